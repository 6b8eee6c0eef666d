using Zorvel.Dialogs;

namespace Fellwood.Tests.Framework.Save.SaveStates;

/// <summary>Keeps the dialog it was asked to show, so a test can read it and press one of its buttons.</summary>
internal sealed class AnsweringDialogAdapter : DialogAdapter
{
    public (string Title, string Message, string Positive, string? Negative)? Shown { get; private set; }

    public Action? Positive { get; private set; }

    public Action? Negative { get; private set; }

    public override bool ValidOnCurrentPlatform => true;

    public override void Display(string title, string message, string positive, Action? positiveAction, string? negative, Action? negativeAction, string? neutral, Action? neutralAction)
    {
        Shown = (title, message, positive, negative);
        Positive = positiveAction;
        Negative = negativeAction;
    }
}
