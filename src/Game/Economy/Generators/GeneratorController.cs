using System.Collections;
using System.Globalization;
using Data;
using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;
using Zorvel.Data;
using Zorvel.General;

namespace Fellwood;

/// <summary>An income building: unlocked, then constructed for a price, it fills with wood over its cycle, waits full to be claimed, and is upgraded by as many levels as the balance covers.</summary>
/// <remarks>
/// Level and fill are kept in the generator save under <see cref="generatorTier"/> after every fill step, claim,
/// construction and upgrade. A cycle fills in steps of its value over its step count; the last step lands exactly on
/// the value, also where float sums of the steps fall a hair short of it, so the label never shows more than the value.
/// </remarks>
public sealed class GeneratorController : Component
{
    /// <summary>No offer takes a generator past this level.</summary>
    public const int MaxPurchaseLevel = 1000;

    /// <summary>The upgrade whose value adds to every generator's cycle value, as a fraction.</summary>
    public const string OutputUpgradeId = "GeneratorOutput";

    /// <summary>The upgrade whose value shortens the fill steps: a step takes 1 / (1 + value) seconds.</summary>
    public const string SpeedUpgradeId = "GeneratorSpeed";

    internal bool unlocked;
    internal int generatorTier;
    internal ButtonGrey? unlockButton;
    internal ButtonGrey? purchaseButton;
    internal Text? unlockPrice;
    internal Text? upgradeCost;
    internal Text? multiplier;
    internal Text? purchaseCount;
    internal Text? currentFillText;
    internal Text? levelText;
    internal Image? timerFill;
    internal Image? bonusFill;
    internal Image? potentialBonusFill;
    internal SceneObject? cycleDisplay;
    internal SceneObject? bonusBar;
    internal SceneObject? claimPopup;
    internal SceneObject? unconstructedObj;
    internal SceneObject? constructedObj;
    internal bool revealWhenConstructed;

    private GeneratorData generatorData = new();
    private bool hasData;
    private bool initialised;
    private bool cycling;
    private float currentAmount;
    private int currentLevel = -1;
    private Routine? currentCycleRoutine;
    private UpgradeManager? upgrades;

    /// <summary>Raised after the generator was constructed or upgraded, with its new level.</summary>
    public IntEvent OnLevelChanged { get; } = new();

    public GeneratorData Data => generatorData;

    /// <summary>The construct button, the upgrade button and the claim pop-up, where the player presses them.</summary>
    public ButtonGrey? UnlockButton => unlockButton;

    public ButtonGrey? PurchaseButton => purchaseButton;

    public SceneObject? ClaimPopup => claimPopup;

    public int GeneratorTier => generatorTier;

    public bool Unlocked => unlocked;

    public bool Cycling => cycling;

    public int CurrentLevel => currentLevel;

    public float CurrentAmount => currentAmount;

    /// <summary>Whether the generator is constructed and full, waiting to be claimed.</summary>
    public bool IsFull => currentLevel >= 0 && currentAmount >= GetValuePerCycle(currentLevel);

    /// <summary>The record as it would be saved now.</summary>
    public GeneratorSaveData SaveData => new(currentLevel, currentAmount);

    public void Initialise()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        var rows = ReadRows();
        hasData = rows.Length > 0;
        generatorData = hasData ? rows[Math.Clamp(generatorTier, 0, rows.Length - 1)] : new GeneratorData();
        if (unlocked)
        {
            LoadRecord();
            StopCycle();
            if (currentLevel >= 0)
            {
                StartCycle();
            }

            if (revealWhenConstructed)
            {
                ShowLook(currentLevel >= 0);
            }
        }

