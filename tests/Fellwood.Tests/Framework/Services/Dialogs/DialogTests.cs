/*
 * Exercises the static Dialog queue through a booted ServicesRun, whose Dialogs adapter holds the
 * request on show and takes button presses. Each test boots as a returning player, so no consent
 * dialog stands in the queue before the test opens its own. A test then opens one or more dialogs,
 * presses buttons, and checks which actions ran and what Dialog.OpenRequest and
 * Dialog.WaitingCount say afterwards. That queue is static state, so the run is disposed at the
 * end of every test.
 */
using Fellwood.Tests.TestSupport;
using Zorvel.Dialogs;

namespace Fellwood.Tests.Framework.Services.Dialogs;

public sealed class DialogTests
{
    [Fact]
    public void The_desktop_adapter_is_chosen_and_a_dialog_without_other_texts_shows_only_its_positive_button()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        var pressed = 0;

        // The negative text is empty and the neutral one null, so both ways of leaving a button
        // out are covered.
        Dialog.OpenDialog("Copy To Clipboard", "Text copied to clipboard", "OK", () => pressed++, "", null, null, null);

        var shown = Assert.IsType<DialogRequest>(run.Dialogs.Shown);
        Assert.Equal(("Copy To Clipboard", "Text copied to clipboard", "OK"), (shown.Title, shown.Message, shown.Positive));
        Assert.False(shown.HasNegative);
        Assert.False(shown.HasNeutral);
        // Pressing a button that is not shown returns false and leaves the dialog open, which the
        // positive press below relies on.
        Assert.False(run.Dialogs.Press(DialogButton.Negative));
        Assert.False(run.Dialogs.Press(DialogButton.Neutral));
        run.Press(DialogButton.Positive);
        Assert.Equal(1, pressed);
        Assert.Null(Dialog.OpenRequest);
    }

    [Theory]
    [InlineData(DialogButton.Positive, "yes")]
    [InlineData(DialogButton.Negative, "no")]
    [InlineData(DialogButton.Neutral, "later")]
    public void Each_of_three_buttons_runs_its_own_action_once(DialogButton button, string expected)
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        var heard = new List<string>();

        Dialog.OpenDialog("Q", "?", "Yes", () => heard.Add("yes"), "No", () => heard.Add("no"), "Later", () => heard.Add("later"));
        // The second press goes straight to the adapter because its result matters here: false
        // shows that the answered dialog takes no more presses, so Negative yields just "no".
        var adapter = run.Dialogs;
        run.Press(button);
        Assert.False(adapter.Press(button));

        Assert.Equal([expected], heard);
    }

    [Fact]
    public void A_second_dialog_waits_behind_the_first_and_both_keep_their_actions()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        var heard = new List<string>();

        Dialog.OpenDialog("First", "1", "OK", () => heard.Add("first"));
        Dialog.OpenDialog("Second", "2", "OK", () => heard.Add("second"), "Cancel", () => heard.Add("second cancelled"));

        Assert.Equal("First", run.Dialogs.Shown?.Title);
        // The dialog on show is not counted: two were opened, one is open, so one waits.
        Assert.Equal(1, Dialog.WaitingCount);
        run.Press(DialogButton.Positive);
        Assert.Equal("Second", run.Dialogs.Shown?.Title);
        run.Press(DialogButton.Negative);

        Assert.Equal(["first", "second cancelled"], heard);
        Assert.Null(Dialog.OpenRequest);
        Assert.Equal(0, Dialog.WaitingCount);
    }

    [Fact]
    public void An_action_that_opens_the_dialog_again_shows_it_after_the_first_closed_and_before_those_waiting()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        var opened = 0;
        // A local function can pass itself as the action of the "Again" button, so each press of
        // that button asks once more.
        void Ask()
        {
            opened++;
            Dialog.OpenDialog("Ask", "again?", "Done", null, "Again", Ask);
        }

        Ask();
        Dialog.OpenDialog("Behind", "", "OK", null);
        // Before this press "Ask" is open and "Behind" waits. The press runs Ask again, raising
        // opened from 1 to 2, and the new request has to go ahead of "Behind".
        run.Press(DialogButton.Negative);

        Assert.Equal(2, opened);
        Assert.Equal("Ask", run.Dialogs.Shown?.Title);
        // "Done" has a null action, so this press only closes the dialog and lets the waiting one
        // through.
        run.Press(DialogButton.Positive);
        Assert.Equal("Behind", run.Dialogs.Shown?.Title);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_next_dialog_still_opens()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();

        Dialog.OpenDialog("Broken", "", "Go", () => throw new InvalidOperationException("boom"));
        Dialog.OpenDialog("Next", "", "OK", null);
        run.Press(DialogButton.Positive);
        run.Frames(2);

        // The entry has to name the button and the dialog as well as the exception's message, so
        // that a failing action can be traced to its caller.
        Assert.Contains(run.Log.Errors, e => e.Contains("\"Go\" action of the dialog \"Broken\"", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        Assert.Equal("Next", run.Dialogs.Shown?.Title);
    }

    [Fact]
    public void Without_an_adapter_a_dialog_stays_open_unanswered_with_a_warning()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        // With the adapter gone nothing can show the request, so the test reads it from
        // Dialog.OpenRequest and not from run.Dialogs.
        Dialog.UseAdapter(null);

        Dialog.DisplayGenericSomethingWentWrongCheckInternetDialog();

        var open = Assert.IsType<DialogRequest>(Dialog.OpenRequest);
        Assert.Equal(("Oops!", "Something went wrong. Please check your internet connection", "OK"), (open.Title, open.Message, open.Positive));
        Assert.Contains(run.Log.Warnings, w => w.Contains("\"Oops!\" stays unanswered", StringComparison.Ordinal));
    }
}
