namespace Fellwood;

/// <summary>A balance of the ledger changed; read the new amounts from <see cref="CurrencyManager"/>.</summary>
public delegate void CurrencyTotalUpdated();
