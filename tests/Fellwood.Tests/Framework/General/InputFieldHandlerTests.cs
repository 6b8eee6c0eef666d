/*
 * Plays scripted clicks and key presses into a small form to check how the handler filters,
 * reports and saves the text of an input field. Start builds the form and returns its field, and
 * TestRun.Play then feeds the input through the engine. Saved text goes through Preferences, so it
 * outlives a single run.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;
using Zorvel.UI;

namespace Fellwood.Tests.Framework.General;

public class InputFieldHandlerTests
{
    [Fact]
    public void Typed_text_is_cleaned_reported_and_remembered_for_the_next_start()
    {
        var reported = new List<string>();
        // A fresh key per test run keeps text saved earlier from appearing in the field.
        var key = $"player name {Guid.NewGuid():N}";
        Start(reported, key);

        // The hyphen is filtered out and the letters are raised, giving "AB12 C"; Backspace
        // removes the C and the space before it stays.
        TestRun.Play(new InputScript().Click(new Vector2(640, 360)).Type("ab-12 c").Key(Key.Backspace).Key(Key.Enter).Wait());

        Assert.Equal("AB12 ", Preferences.GetString(key));
        Assert.Equal("AB12 ", reported[^1]);

        reported.Clear();
        // Builds a second form with the same key; after one frame its field shows the saved text
        // without any typing.
        var field = Start(reported, key);
        TestRun.Frames(1);
        Assert.Equal("AB12 ", field.Value);
    }

    [Fact]
    public void Typing_reaches_a_field_only_while_it_has_the_keyboard()
    {
        var field = Start(new List<string>(), saveKey: null);

        // The first text arrives before the field is clicked and the last after a click outside
        // it, so only the x is taken.
        TestRun.Play(new InputScript().Type("ignored").Wait().Click(new Vector2(640, 360)).Type("x").Wait().Click(new Vector2(10, 10)).Type("y").Wait());

        Assert.Equal("X", field.Value);
        Assert.False(field.IsFocused);
    }

    private static InputField Start(List<string> reported, string? saveKey)
    {
        InputField? field = null;
        TestRun.Start(("Form", _ =>
        {
            var canvas = SceneObject.Create("canvas");
            canvas.AddComponent<Canvas>();
            var box = SceneObject.Create("name box", canvas.Transform);
            box.AddComponent<Image>().RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 50), Vector2.Zero);
            field = box.AddComponent<InputField>();
            field.TextComponent = SceneObject.Create("text", box.Transform).AddComponent<Text>();
            var handler = box.AddComponent<InputFieldHandler>();
            handler.applyRegexToInput = true;
            // Matches the characters to remove, not those to keep: anything but letters, digits
            // and spaces.
            handler.regexString = "[^A-Za-z0-9 ]";
            handler.toUpper = true;
            handler.saveValue = saveKey is not null;
            handler.saveKey = saveKey ?? string.Empty;
            handler.inputCompleteAction.AddListener(reported.Add);
        }));
        return field!;
    }
}
