using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>Unlocks a generator once another one has reached a level; checked at start, so a restart unlocks it again.</summary>
public sealed class GeneratorUnlockAtLevel : Component
{
    internal GeneratorController? source;
    internal GeneratorController? target;
    internal int requiredLevel;

    /// <summary>Shown while the target is still locked, to say what unlocks it.</summary>
    internal SceneObject? lockedHint;

    protected override void OnStart()
    {
        source?.OnLevelChanged.AddListener(_ => Check());
        Check();
    }

    private void Check()
    {
        if (source is null || target is null)
        {
            return;
        }

        source.Initialise();
        if (source.CurrentLevel >= requiredLevel && !target.Unlocked)
        {
            target.Unlock();
        }

        lockedHint?.SetActive(!target.Unlocked);
    }
}