        SetupDisplay();
    }

    public float GetCostForLevel(int level)
    {
        Initialise();
        return generatorData.StartCost * ((generatorData.CostGrowthRate * level) + 1f);
    }

    /// <summary>The wood of one full cycle at <paramref name="level"/>, with the bonus steps and the output upgrade.</summary>
    public float GetValuePerCycle(int level)
    {
        Initialise();
        var data = generatorData;
        var value = data.BaseWoodValueMultiplier * (data.BaseCycleValue * ((data.WoodValueMultiplierIncrement * level) + 1f)) * BonusFactor(level);
        return value * (1f + (float)UpgradeValue(OutputUpgradeId));
    }

    /// <summary>How many levels one press buys and their total price: consecutive levels while the balance covers the running sum.</summary>
    public int GetPurchasableUpgrades(out float totalCost)
    {
        Initialise();
        totalCost = 0f;
        var balance = Balance();
        var n = 0;
        if (!(balance > 0d) || !double.IsFinite(balance) || currentLevel < 0)
        {
            return 0;
        }

        while (n + currentLevel < MaxPurchaseLevel)
        {
            var c = GetCostForLevel(n + currentLevel) + totalCost;
            if (!(c <= balance))
            {
                break;
            }

            totalCost = c;
            n++;
            if (!(balance - c > 0d))
            {
                break;
            }
        }

        return n;
    }

    /// <summary>Progress towards the next bonus step at <paramref name="index"/>, and which step that index has reached.</summary>
    public float GetProgressToBonus(int index, out int bonusIndex)
    {
        Initialise();
        var every = Math.Max(generatorData.UpgradesBeforeBonus, 1);
        bonusIndex = index / every;
        return index % every / (float)every;
    }

    public void Unlock()
    {
        Initialise();
        if (unlocked)
        {
            return;
        }

        unlocked = true;
        LoadRecord();
        StopCycle();

        // Show the look that matches the saved level, so a generator unlocked by an event reads as built when it is.
        if (revealWhenConstructed)
        {
            ShowLook(currentLevel >= 0);
        }

        SetupDisplay();
        SetActive(claimPopup, currentLevel >= 0 && currentAmount >= GetValuePerCycle(currentLevel));
        if (currentLevel >= 0)
        {
            StartCycle();
        }
    }

    /// <summary>Constructs the generator, or buys the levels the upgrade button offers.</summary>
    public void Upgrade()
    {
        Initialise();
        if (!unlocked || !hasData)
        {
            return;
        }

        var ledger = CurrencyManager.Instance;
        if (currentLevel < 0)
        {
            if (ledger is not null && AmountGuard.IsSoundPrice(generatorData.StartCost, Name) && ledger.RemoveCurrency(generatorData.CostCurrency, generatorData.StartCost))
            {
                if (revealWhenConstructed)
                {
                    ShowLook(true);
                }

                currentLevel = 0;
                SetupDisplay();
                StopCycle();
                StartCycle();
                OnLevelChanged.Invoke(currentLevel);
            }
        }
        else
        {
            var levels = GetPurchasableUpgrades(out var total);
            if (levels > 0 && ledger is not null && AmountGuard.IsSoundPrice(total, Name) && ledger.RemoveCurrency(generatorData.CostCurrency, total))
            {
                currentLevel += levels;
                SetupDisplay();
                ResumeIfRoomGrew();
                OnLevelChanged.Invoke(currentLevel);
            }
        }

        Save();
    }

    /// <summary>Pays the filled wood, as coins flying to the wood counter when the effects exist, and starts the next cycle.</summary>
    public void Claim()
    {
        Initialise();
        if (currentLevel < 0)
        {
            return;
        }

        var amount = currentAmount;
        var ledger = CurrencyManager.Instance;
        if (ledger is not null && !AmountGuard.CanCredit(ledger, Currency.Wood, amount, Name))
        {
            return;
        }

        if (CurrencyBlasters.Instance?.GetBlaster(Currency.Wood) is { } blaster && amount > 0f)
        {
            var from = claimPopup?.Transform.Position ?? Transform.Position;
            blaster.Burst(from, RandomSource.Range(6, 10), amount, EffectSpace.World);
        }
        else
        {
            ledger?.AddCurrency(Currency.Wood, amount);
        }

        currentAmount = 0f;
        Stats.PlayerStatistics.Add(Stats.PlayerStatistics.GeneratorsClaimed);
        StopCycle();
        SetText(currentFillText, CurrencyManager.CurrencyToString(0));
        SetFill(timerFill, 0f);
        Save();
        StartCycle();
        SetActive(claimPopup, false);
    }

    /// <summary>Adds the whole steps of filling that <paramref name="seconds"/> of closed time hold, up to full; returns the wood added.</summary>
    public float FillForTimeAway(double seconds)
    {
        Initialise();
        if (!unlocked || currentLevel < 0 || !(seconds > 0d))
        {
            return 0f;
        }

        var value = GetValuePerCycle(currentLevel);
        if (!float.IsFinite(value) || value <= 0f || currentAmount >= value)
        {
            return 0f;
        }

        var steps = generatorData.CycleSeconds >= 1f ? generatorData.CycleSeconds : 1f;
        var wholeSteps = Math.Floor(seconds * (1d + UpgradeValue(SpeedUpgradeId)));
        var before = currentAmount;
        currentAmount = (float)Math.Min(value, currentAmount + (wholeSteps * (value / steps)));
        StopCycle();
        Save();
        SetFill(timerFill, currentAmount / value);
        SetText(currentFillText, FillText(value));
        if (currentAmount >= value)
        {
            SetActive(claimPopup, true);
        }
        else
        {
            StartCycle();
        }

        return currentAmount - before;
    }

    public void UpdateFromCurrency()
    {
        if (unlocked)
        {
            SetupButtons(currentLevel >= 0);
        }
    }

    public void SetupDisplay()
    {
        SetupButtons(currentLevel >= 0);
        if (currentLevel < 0)
        {
            SetActive(claimPopup, false);
            return;
        }

        var value = GetValuePerCycle(currentLevel);
        SetActive(claimPopup, currentAmount >= value);
        SetText(multiplier, "x" + BonusFactor(currentLevel).ToString(CultureInfo.InvariantCulture));
        SetFill(bonusFill, GetProgressToBonus(currentLevel, out _));
        SetText(levelText, (currentLevel + 1).ToString(CultureInfo.InvariantCulture));
        SetFill(timerFill, value > 0f ? currentAmount / value : 0f);
        SetText(currentFillText, FillText(value));
    }

    public void SetupButtons(bool active)
    {
        Initialise();
        SetActive(unlockButton?.SceneObject, !active && unlocked);
        SetActive(purchaseButton?.SceneObject, active);
        SetActive(bonusBar, active);
        SetActive(cycleDisplay, active);
        var balance = Balance();
        if (!active)
        {
            var canBuild = balance >= generatorData.StartCost;
            SetText(unlockPrice, CurrencyManager.CurrencyToString(generatorData.StartCost));
            SetColour(unlockPrice, canBuild);
            if (unlockButton is not null)
            {
                unlockButton.Interactable = canBuild && hasData;
            }

            return;
        }

        var levels = GetPurchasableUpgrades(out var total);
        if (levels <= 0)
        {
            SetText(purchaseCount, "+1");

            // The price of the step the next press would buy, which is what the player has to save up for.
            SetText(upgradeCost, currentLevel >= MaxPurchaseLevel ? "MAX" : CurrencyManager.CurrencyToString(GetCostForLevel(currentLevel)));
            SetColour(upgradeCost, false);
            if (purchaseButton is not null)
            {
                purchaseButton.Interactable = false;
            }
        }
        else
        {
            SetText(purchaseCount, "+" + levels.ToString(CultureInfo.InvariantCulture));
            SetText(upgradeCost, CurrencyManager.CurrencyToString(total));
            SetColour(upgradeCost, true);
            if (purchaseButton is not null)
            {
                purchaseButton.Interactable = true;
            }
        }

        var every = Math.Max(generatorData.UpgradesBeforeBonus, 1);
        var progress = GetProgressToBonus(currentLevel + (levels > 1 ? levels : 1), out var bonusStep);
        SetFill(potentialBonusFill, bonusStep > currentLevel / every ? 1f : progress);
    }

    protected override void OnStart()
    {
        Initialise();
        if (CurrencyManager.Instance is { } ledger)
        {
            ledger.OnCurrencyUpdated += UpdateFromCurrency;
        }

        upgrades = UpgradeManager.Instance;
        if (upgrades is not null)
        {
            upgrades.OnUpgradeLevelUp += OnUpgradesChanged;
        }

        Settings.AmountFormat.Changed += SetupDisplay;
    }

    protected override void OnDestroy()
    {
        if (upgrades is not null)
        {
            upgrades.OnUpgradeLevelUp -= OnUpgradesChanged;
        }

        Settings.AmountFormat.Changed -= SetupDisplay;
    }

    private static GeneratorData[] ReadRows()
    {
        try
        {
            return DataAccessor.GetData<GeneratorDataAsset>().Data;
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"The generators cannot read their data: {exception.Message}");
            return [];
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target is not null && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }

    private static void SetColour(Text? label, bool affordable)
    {
        if (label is not null)
        {
            label.Color = PriceColours.For(affordable);
        }
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image is not null)
        {
            image.FillAmount = amount;
        }
    }

    private static double UpgradeValue(string id) => UpgradeManager.Instance?.GetUpgradeValue(id) ?? 0d;

    private float BonusFactor(int level) =>
        MathF.Max(1f, generatorData.BonusMultiplier * (level / Math.Max(generatorData.UpgradesBeforeBonus, 1)));

    private double Balance() => CurrencyManager.Instance?.GetAmount(generatorData.CostCurrency) ?? 0d;

    private string FillText(float value) =>
        CurrencyManager.CurrencyToString(currentAmount) + "/" + CurrencyManager.CurrencyToString(value);

    private void LoadRecord()
    {
        var record = GeneratorManager.Instance?.GetData(generatorTier) ?? new GeneratorSaveData();
        currentLevel = record.CurrentLevel;
        currentAmount = record.CurrentContents;
        if (currentLevel < -1 || currentLevel > MaxPurchaseLevel)
        {
            var clamped = Math.Clamp(currentLevel, -1, MaxPurchaseLevel);
            Log.Warning($"The saved level {currentLevel} of generator {generatorTier} lies outside -1..{MaxPurchaseLevel}; it is set to {clamped}.");
            currentLevel = clamped;
        }

        if (!float.IsFinite(currentAmount) || currentAmount < 0f)
        {
            Log.Warning($"The saved fill {currentAmount} of generator {generatorTier} is not an amount of wood; it starts empty.");
            currentAmount = 0f;
        }
        else if (currentLevel >= 0 && currentAmount > GetValuePerCycle(currentLevel))
        {
            currentAmount = GetValuePerCycle(currentLevel);
        }
    }

    private void ShowLook(bool constructed)
    {
        SetActive(constructedObj, constructed);
        SetActive(unconstructedObj, !constructed);
    }

    private void Save() => GeneratorManager.Instance?.SaveGenerator(generatorTier, SaveData);

    private void StartCycle()
    {
        if (IsActiveAndEnabled)
        {
            currentCycleRoutine = StartRoutine(RunCycle());
        }
    }

    private void StopCycle()
    {
        if (currentCycleRoutine is not null)
        {
            StopRoutine(currentCycleRoutine);
            currentCycleRoutine = null;
        }

        cycling = false;
    }

    // A bought level or a new output bonus may leave a full generator room to fill again.
    private void ResumeIfRoomGrew()
    {
        if (currentAmount < GetValuePerCycle(currentLevel))
        {
            StopCycle();
            StartCycle();
            SetActive(claimPopup, false);
        }
    }

    private void OnUpgradesChanged()
    {
        if (unlocked && currentLevel >= 0)
        {
            ResumeIfRoomGrew();
            SetupDisplay();
        }
    }

    private IEnumerator RunCycle()
    {
        cycling = true;
        var value = GetValuePerCycle(currentLevel);
        if (!float.IsFinite(value) || value <= 0f)
        {
            Log.Error($"Generator {generatorTier} at level {currentLevel} has no sound cycle value ({value}); it does not fill.");
            cycling = false;
            yield break;
        }

        var steps = generatorData.CycleSeconds >= 1f ? generatorData.CycleSeconds : 1f;
        var step = value / steps;
        while (currentAmount < value)
        {
            currentAmount += step;

            // Float sums of the steps can end a hair short of the value; that hair is no reason for one more step.
            if (value - currentAmount < step * 1e-3f)
            {
                currentAmount = value;
            }

            SetFill(timerFill, currentAmount / value);
            SetText(currentFillText, FillText(value));
            Save();
            if (currentAmount < value)
            {
                yield return Wait.ForSeconds(1f / (1f + (float)UpgradeValue(SpeedUpgradeId)));
            }
        }

        cycling = false;
        currentAmount = Math.Clamp(currentAmount, 0f, value);
        SetActive(claimPopup, true);
        SetText(currentFillText, FillText(value));
        currentCycleRoutine = null;
    }
}
