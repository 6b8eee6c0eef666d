using Data;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Stats;
using Lumberjacks;
using Zorvel.Core;
using Zorvel.Data;
using Zorvel.Save;

namespace Fellwood.Away;

/// <summary>
/// Grants what the roster and the generators earned while the game was closed. Every frame stamps the time, so the
/// stamp the last save wrote is when the game stopped; on the first frame of a run the time since then is paid: the
/// generators are filled at once, the wood waits as a pending gain until the player collects it.
/// </summary>
/// <remarks>The pending gain is saved, so a restart before collecting shows the same gain again and never pays it twice.</remarks>
public sealed class AwayProgress : Component, IFrameStep
{
    public const string LastSeenKey = "AwayLastSeenUtcSaveKey";
    public const string PendingWoodKey = "AwayPendingWoodSaveKey";
    public const string PendingSecondsKey = "AwayPendingSecondsSaveKey";
    public const string PendingAwaySecondsKey = "AwayPendingAwaySecondsSaveKey";

    private static AwayProgress? instance;

    [ManagedSaveValue(LastSeenKey)]
    private SaveValueDouble? lastSeen;

    [ManagedSaveValue(PendingWoodKey)]
    private SaveValueDouble? pendingWood;

    [ManagedSaveValue(PendingSecondsKey)]
    private SaveValueDouble? pendingSeconds;

    [ManagedSaveValue(PendingAwaySecondsKey)]
    private SaveValueDouble? pendingAwaySeconds;

    private bool settled;

    /// <summary>The clock the time away is read from; tests move it.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Collect the gain as soon as it is known, as a player pressing the button would (headless runs).</summary>
    public static bool CollectAtOnce { get; set; }

    /// <summary>What this start counted: the seconds away and the wood granted, zeros when there was nothing.</summary>
    public static AwayGain ThisStart { get; private set; }

    public static AwayProgress? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Raised once the gain of this start is known and not yet collected.</summary>
    public event Action? OnGainWaiting;

    public double PendingWood => Sound(PendingWoodValue.Value);

    /// <summary>The seconds the pending wood was earned in: the time away up to the cap.</summary>
    public double PendingSeconds => Sound(PendingSecondsValue.Value);

    /// <summary>The whole time away behind the pending gain, never less than the seconds counted.</summary>
    public double PendingAwaySeconds => Math.Max(Sound(PendingAwaySecondsValue.Value), PendingSeconds);

    public bool HasPendingGain => PendingWood > 0d;

    /// <summary>Whether this start's gain has been worked out (the first frame of the run has passed).</summary>
    public bool Settled => settled;

    private SaveValueDouble LastSeenValue => lastSeen ??= Created(LastSeenKey);

    private SaveValueDouble PendingWoodValue => pendingWood ??= Created(PendingWoodKey);

    private SaveValueDouble PendingSecondsValue => pendingSeconds ??= Created(PendingSecondsKey);

    private SaveValueDouble PendingAwaySecondsValue => pendingAwaySeconds ??= Created(PendingAwaySecondsKey);

    /// <summary>Credits the pending wood once and clears it; returns the wood credited.</summary>
    public double Collect()
    {
        var wood = PendingWood;
        if (wood <= 0d || CurrencyManager.Instance is not { } ledger)
        {
            return 0d;
        }

        // The gain is cleared in the same step as it is credited, so both reach the disk together or not at all.
        PendingWoodValue.Value = 0d;
        PendingSecondsValue.Value = 0d;
        PendingAwaySecondsValue.Value = 0d;
        ledger.AddCurrency(Currency.Wood, wood);
        PlayerStatistics.Raise(PlayerStatistics.BiggestOfflineGain, wood);
        return wood;
    }

    public void OnFrame()
    {
        var now = NowUnixSeconds();
        if (!settled)
        {
            settled = true;
            Settle(now);
        }

        LastSeenValue.Value = now;
    }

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

    private static double NowUnixSeconds() => Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000d;

    private static double Sound(double value) => double.IsFinite(value) && value > 0d ? value : 0d;

    private static SaveValueDouble Created(string key) =>
        SaveValue.CreateInstance<SaveValueDouble>(key) ?? throw new InvalidOperationException($"The save value '{key}' could not be created.");

    private static GlobalData? Tuning()
    {
        try
        {
            var rows = DataAccessor.GetData<GlobalDataAsset>().Data;
            return rows.Length > 0 ? rows[0] : null;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    [NewRunReset]
    private static void ResetForNewRun()
    {
        instance = null;
        Clock = TimeProvider.System;
        CollectAtOnce = false;
        ThisStart = AwayGain.None;
    }

    private void Settle(double now)
    {
        var stamp = LastSeenValue;
        var last = stamp.IsPopulated ? stamp.Value : (double?)null;
        if (last is { } seen && double.IsFinite(seen) && seen > now)
        {
            Log.Warning("The clock reads earlier than the last save; the time away earns nothing.");
        }

        var tuning = Tuning();
        // The restored crew has picked its trees by the run's first frame, so this is what it earns at them now; the
        // forest is not changed while away, so the trees beside the crew bound what the time can have earned.
        var crew = CrewPotential.Measure(LumberjackManager.Instance);
        var gain = AwayGain.Compute(
            last,
            now,
            crew,
            tuning?.OfflineEfficiency ?? GlobalData.DefaultOfflineEfficiency,
            tuning?.OfflineCapHours ?? GlobalData.DefaultOfflineCapHours);
        ThisStart = gain;
        if (gain.Seconds > 0d)
        {
            foreach (var generator in SceneHelper.GetComponentsInScene<GeneratorController>(includeDontDestroyScene: false))
            {
                generator.FillForTimeAway(gain.Seconds);
            }
        }

        if (gain.Wood > 0d)
        {
            // A gain not collected before the last exit is still owed; the new one is added to it.
            PendingAwaySecondsValue.Value = PendingAwaySeconds + gain.AwaySeconds;
            PendingWoodValue.Value = PendingWood + gain.Wood;
            PendingSecondsValue.Value = PendingSeconds + gain.Seconds;
        }

        if (!HasPendingGain)
        {
            return;
        }

        if (CollectAtOnce)
        {
            Collect();
            return;
        }

        OnGainWaiting?.Invoke();
    }
}
