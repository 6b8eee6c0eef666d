using System.Collections;
using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>The label of one currency's balance: jumps to each new balance, or counts up to it along a curve.</summary>
/// <remarks>
/// A count-up lasts the change divided by <see cref="lerpRate"/>, at most two seconds. Changes that arrive while one
/// runs start none of their own: the running one reads the ledger every frame and ends on the latest balance.
/// </remarks>
public sealed class CurrencyDisplay : Component
{
    /// <summary>The longest a count-up takes, in seconds.</summary>
    public const float MaxCountSeconds = 2f;

    internal Currency toDisplay;
    internal Text? display;
    internal Text? tmDisplay;
    internal bool instantlyUpdate = true;
    internal float lerpRate = 50f;
    internal AnimationCurve lerpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private bool lerping;
    private double previousValue;
    private CurrencyManager? ledger;

    /// <summary>Whether a count-up is running.</summary>
    public bool Lerping => lerping;

    /// <summary>The text shown now.</summary>
    public string Shown => display?.Value ?? tmDisplay?.Value ?? string.Empty;

    public void UpdateDisplay()
    {
        var amount = Amount();
        if (instantlyUpdate)
        {
            Show(amount);
        }
        else if (!lerping)
        {
            var duration = (float)Math.Min(Math.Abs(amount - previousValue) / lerpRate, MaxCountSeconds);
            lerping = true;
            StartRoutine(CountUp(previousValue, duration));
        }

        previousValue = amount;
    }

    protected override void OnStart()
    {
        ledger = CurrencyManager.Instance;
        if (ledger is not null)
        {
            ledger.OnCurrencyUpdated += UpdateDisplay;
        }

        UpdateDisplay();
    }

    protected override void OnDestroy()
    {
        if (ledger is not null)
        {
            ledger.OnCurrencyUpdated -= UpdateDisplay;
        }
    }

    // A display switched off while counting ends its count-up, so the next change starts a new one.
    protected override void OnDisable() => lerping = false;

    private IEnumerator CountUp(double start, float duration)
    {
        var t = 0f;
        while (t < duration)
        {
            var fraction = lerpCurve.Evaluate(t / duration);
            Show(start + ((Amount() - start) * fraction));
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }

        Show(Amount());
        lerping = false;
    }

    private double Amount() => (ledger ?? CurrencyManager.Instance)?.GetAmount(toDisplay) ?? 0d;

    private void Show(double amount)
    {
        var text = CurrencyManager.CurrencyToString(amount);
        if (display is not null)
        {
            display.Value = text;
        }

        if (tmDisplay is not null)
        {
            tmDisplay.Value = text;
        }
    }
}
