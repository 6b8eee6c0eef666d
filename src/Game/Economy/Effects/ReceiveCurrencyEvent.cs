using Zorvel.General;

namespace Fellwood;

/// <summary>Raised once per landing coin with its share of the burst; the scene binds it to the ledger's add of the blast's currency.</summary>
public sealed class ReceiveCurrencyEvent : SceneEvent<float>
{
}
