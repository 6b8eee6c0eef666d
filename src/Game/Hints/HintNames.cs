namespace Fellwood.Hints;

/// <summary>The names first-time hints are remembered by in the save.</summary>
public static class HintNames
{
    public const string DragLumberjack = "dragLumberjack";
    public const string BuyLumberjack = "buyLumberjack";
    public const string MergeLumberjacks = "mergeLumberjacks";
    public const string Landmark = "landmark";

    public static IReadOnlyList<string> All { get; } = [DragLumberjack, BuyLumberjack, MergeLumberjacks, Landmark];
}
