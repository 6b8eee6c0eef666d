using Fellwood.Engine.Diagnostics;

namespace Fellwood.Engine.Audio;

/// <summary>A tree of mixer groups under a master group, with named parameters that set a group's volume in decibels.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposedVolumes = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public AudioMixer(string masterName = "Master")
    {
        Master = new AudioMixerGroup(masterName, null);
        groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when none).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && !groups.Contains(parent))
        {
            throw new ArgumentException($"The group '{parent.Name}' belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Makes <paramref name="group"/>'s volume settable as the parameter <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        if (!groups.Contains(group))
        {
            throw new ArgumentException($"The group '{group.Name}' belongs to another mixer.", nameof(group));
        }

        exposedVolumes[parameterName] = group;
    }

    /// <summary>Sets an exposed parameter; an unknown name is warned about once and changes nothing.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!exposedVolumes.TryGetValue(parameterName, out var group))
        {
            if (reportedUnknown.Add(parameterName))
            {
                Log.Warning($"The mixer has no parameter \"{parameterName}\"; nothing was changed.");
            }

            return false;
        }

        group.VolumeDecibels = value;
        return true;
    }

    public bool GetFloat(string parameterName, out float value)
    {
        if (exposedVolumes.TryGetValue(parameterName, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }
}
