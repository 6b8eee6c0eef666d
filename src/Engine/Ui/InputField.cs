/*
 * Holds a line of text that the keyboard edits while the field has the focus, which one static
 * reference grants to a single field at a time. A click takes the focus, first ending the edit of
 * the field that had it. Each frame step then applies the typed input through Value, which trims
 * it, updates the label and raises OnValueChanged if the text differs. Enter, a press elsewhere or
 * disabling the component leads to EndEdit, which raises OnEndEdit.
 */
using Fellwood.Engine.Events;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Ui;

/// <summary>A one-line text entry: a click gives it the keyboard; typing edits, Backspace deletes, Enter or a press elsewhere ends the edit.</summary>
public sealed class InputField : Component, IPointerClickHandler, IFrameStep
{
    private string value = string.Empty;
    private bool focusedThisFrame;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; } = 64;

    public bool IsFocused => Focused == this;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static InputField? Focused { get; private set; }

    /// <summary>Raised whenever the text changes.</summary>
    public UiValueEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when an edit ends.</summary>
    public UiValueEvent<string> OnEndEdit { get; } = new();

    public string Value
    {
        get => value;
        set
        {
            if (SetWithoutNotify(value))
            {
                OnValueChanged.Invoke(this.value);
            }
        }
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public bool SetWithoutNotify(string text)
    {
        text ??= string.Empty;
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        // Compared after trimming: with a limit of 3, setting "abcd" over "abc" counts as no
        // change and raises nothing.
        var changed = !string.Equals(text, value, StringComparison.Ordinal);
        value = text;
        if (TextComponent is not null)
        {
            TextComponent.Value = text;
        }

        return changed;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Focused is { } other && other != this)
        {
            other.EndEdit();
        }

        Focused = this;
        focusedThisFrame = true;
    }

    public void EndEdit()
    {
        if (Focused != this)
        {
            return;
        }

        // Cleared before the event, so a handler that calls EndEdit again returns at once.
        Focused = null;
        OnEndEdit.Invoke(value);
    }

    void IFrameStep.OnFrame()
    {
        if (!IsFocused)
        {
            return;
        }

        var typed = Input.Input.InputString;
        var text = value;
        foreach (var character in typed)
        {
            if (!char.IsControl(character))
            {
                text += character;
            }
        }

        // Applies after this frame's characters: "ab" with "c" typed and Backspace down stays
        // "ab".
        if (Input.Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }

        // Assigned once per frame and before EndEdit, so OnEndEdit carries the last keystrokes.
        Value = text;
        // The first step after a click skips the press test, so a press reported in that same
        // frame cannot end the new edit.
        if (Input.Input.GetKeyDown(Key.Enter) || (!focusedThisFrame && PressedElsewhere()))
        {
            EndEdit();
        }

        focusedThisFrame = false;
    }

    protected override void OnDisable() => EndEdit();

    private bool PressedElsewhere()
    {
        foreach (var pointer in Input.Input.Pointers)
        {
            // The var pattern also matches null, so a press over nothing counts as elsewhere.
            if (Input.Input.PointerWentDown(pointer.Id) && EventSystem.GetPointerData(pointer.Id)?.Hovered is var hovered && !IsSelfOrBelow(hovered))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsSelfOrBelow(SceneObject? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node == SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops the focus without raising OnEndEdit.
    /// </summary>
    [Runtime.NewRunReset]
    private static void Reset() => Focused = null;
}
