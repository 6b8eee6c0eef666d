namespace Fellwood.Desktop;

/// <summary>The game's figures for the run report, read from the live scene before the run ends; a figure of a missing feature is none.</summary>
internal sealed record ForestFigures(double? Wood, double? Gold, double? Gems, int? Felled, int? Visible, int? Accessible)
{
    /// <summary>Reads the ledger, the tree field and the visibility of the active scene.</summary>
    public static ForestFigures Capture()
    {
        var ledger = CurrencyManager.Instance;
        TreeManager? trees = null;
        VisibilityManager? visibility = null;
        try
        {
            trees = TreeManager.Instance;
            visibility = VisibilityManager.Instance;
        }
        catch (InvalidOperationException)
        {
            // No scene is loaded (the run failed to start): there is nothing to report.
        }

        return new ForestFigures(
            ledger?.GetAmount(Currency.Wood),
            ledger?.GetAmount(Currency.Gold),
            ledger?.GetAmount(Currency.Gems),
            trees?.ChoppedTrees.Count,
            visibility?.CurrentVisibleCoordinates.Count,
            visibility?.AccessibleCoordinates.Count);
    }
}
