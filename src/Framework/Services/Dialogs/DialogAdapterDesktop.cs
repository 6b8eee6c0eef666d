using Fellwood.Engine.Runtime;
using Zorvel.Core;

namespace Zorvel.Dialogs;

/// <summary>The dialog adapter of the desktop game: the dialog is drawn in the game's own interface (<see cref="NativeDialogEditor"/>) and answered with the pointer or Enter.</summary>
/// <remarks>The one dialog canvas is made on the first dialog and kept across scene loads; there is no way to dismiss a dialog without answering it.</remarks>
public sealed class DialogAdapterDesktop : DialogAdapter
{
    private NativeDialogEditor? nativeDialogEditor;

    public override bool ValidOnCurrentPlatform =>
        Application.Platform is RuntimePlatform.LinuxDesktop or RuntimePlatform.WindowsDesktop or RuntimePlatform.MacDesktop;

    /// <summary>The dialog canvas, once the first dialog has made it.</summary>
    public NativeDialogEditor? Canvas => nativeDialogEditor is { IsDestroyed: false } ? nativeDialogEditor : null;

    /// <summary>The dialog on screen, or none.</summary>
    public DialogRequest? Shown => Canvas?.Shown;

    /// <exception cref="InvalidOperationException">There is no dialog template; <see cref="Dialog"/> logs it and goes on.</exception>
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
        nativeDialogEditor = UiController.GetUiCanvas<NativeDialogEditor>()
            ?? throw new InvalidOperationException("The dialog template has no NativeDialogEditor on its root.");
        nativeDialogEditor.OpenDialog(title, message, positive, positiveAction, negative, negativeAction, neutral, neutralAction);
    }

    /// <summary>Answers the dialog on screen with <paramref name="button"/>, as a click would; false when it does not show that button.</summary>
    public bool Press(DialogButton button) => Canvas?.Press(button) ?? false;
}
