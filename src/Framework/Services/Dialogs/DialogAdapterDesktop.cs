using Fellwood.Engine.Runtime;

namespace Zorvel.Dialogs;

/// <summary>The dialog adapter of the desktop game: the dialog is part of the game's own interface, answered with the pointer or the keyboard.</summary>
/// <remarks>Enter answers with the positive button; there is no way to dismiss a dialog without answering it.</remarks>
public sealed class DialogAdapterDesktop : DialogAdapter
{
    private Action?[] actions = new Action?[3];

    public override bool ValidOnCurrentPlatform =>
        Application.Platform is RuntimePlatform.LinuxDesktop or RuntimePlatform.WindowsDesktop or RuntimePlatform.MacDesktop;

    /// <summary>The dialog on screen, or none.</summary>
    public DialogRequest? Shown { get; private set; }

    public override void Display(
        string title,
        string message,
        string positive,
        Action? positiveAction,
        string? negative,
        Action? negativeAction,
        string? neutral,
        Action? neutralAction)
    {
        Shown = new DialogRequest(title, message, positive, null, negative, null, neutral, null);
        actions = [positiveAction, negativeAction, neutralAction];
    }

    /// <summary>Answers the dialog on screen with <paramref name="button"/>; a button the dialog does not show does nothing.</summary>
    public bool Press(DialogButton button)
    {
        if (Shown is not { } shown || !shown.Shows(button))
        {
            return false;
        }

        var action = actions[(int)button];
        Shown = null;
        actions = new Action?[3];
        action?.Invoke();
        return true;
    }
}
