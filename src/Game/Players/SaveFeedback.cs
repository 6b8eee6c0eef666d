using System.Numerics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Storage;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;
using Fellwood.Level;
using Fellwood.Settings;

namespace Fellwood.Players;

/// <summary>
/// A small "Saving…" mark in the bottom-left corner while the store writes, and a plain message at the top while saving
/// fails, until a later save succeeds. The game never waits for either.
/// </summary>
public sealed class SaveFeedback : Component, IFrameStep
{
    public const string SavingText = "Saving…";

    /// <summary>A write takes a few milliseconds; the mark stays this long so the eye can catch it.</summary>
    public const float MinimumShowSeconds = 0.6f;

    private const int MaxReasonLength = 48;

    public static readonly Color FailureColour = new(150, 40, 34, 240);

    internal SceneObject mark = null!;
    internal Image dot = null!;
    internal SceneObject failure = null!;
    internal Text failureLabel = null!;

    private int seenAttempts = -1;
    private float markLeft;
    private float clock;
    private string? shownProblem;
    private bool shownRetry;

    public bool ShowsSavingMark => mark.ActiveSelf;

    /// <summary>The failure message on show, or empty when saving is well.</summary>
    public string FailureMessage => failure.ActiveSelf ? failureLabel.Value : string.Empty;

    /// <summary>What the player reads while saving fails: why, and what happens to the progress meanwhile.</summary>
    public static string Message(string reason, bool willRetry) =>
        willRetry
            ? "Could not save: " + Shown(reason) + ".\nThe game goes on and keeps trying."
            : "Not saving: " + Shown(reason) + ".\nProgress lasts only until the game is closed.";

    public static SaveFeedback Build()
    {
        // Over the cards, so a failure is seen whatever is open; under the tooltip.
        var root = ScreenWidgets.Layer("Save Feedback", 55);
        var feedback = root.AddComponent<SaveFeedback>();

        var pill = ScreenWidgets.Panel(root, "Saving Mark", new Vector2(0f, 0f), new Vector2(106f, 30f), new Vector2(8f, 8f), ScreenWidgets.PanelDark, 15f);
        pill.RaycastTarget = false;
        feedback.mark = pill.SceneObject;
        feedback.dot = ScreenWidgets.Icon(feedback.mark, "Dot", new Vector2(0f, 0.5f), 12f, new Vector2(16f, 0f), ScreenWidgets.ButtonGreen);
        feedback.dot.RaycastTarget = false;
        var saving = ScreenWidgets.Label(feedback.mark, "Text", new Vector2(0.5f, 0.5f), new Vector2(80f, 30f), new Vector2(10f, 0f), 17f, ScreenWidgets.Cream);
        saving.Value = SavingText;
        saving.RaycastTarget = false;
        feedback.mark.SetActive(false);

        // Between the balances and the settings button, the top's only free stretch.
        var banner = ScreenWidgets.Panel(root, "Save Failure", new Vector2(0.5f, 1f), new Vector2(470f, 60f), new Vector2(92f, -10f), FailureColour, 12f);
        banner.RaycastTarget = false;
        feedback.failure = banner.SceneObject;
        feedback.failureLabel = ScreenWidgets.Label(feedback.failure, "Text", new Vector2(0.5f, 0.5f), new Vector2(450f, 56f), Vector2.Zero, 17f, ScreenWidgets.Cream);
        feedback.failureLabel.Wrap = false;
        feedback.failureLabel.ShrinkToFit = true;
        feedback.failureLabel.MinFontSize = 12f;
        feedback.failureLabel.RaycastTarget = false;
        feedback.failure.SetActive(false);
        return feedback;
    }

    // A system's own wording can run long and name paths; the log keeps it whole.
    private static string Shown(string reason) => reason.Length <= MaxReasonLength ? reason : "the file could not be written (the log says why)";

    public void OnFrame()
    {
        if (Preferences.Store is not IPreferenceWriteStatus status)
        {
            mark.SetActive(false);
            failure.SetActive(false);
            return;
        }

        // A write may start and end between two frames: a new attempt counts as much as one under way.
        var attempts = status.WriteAttempts;
        var started = seenAttempts >= 0 && attempts != seenAttempts;
        seenAttempts = attempts;
        var delta = Time.UnscaledDeltaTime;
        markLeft = started || status.IsWriting ? MinimumShowSeconds : markLeft - delta;
        mark.SetActive(markLeft > 0f);
        if (mark.ActiveSelf)
        {
            clock += delta;
            var alpha = GameSettings.ReducedMotion ? 1f : 0.55f + (0.45f * MathF.Abs(MathF.Cos(clock * 4f)));
            dot.Color = dot.Color with { A = (byte)(alpha * 255f) };
        }

        var problem = status.LastWriteFailure;
        if (problem is null)
        {
            failure.SetActive(false);
            return;
        }

        // Written again only when the reason changes, not every frame of a long failure.
        var willRetry = status.CanSave;
        if (!ReferenceEquals(problem, shownProblem) || willRetry != shownRetry)
        {
            shownProblem = problem;
            shownRetry = willRetry;
            failureLabel.Value = Message(problem, willRetry);
        }

        failure.SetActive(true);
    }
}
