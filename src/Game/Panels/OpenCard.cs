using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;

namespace Fellwood.Panels;

/// <summary>Marks the object of a card the player opens over the forest (upgrades, settings, statistics, welcome back); while one is up, the game's pointers stay off the screen.</summary>
/// <remarks>The count follows the card's object being switched on and off, so a card closed by any path, destroyed with it, is no longer counted.</remarks>
public sealed class OpenCard : Component
{
    private static int open;

    /// <summary>Whether some card is on screen now.</summary>
    public static bool AnyOpen => open > 0;

    protected override void OnEnable() => open++;

    protected override void OnDisable() => open = Math.Max(0, open - 1);

    [NewRunReset]
    private static void ResetCount() => open = 0;
}
