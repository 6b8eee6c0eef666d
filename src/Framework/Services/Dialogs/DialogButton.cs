namespace Zorvel.Dialogs;

/// <summary>The three buttons a dialog may have.</summary>
public enum DialogButton
{
    Positive = 0,
    Negative = 1,
    Neutral = 2,
}
