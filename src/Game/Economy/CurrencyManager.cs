using System.Globalization;
using Data;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Zorvel.Data;
using Zorvel.General;
using Zorvel.Save;

namespace Fellwood;

/// <summary>The currency ledger: the player's wood, gold and gems, kept in a save value, and the short form of amounts.</summary>
/// <remarks>
/// The first ledger created registers itself as <see cref="Instance"/>; a second one removes itself while the first
/// still exists. Balances start lazily from the global data on the first access of a fresh game. Every change is
/// written to the dictionary first and announced after, so a listener reads the new balance.
/// </remarks>
public sealed class CurrencyManager : Component, ILevelResetParticipant
{
    /// <summary>How many entries the suffix table has: "" and k, m, b, t, then A..Z, AA..AZ and BA..BZ.</summary>
    public const int SuffixCount = 83;

    private static readonly string[] suffix = BuildSuffixes();
    private static CurrencyManager? instance;

    [ManagedSaveValue("ResourcesSaveKey")]
    private SaveDictionaryResources? savedCurrencyAmounts;

    /// <summary>The balances while the save values refuse changes (a save state or reset is reloading the game) and none were stored yet.</summary>
    private Dictionary<Currency, double>? unsavedAmounts;

    /// <summary>Raised after any balance changed.</summary>
    public event CurrencyTotalUpdated? OnCurrencyUpdated;

    /// <summary>The ledger of the game; none before one was created or after it was destroyed.</summary>
    public static CurrencyManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Raised by <see cref="AddWood"/> with the amount added; its listeners are bound on the scene object.</summary>
    public DoubleEvent OnWoodAdded { get; } = new();

    public LevelResetStep ResetStep => LevelResetStep.Wood;

    /// <summary>The balances by currency; reading it gives a fresh game its starting balances.</summary>
    public Dictionary<Currency, double> CurrencyAmounts
    {
        get
        {
            var saved = Saved;
            if (saved.Value is { } amounts)
            {
                return amounts;
            }

            if (unsavedAmounts is null)
            {
                return StartFreshBalances(saved);
            }

            // Once the save values take changes again, the balances kept meanwhile become the saved ones.
            saved.Value = unsavedAmounts;
            if (saved.Value is { } handedOver)
            {
                unsavedAmounts = null;
                return handedOver;
            }

            return unsavedAmounts;
        }

        set => Saved.Value = value;
    }

    private SaveDictionaryResources Saved =>
        savedCurrencyAmounts ??= SaveValue.CreateInstance<SaveDictionaryResources>("ResourcesSaveKey")
            ?? throw new InvalidOperationException("The balances' save value could not be created.");

    /// <summary>An amount in the notation the player chose (the short form unless the settings say otherwise).</summary>
    public static string CurrencyToString(double valueToConvert) =>
        Settings.AmountFormat.Format(valueToConvert, Settings.AmountFormat.Current, ShortForm);

    /// <summary>The short form of an amount: 1.23k, 45.6m, 7BZ; exponent form beyond the table.</summary>
    public static string ShortForm(double valueToConvert) => ShortForm(valueToConvert, integerDigits: true);

    /// <summary>The short form with its digits written by the float format alone; the integer digits read exactly the same.</summary>
    internal static string ShortFormThroughFloat(double valueToConvert) => ShortForm(valueToConvert, integerDigits: false);

    private static string ShortForm(double valueToConvert, bool integerDigits)
    {
        var i = 0;
        var v = valueToConvert;
        while (v >= 1000)
        {
            v /= 1000;
            i++;
            if (i >= SuffixCount)
            {
                return valueToConvert.ToString("e2", CultureInfo.InvariantCulture);
            }
        }

        Span<char> digits = stackalloc char[RoundedDigits.MaxLength];
        ReadOnlySpan<char> shown = integerDigits && RoundedDigits.TryWrite(v, i == 0 ? 0 : 3, digits, out var length)
            ? digits[..length]
            : v.ToString(i == 0 ? "0" : "0.###", CultureInfo.InvariantCulture);
        if (shown.Contains('.'))
        {
            if (shown.Length > 4)
            {
                shown = shown[..4];
            }

            // The point is the only one: a point left last goes.
            if (shown[^1] == '.')
            {
                shown = shown[..^1];
            }
        }

        return string.Concat(shown, suffix[i]);
    }

    /// <summary>The suffix of the factor 1000^<paramref name="index"/>.</summary>
    public static string GetSuffix(int index) => suffix[index];

