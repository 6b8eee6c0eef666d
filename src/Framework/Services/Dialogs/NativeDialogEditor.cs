using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;
using Zorvel.Core;

namespace Zorvel.Dialogs;

/// <summary>The in-game dialog: a modal panel with a title, a message and up to three buttons; Enter presses the positive one.</summary>
/// <remarks>
/// One instance serves every dialog; opening one replaces the texts and the pending actions. A button first closes the
/// dialog and then runs its action, so an action may open the next dialog at once.
/// </remarks>
public sealed class NativeDialogEditor : UiCanvas, IFrameStep
{
    public Action? okActionCached;
    public Action? noActionCached;
    public Action? neutralActionCached;

    public Text? textTitle;
    public Text? textMessage;
    public Text? textOk;
    public Text? textNo;
    public Text? textNeutral;

    public SceneObject? okButton;
    public SceneObject? noButton;
    public SceneObject? neutralButton;

    /// <summary>The panel whose height follows the length of the message; none keeps the authored size.</summary>
    public RectTransform? panel;

    private int openedOnFrame = -1;

    /// <summary>The dialog on screen, or none.</summary>
    public DialogRequest? Shown { get; private set; }

    public void OpenDialog(
        string title,
        string message,
        string positive,
        Action? positiveAction,
        string? negative,
        Action? negativeAction,
        string? neutral,
        Action? neutralAction)
    {
        // The pending actions of an earlier dialog are replaced, never run.
        okActionCached = positiveAction;
        noActionCached = negativeAction;
        neutralActionCached = neutralAction;
        Shown = new DialogRequest(title, message, positive, null, negative, null, neutral, null);
        SetText(textTitle, title);
        SetText(textMessage, message);
        SetText(textOk, positive);
        SetText(textNo, negative);
        SetText(textNeutral, neutral);
        if (panel is not null)
        {
            NativeDialogLayout.FitPanel(panel, message);
        }

        OnOpen();
        noButton?.SetActive(Shown.HasNegative);
        neutralButton?.SetActive(Shown.HasNeutral);
        NativeDialogLayout.ArrangeButtons(this);
    }

    public void OnOkButtonPressed() => Answer(okActionCached);

    public void OnNoButtonPressed() => Answer(noActionCached);

    public void OnNeutralButtonPressed() => Answer(neutralActionCached);

    /// <summary>Presses <paramref name="button"/> as the pointer would; false when the dialog is closed or does not show it.</summary>
    public bool Press(DialogButton button)
    {
        if (Shown is not { } shown || !shown.Shows(button))
        {
            return false;
        }

        switch (button)
        {
            case DialogButton.Negative:
                OnNoButtonPressed();
                break;
            case DialogButton.Neutral:
                OnNeutralButtonPressed();
                break;
            default:
                OnOkButtonPressed();
                break;
        }

        return true;
    }

    public void OnFrame()
    {
        // Enter is all it listens for: through frames without a key it sleeps, shown or not.
        if (!Input.AnyKeyActive)
        {
            Input.SleepUntilKeyActive(this);
            return;
        }

        // The key press that answered the dialog before this one must not answer this one too.
        if (Shown is not null && openedOnFrame != Time.FrameCount && Input.GetKeyDown(Key.Enter))
        {
            OnOkButtonPressed();
        }
    }

    private static void SetText(Text? text, string? value)
    {
        if (text is not null)
        {
            text.Value = value ?? string.Empty;
        }
    }

    private void OnOpen()
    {
        openedOnFrame = Time.FrameCount;
        SceneObject.SetActive(true);
    }

    private void Answer(Action? action)
    {
        if (Shown is null)
        {
            return;
        }

        Close();
        action?.Invoke();
    }

    private void Close()
    {
        Shown = null;
        okActionCached = null;
        noActionCached = null;
        neutralActionCached = null;
        SceneObject.SetActive(false);
    }
}
