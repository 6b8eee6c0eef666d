using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>The coin bursts of the three currencies.</summary>
public sealed class CurrencyBlasters : Component
{
    internal CurrencyBlast? woodBlaster;
    internal CurrencyBlast? goldBlaster;
    internal CurrencyBlast? gemBlaster;

    private static CurrencyBlasters? instance;

    /// <summary>The blasters of the scene; none when the scene has no coin effects.</summary>
    public static CurrencyBlasters? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <exception cref="InvalidOperationException">The value is not one of the three currencies.</exception>
    public CurrencyBlast? GetBlaster(Currency currency) => currency switch
    {
        Currency.Wood => woodBlaster,
        Currency.Gold => goldBlaster,
        Currency.Gems => gemBlaster,
        _ => throw new InvalidOperationException($"There is no blaster for the currency {(int)currency}."),
    };

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [Fellwood.Engine.Runtime.NewRunReset]
    private static void ResetForNewRun() => instance = null;
}
