namespace Zorvel.Dialogs;

/// <summary>Shows a modal message box on one kind of platform; <see cref="Dialog"/> picks the first one valid where the game runs.</summary>
/// <remarks>
/// Concrete adapters are found at start-up and made through their parameterless constructors. An adapter calls exactly
/// one of the three actions when the player answers, on the main thread.
/// </remarks>
public abstract class DialogAdapter
{
    /// <summary>Whether this adapter can show dialogs on the platform the game runs on.</summary>
    public abstract bool ValidOnCurrentPlatform { get; }

    /// <summary>Shows the dialog; the negative and neutral buttons only when their texts are not empty.</summary>
    public abstract void Display(
        string title,
        string message,
        string positive,
        Action? positiveAction,
        string? negative,
        Action? negativeAction,
        string? neutral,
        Action? neutralAction);
}
