namespace Zorvel.Dialogs;

/// <summary>One dialog asked for through <see cref="Dialog.OpenDialog"/>: its texts and the actions of its buttons.</summary>
public sealed class DialogRequest
{
    private readonly Action? positiveAction;
    private readonly Action? negativeAction;
    private readonly Action? neutralAction;

    internal DialogRequest(
        string title,
        string message,
        string positive,
        Action? positiveAction,
        string? negative,
        Action? negativeAction,
        string? neutral,
        Action? neutralAction)
    {
        Title = title;
        Message = message;
        Positive = positive;
        Negative = negative ?? string.Empty;
        Neutral = neutral ?? string.Empty;
        this.positiveAction = positiveAction;
        this.negativeAction = negativeAction;
        this.neutralAction = neutralAction;
    }

    public string Title { get; }

    public string Message { get; }

    public string Positive { get; }

    /// <summary>The negative button's text; empty when the dialog has no such button.</summary>
    public string Negative { get; }

    /// <summary>The neutral button's text; empty when the dialog has no such button.</summary>
    public string Neutral { get; }

    public bool HasNegative => Negative.Length > 0;

    public bool HasNeutral => Neutral.Length > 0;

    /// <summary>Whether the dialog shows <paramref name="button"/>; the positive one always.</summary>
    public bool Shows(DialogButton button) => button switch
    {
        DialogButton.Negative => HasNegative,
        DialogButton.Neutral => HasNeutral,
        _ => true,
    };

    /// <summary>The text on <paramref name="button"/>.</summary>
    public string TextOf(DialogButton button) => button switch
    {
        DialogButton.Negative => Negative,
        DialogButton.Neutral => Neutral,
        _ => Positive,
    };

    internal Action? ActionOf(DialogButton button) => button switch
    {
        DialogButton.Negative => negativeAction,
        DialogButton.Neutral => neutralAction,
        _ => positiveAction,
    };
}
