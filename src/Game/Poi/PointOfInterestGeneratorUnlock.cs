using Fellwood.Engine.Objects;
using Zorvel.Core;

namespace Fellwood;

/// <summary>Opens a generator when its landmark is unlocked, and again at every start for a landmark that already is.</summary>
public sealed class PointOfInterestGeneratorUnlock : Component
{
    internal int generatorTier;

    public void UnlockGenerator()
    {
        foreach (var generator in SceneHelper.GetComponentsInScene<GeneratorController>(false))
        {
            if (generator.IsDestroyed || generator.GeneratorTier != generatorTier)
            {
                continue;
            }

            generator.Unlock();

            // The hint that names the other way to open it has nothing left to say.
            generator.SceneObject.GetComponent<GeneratorUnlockAtLevel>()?.lockedHint?.SetActive(false);
        }
    }
}
