using System.Collections;
using System.Globalization;
using Fellwood;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Lumberjacks;

/// <summary>The wood income label: the lumberjacks' combined wood per second and their wood value multiplier.</summary>
public sealed class WoodValueCounter : Component
{
    internal Text? maxPotentialLabel;
    internal Text? multiplierLabel;

    public void UpdateTotal()
    {
        if (LumberjackManager.Instance is not { } roster)
        {
            return;
        }

        if (maxPotentialLabel is not null)
        {
            maxPotentialLabel.Value = CurrencyManager.CurrencyToString(roster.CalculateTotalWoodGatheringPotential()) + "/s";
        }

        if (multiplierLabel is not null)
        {
            multiplierLabel.Value = "x" + roster.LumberjackWoodValueMultiplier.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }

    protected override void OnStart()
    {
        if (LumberjackManager.Instance is { } roster)
        {
            roster.OnLumberjackSpawned.AddListener(UpdateTotal);
            roster.OnValueUpgradePurchased.AddListener(UpdateTotal);
            roster.OnLumberjackDragEnded.AddListener(UpdateAfterDrop);
        }

        if (UpgradeManager.Instance is { } upgrades)
        {
            upgrades.OnUpgradeLevelUp += UpdateTotal;
        }

        // A merge levels the survivor up before the other one leaves; its leaving the tile is the moment the income is right.
        GridObject.OnStateChange += OnGridChanged;
        Fellwood.Settings.AmountFormat.Changed += UpdateTotal;
        UpdateTotal();
    }

    protected override void OnDestroy()
    {
        GridObject.OnStateChange -= OnGridChanged;
        Fellwood.Settings.AmountFormat.Changed -= UpdateTotal;
    }

    private void OnGridChanged(Coordinate atCoord, bool affectVisibility) => UpdateTotal();

    /// <summary>A dropped lumberjack picks its tree only after the drop is announced, so the total is read a frame later.</summary>
    private void UpdateAfterDrop()
    {
        if (!IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(UpdateNextFrame());
        }
    }

    private IEnumerator UpdateNextFrame()
    {
        yield return Wait.NextFrame;
        UpdateTotal();
    }
}
