/*
 * Funnels edits of a text input, resets and restored text through SetText, which cleans the text,
 * writes it back to the field, tells listeners and optionally stores it. OnCreate finds the field
 * and subscribes to its change and end-edit events, so listeners hear of edits in progress as well
 * as finished ones. OnStart feeds stored text through the same path.
 */
using System.Text.RegularExpressions;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Ui;
using Zorvel.General;

namespace Zorvel.UI;

/// <summary>Cleans what is typed into a text input (a pattern removed, upper case), reports it, and can remember it in the preference store.</summary>
public class InputFieldHandler : Component
{
    private static readonly TimeSpan patternTimeout = TimeSpan.FromMilliseconds(100);

    public StringEvent inputCompleteAction = new();
    public InputField? inputField;
    public bool clearOnEnable;
    public bool applyRegexToInput;
    public string regexString = string.Empty;
    public bool toUpper;
    public bool saveValue;
    public string saveKey = string.Empty;

    public string CurrentValue => inputField?.Value ?? string.Empty;

    public void SetText(string text)
    {
        text ??= string.Empty;
        // Removal runs before upper-casing, so the pattern sees the case as typed: with [a-z] and
        // toUpper, "aB1" becomes "B1".
        if (applyRegexToInput && regexString.Length > 0)
        {
            try
            {
                // Bounded, so that a pattern that backtracks badly cannot freeze the game.
                text = Regex.Replace(text, regexString, string.Empty, RegexOptions.None, patternTimeout);
            }
            catch (Exception exception) when (exception is ArgumentException or RegexMatchTimeoutException)
            {
                // An invalid pattern or a timeout leaves the text unstripped; it is still
                // upper-cased, shown, reported and stored.
                Log.Warning($"The input pattern \"{regexString}\" of '{Name}' could not be applied: {exception.Message}");
            }
        }

        if (toUpper)
        {
            text = text.ToUpperInvariant();
        }

        // Written without notifying, since a change event would call SetText again through
        // OnInputUpdated.
        inputField?.SetWithoutNotify(text);
        inputCompleteAction.Invoke(CurrentValue);
        if (saveValue && saveKey.Length > 0)
        {
            Preferences.SetString(saveKey, CurrentValue);
        }
    }

    public void OnInputUpdated(string value) => SetText(value);

    public void OnInputComplete(string value) => SetText(value);

    /// <summary>
    /// Takes the full path, so listeners receive the cleared text and, when saving is on, it
    /// replaces the stored one.
    /// </summary>
    public void Reset() => SetText(string.Empty);

    protected override void OnCreate()
    {
        inputField ??= GetComponent<InputField>();
        inputField?.OnValueChanged.AddListener(OnInputUpdated);
        inputField?.OnEndEdit.AddListener(OnInputComplete);
    }

    protected override void OnEnable()
    {
        if (clearOnEnable)
        {
            Reset();
        }
    }

    protected override void OnStart()
    {
        if (saveValue && saveKey.Length > 0 && Preferences.GetString(saveKey) is { Length: > 0 } stored)
        {
            SetText(stored);
            SetText(CurrentValue);
        }
    }
}
