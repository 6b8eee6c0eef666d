/*
 * Drives the on-screen dialog canvas with scripted clicks and keys, and checks its layout on a
 * 1280 by 720 screen. Tests that boot without ReturningPlayer use the "Welcome" consent dialog as
 * their subject, since a new player gets it at boot, and GDPRManager.HasGivenConsent then tells
 * whether the positive button was really pressed. Positions come from the canvas's RectTransforms,
 * so the tests run a frame, and in places a layout pass, before reading them.
 */
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Input;
using Fellwood.Engine.Scenes;
using Fellwood.Engine.Ui;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;
using Zorvel.Dialogs;
using Zorvel.Privacy;

namespace Fellwood.Tests.Framework.Services.Dialogs;

public sealed class NativeDialogEditorTests
{
    [Fact]
    public void The_consent_is_accepted_by_clicking_its_button_and_the_dialog_closes()
    {
        using var run = new ServicesRun();
        run.Boot();
        run.Frames(1);
        var dialog = run.Dialogs.Canvas!;

        // The click is aimed at the button's own rectangle, so this covers hit testing as well as
        // the button's action.
        TestRun.Play(new InputScript().Click(CentreOf(dialog.okButton!)).Wait());

        Assert.True(GDPRManager.HasGivenConsent);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Null(Dialog.OpenRequest);
    }

    [Fact]
    public void Enter_presses_the_positive_button_once_and_not_also_that_of_the_dialog_it_opens()
    {
        using var run = new ServicesRun();
        run.Boot();
        // "View Terms" is the negative button of the consent dialog. Answering the terms brings
        // "Welcome" back, which gives Enter a second dialog it could wrongly answer.
        run.Press(DialogButton.Negative);
        Assert.Equal("Terms of Service", Dialog.OpenRequest?.Title);

        // Waiting three frames leaves time for the same key press to reach the reopened "Welcome".
        // Consent still being false shows that it did not.
        TestRun.Play(new InputScript().Key(Key.Enter).Wait(3));

        Assert.Equal("Welcome", Dialog.OpenRequest?.Title);
        Assert.False(GDPRManager.HasGivenConsent);
        TestRun.Play(new InputScript().Key(Key.Enter).Wait());
        Assert.True(GDPRManager.HasGivenConsent);
    }

    [Fact]
    public void The_open_dialog_covers_the_screen_so_nothing_behind_it_takes_the_pointer()
    {
        using var run = new ServicesRun();
        run.Boot();
        run.Frames(1);
        UiSystem.Layout();

        var dialog = run.Dialogs.Canvas!;
        // The points lie two pixels inside opposite corners: 1280 - 2 = 1278 and 720 - 2 = 718.
        // Whatever is hit there must be a direct child of the dialog's object.
        foreach (var corner in new[] { new Vector2(2, 2), new Vector2(1278, 718) })
        {
            var hit = UiSystem.HitTest(corner);
            Assert.NotNull(hit);
            Assert.Same(dialog.SceneObject, hit.SceneObject.Parent);
        }
    }

    [Fact]
    public void Only_the_buttons_with_texts_show_and_every_part_stays_on_a_1280_by_720_screen()
    {
        using var run = new ServicesRun().ReturningPlayer();
        run.Boot();
        // The shipped terms with all three buttons make a full dialog, a harder case for the
        // layout than a short message.
        Dialog.OpenDialog("Terms", GDPRManager.LoadTerms()!, "Yes", null, "No", null, "Later", null);
        run.Frames(1);
        UiSystem.Layout();
        var dialog = run.Dialogs.Canvas!;

        var screen = new Rect(0, 0, 1280, 720);
        var buttons = new[] { dialog.noButton!, dialog.neutralButton!, dialog.okButton! }.Select(b => b.GetComponent<RectTransform>()!.Rect).ToList();
        Assert.All(buttons.Append(dialog.panel!.Rect), r => Assert.True(Inside(screen, r), $"{r} leaves the screen"));
        // The expected order from left to right is no, neutral, ok; edges may touch but not cross.
        Assert.True(buttons[0].XMax <= buttons[1].X && buttons[1].XMax <= buttons[2].X, "the buttons overlap");

        // The same canvas then shows a dialog with one button, so buttons left visible by the
        // previous request would be noticed.
        run.Press(DialogButton.Neutral);
        Dialog.OpenDialog("Single", "one button", "OK", null);
        Assert.True(dialog.okButton!.ActiveSelf);
        Assert.False(dialog.noButton!.ActiveSelf);
        Assert.False(dialog.neutralButton!.ActiveSelf);
        Assert.Equal("OK", dialog.textOk!.Value);
    }

    [Fact]
    public void The_dialog_outlives_a_scene_load_and_is_answered_after_it()
    {
        using var run = new ServicesRun();
        run.Boot();
        run.Frames(1);

        // The scene is loaded while the dialog is open. The canvas has to live in the persistent
        // scene, and its button must still reach the consent callback afterwards.
        SceneLoader.LoadScene(0);
        run.Frames(2);

        var dialog = run.Dialogs.Canvas!;
        Assert.Equal(SceneManager.PersistentScene, dialog.SceneObject.Scene);
        Assert.True(dialog.SceneObject.ActiveSelf);
        TestRun.Play(new InputScript().Click(CentreOf(dialog.okButton!)).Wait());
        Assert.True(GDPRManager.HasGivenConsent);
    }

    private static Vector2 CentreOf(Fellwood.Engine.Objects.SceneObject element) => element.GetComponent<RectTransform>()!.Rect.Center;

    /// <summary>
    /// Edges count as inside, so a rectangle ending exactly at x = 1280 still fits the screen.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
