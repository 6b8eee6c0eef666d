using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>Shows one balance of the ledger in short form, rewritten whenever the ledger announces a change.</summary>
/// <remarks>It listens only while enabled; the wood reset of a level reset announces nothing, so the label keeps the old amount until the next change.</remarks>
public sealed class CurrencyBalanceLabel : Component
{
    internal Currency currency;
    internal Text? label;
    private CurrencyManager? ledger;

    public Currency Currency => currency;

    public string Shown => label?.Value ?? string.Empty;

    protected override void OnEnable()
    {
        ledger = CurrencyManager.Instance;
        if (ledger is not null)
        {
            ledger.OnCurrencyUpdated += Refresh;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (ledger is not null)
        {
            ledger.OnCurrencyUpdated -= Refresh;
        }

        ledger = null;
    }

    private void Refresh()
    {
        if (label is not null && ledger is { IsDestroyed: false })
        {
            label.Value = CurrencyManager.CurrencyToString(ledger.GetAmount(currency));
        }
    }
}
