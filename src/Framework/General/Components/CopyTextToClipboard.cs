using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Ui;
using Zorvel.Helper;

namespace Zorvel.General;

/// <summary>Copies a label's text to the clipboard and tells the player so.</summary>
public class CopyTextToClipboard : Component
{
    public const string DialogTitle = "Copy To Clipboard";
    public const string DialogMessage = "Text copied to clipboard";
    public const string DialogButton = "OK";

    public Text? textComponent;

    /// <summary>Shows the confirmation; the native dialog service fills this in, until then the log says it.</summary>
    public static Action<string, string, string>? ShowConfirmation { get; set; }

    public void OnRequestCopyToClipboard()
    {
        CopyHelper.CopyTextToClipboard(textComponent?.Value ?? string.Empty);
        if (ShowConfirmation is { } show)
        {
            show(DialogTitle, DialogMessage, DialogButton);
        }
        else
        {
            Log.Message($"{DialogTitle}: {DialogMessage}");
        }
    }
}
