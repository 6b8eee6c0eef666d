using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Particles;

namespace Fellwood;

/// <summary>What a landmark gives when it is chopped open: its level's wood, gold and gems, a coin burst, a sound and a burst of sparks.</summary>
/// <remarks>
/// The amounts go to the ledger at once, in the same moment the landmark's record turns unlocked, so the next bulk
/// save holds both or neither: a quit while the coins are still flying loses nothing and pays nothing twice. The
/// coins that fly to the counters are only the picture of it.
/// </remarks>
public sealed class PointOfInterestReward : Component
{
    internal ResourceGetter? resourceGetter;
    internal int level;
    internal string unlockSound = string.Empty;
    internal SceneObject? effect;

    /// <summary>Pays once per unlock; bound to the landmark's unlock event, never to its load event.</summary>
    public void Claim()
    {
        if (resourceGetter is null)
        {
            return;
        }

        var entry = resourceGetter.GetDataAtLevel(level);
        resourceGetter.AddResourcesForLevel(level);
        if (CurrencyBlasters.Instance is { } blasters)
        {
            foreach (var (currency, amount) in new[] { (Currency.Wood, entry.WoodValue), (Currency.Gold, entry.GoldValue), (Currency.Gems, entry.GemValue) })
            {
                if (amount > 0f)
                {
                    blasters.GetBlaster(currency)?.Burst(Transform.Position, RandomSource.Range(4, 8), 0f, EffectSpace.World);
                }
            }
        }

        if (unlockSound.Length > 0)
        {
            Zorvel.Audio.AudioManager.Instance?.Play(unlockSound, Transform.Position);
        }

        if (effect is { IsDestroyed: false })
        {
            foreach (var burst in effect.GetComponentsInChildren<ParticleBurst>(true))
            {
                burst.Emit();
            }
        }
    }
}