    /// <summary>The balance of <paramref name="type"/>; a currency missing from a stored dictionary counts as 0.</summary>
    public double GetAmount(Currency type) => CurrencyAmounts.TryGetValue(type, out var amount) ? amount : 0d;

    public void AddCurrency(Currency type, double amount)
    {
        var amounts = CurrencyAmounts;
        amounts[type] = GetAmount(type) + amount;
        CountEarned(type, amount);
        OnCurrencyUpdated?.Invoke();
    }

    /// <summary>Spends <paramref name="amount"/> when the balance covers it; otherwise changes nothing and returns false.</summary>
    public bool RemoveCurrency(Currency type, double amount)
    {
        var balance = GetAmount(type);
        if (!(amount <= balance))
        {
            return false;
        }

        CurrencyAmounts[type] = balance - amount;
        OnCurrencyUpdated?.Invoke();
        return true;
    }

    public void SetAmount(Currency type, double amount)
    {
        CurrencyAmounts[type] = amount;
        OnCurrencyUpdated?.Invoke();
    }

    /// <summary>Sets wood back to the starting amount of the global data, without an event.</summary>
    /// <summary>Tells every listener the balances changed, so labels written from them are written again.</summary>
    public void NotifyChanged() => OnCurrencyUpdated?.Invoke();

    public void ResetWood() => CurrencyAmounts[Currency.Wood] = StartData()?.StartWood ?? 0f;

    public void AddWood(float amount)
    {
        var amounts = CurrencyAmounts;
        amounts[Currency.Wood] = GetAmount(Currency.Wood) + amount;
        CountEarned(Currency.Wood, amount);
        OnWoodAdded.Invoke(amount);
        OnCurrencyUpdated?.Invoke();
    }

    public void AddGold(float amount) => AddCurrency(Currency.Gold, amount);

    public void AddGems(float amount) => AddCurrency(Currency.Gems, amount);

    public void RunResetStep() => ResetWood();

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }

        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun() => instance = null;

    private static void CountEarned(Currency type, double amount)
    {
        if (type == Currency.Wood)
        {
            Stats.PlayerStatistics.Add(Stats.PlayerStatistics.WoodEarned, amount);
        }
        else if (type == Currency.Gold)
        {
            Stats.PlayerStatistics.Add(Stats.PlayerStatistics.GoldEarned, amount);
        }
    }

    private static GlobalData? StartData()
    {
        try
        {
            var rows = DataAccessor.GetData<GlobalDataAsset>().Data;
            if (rows.Length > 0)
            {
                return rows[0];
            }
        }
        catch (KeyNotFoundException)
        {
        }

        Log.Error("The data store holds no GlobalData row; the balances start at 0.");
        return null;
    }

    private static string[] BuildSuffixes()
    {
        var table = new List<string> { string.Empty, "k", "m", "b", "t" };
        for (var c = 'A'; c <= 'Z'; c++)
        {
            table.Add(c.ToString());
        }

        foreach (var first in "AB")
        {
            for (var c = 'A'; c <= 'Z'; c++)
            {
                table.Add(string.Concat(first, c));
            }
        }

        return table.ToArray();
    }

    /// <summary>The starting balances of the global data, one update event per currency.</summary>
    /// <remarks>
    /// The amounts are written here rather than through <see cref="SetAmount"/>: while the save values refuse changes
    /// the saved dictionary stays empty, and reading the balances again from inside would never end.
    /// </remarks>
    private Dictionary<Currency, double> StartFreshBalances(SaveDictionaryResources saved)
    {
        var amounts = new Dictionary<Currency, double>();
        foreach (var currency in Enum.GetValues<Currency>())
        {
            amounts.Add(currency, 0d);
        }

        saved.Value = amounts;
        if (!ReferenceEquals(saved.Value, amounts))
        {
            unsavedAmounts = amounts;
        }

        var start = StartData();
        foreach (var (currency, amount) in new[] { (Currency.Wood, start?.StartWood ?? 0f), (Currency.Gold, start?.StartGold ?? 0f), (Currency.Gems, start?.StartGems ?? 0f) })
        {
            amounts[currency] = amount;
            OnCurrencyUpdated?.Invoke();
        }

        return amounts;
    }

    /// <summary>The balances' save value: a dictionary from currency to amount.</summary>
    public sealed class SaveDictionaryResources : SaveValueDictionary<Currency, double>
    {
    }
}
