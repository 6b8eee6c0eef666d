namespace Fellwood.Engine.Audio;

/// <summary>Advances the playing sources by engine time and tells the host's output what started, changed and stopped.</summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> tracked = new();
    private static IAudioOutput? output;
    private static int lastVoiceId;

    /// <summary>The output in use, or none for silence.</summary>
    public static IAudioOutput? Output => output;

    /// <summary>Sources that are playing or whose end the output has not heard of yet.</summary>
    public static int TrackedSourceCount => tracked.Count;

    /// <summary>Sets where voices are sent; voices of the old output are stopped there and started on the new one.</summary>
    public static void SetOutput(IAudioOutput? newOutput)
    {
        if (ReferenceEquals(output, newOutput))
        {
            return;
        }

        foreach (var source in tracked)
        {
            if (source.DeliveredVoiceId != 0)
            {
                output?.Stop(source.DeliveredVoiceId);
                source.DeliveredVoiceId = 0;
            }
        }

        output = newOutput;
    }

    internal static int NextVoiceId() => ++lastVoiceId;

    internal static void Track(AudioSource source)
    {
        if (!source.Tracked)
        {
            source.Tracked = true;
            tracked.Add(source);
        }
    }

    /// <summary>Moves every playing source on by <paramref name="seconds"/>; run at the start of each frame.</summary>
    internal static void Advance(float seconds)
    {
        foreach (var source in tracked)
        {
            source.Advance(seconds);
        }
    }

    /// <summary>Sends the frame's changes to the output and forgets sources that are silent and told; run at the end of each frame.</summary>
    internal static void Deliver()
    {
        for (var i = 0; i < tracked.Count; i++)
        {
            var source = tracked[i];
            var playing = source.IsPlaying && !source.IsDestroyed;
            if (source.DeliveredVoiceId != 0 && (!playing || source.DeliveredVoiceId != source.VoiceId))
            {
                output?.Stop(source.DeliveredVoiceId);
                source.DeliveredVoiceId = 0;
            }

            if (playing)
            {
                SendPlaying(source);
            }
        }

        tracked.RemoveAll(static source =>
        {
            var done = source.DeliveredVoiceId == 0 && (!source.IsPlaying || source.IsDestroyed);
            if (done)
            {
                source.Tracked = false;
            }

            return done;
        });
        output?.EndFrame();
    }

    internal static void Reset()
    {
        foreach (var source in tracked)
        {
            if (source.DeliveredVoiceId != 0)
            {
                output?.Stop(source.DeliveredVoiceId);
            }

            source.Tracked = false;
        }

        tracked.Clear();
    }

    private static void SendPlaying(AudioSource source)
    {
        if (output is null)
        {
            return;
        }

        var gain = source.EffectiveGain;
        if (source.DeliveredVoiceId == 0)
        {
            output.Start(source.Voice());
            source.DeliveredVoiceId = source.VoiceId;
        }
        else if (gain != source.DeliveredGain || source.Pitch != source.DeliveredPitch)
        {
            output.Change(source.Voice());
        }
        else
        {
            return;
        }

        source.DeliveredGain = gain;
        source.DeliveredPitch = source.Pitch;
    }
}
