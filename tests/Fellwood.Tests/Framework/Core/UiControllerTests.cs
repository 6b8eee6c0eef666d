/*
 * Checks how UiController finds, creates and keeps the loading screen canvas, and how
 * LoadingScreenController shows, hides and locks it. Each test begins with StartTwoScenes, after
 * which a loading screen template is registered under LoadingScreenPath. Tests unregister or
 * replace that template to force the failure cases. GetUiCanvas builds the canvas from the
 * template on the first request and returns the same instance afterwards, even when another scene
 * has been loaded.
 */
using System.Numerics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Resources;
using Fellwood.Engine.Ui;
using Fellwood.Tests.Engine.Events;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class UiControllerTests
{
    /// <summary>
    /// Resource key under which GetUiCanvas looks for the template. Its last part is the simple
    /// name of the canvas class.
    /// </summary>
    private const string LoadingScreenPath = "Zorvel/LoadingScreen";

    [Fact]
    public void Two_requests_make_one_loading_screen_that_outlives_scene_loads()
    {
        StartTwoScenes();

        var first = UiController.GetUiCanvas<LoadingScreen>();
        // Index 1 is the scene named Second. The frames after it let the load take place before
        // the second request.
        Fellwood.Engine.Scenes.SceneManager.LoadScene(1);
        TestRun.Frames(2);
        var second = UiController.GetUiCanvas<LoadingScreen>();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.False(first.IsDestroyed);
        // Comparing the two results would not reveal an extra copy left in the scenes, so the
        // roots holding a LoadingScreen are counted as well.
        Assert.Single(Fellwood.Engine.Scenes.SceneManager.AllRoots(), o => o.GetComponent<LoadingScreen>() is not null);
    }

    [Fact]
    public void A_missing_template_throws_the_fixed_error_and_a_later_request_tries_again()
    {
        StartTwoScenes();
        // The template is kept before its key is removed, so that the same one can be put back for
        // the second request. That request succeeding shows that the failure was not remembered.
        var template = ResourcesStore.Load<ObjectTemplate>(LoadingScreenPath)!;
        ResourcesStore.Unregister(LoadingScreenPath);

        var error = Assert.Throws<InvalidOperationException>(() => UiController.GetUiCanvas<LoadingScreen>());
        Assert.Equal("UI object not found: LoadingScreen. Create one through Zorvel/UI/UICanvases menu", error.Message);

        ResourcesStore.Register(LoadingScreenPath, template);
        Assert.NotNull(UiController.GetUiCanvas<LoadingScreen>());
    }

    [Fact]
    public void A_template_whose_first_canvas_is_missing_or_of_another_type_is_reported_and_nothing_is_kept()
    {
        using var log = new LogCapture();
        StartTwoScenes();
        // Registering under a key in use replaces the template. This one has a plain Canvas but no
        // UiCanvas, which gives null and a logged error, while a UiCanvas of the wrong class, as
        // below, throws and names that class.
        ResourcesStore.Register(LoadingScreenPath, new ObjectTemplate("Bare", root => root.AddComponent<Canvas>()));

        Assert.Null(UiController.GetUiCanvas<LoadingScreen>());
        Assert.Contains(log.Errors, e => e.Contains("no UI canvas", StringComparison.Ordinal));

        ResourcesStore.Register(LoadingScreenPath, new ObjectTemplate("Other", root => root.AddComponent<OtherCanvas>()));
        var error = Assert.Throws<InvalidOperationException>(() => UiController.GetUiCanvas<LoadingScreen>());
        Assert.Contains("OtherCanvas", error.Message, StringComparison.Ordinal);

        // A proper template now works, so neither failed request left a canvas behind to be
        // returned here.
        ResourcesStore.Register(LoadingScreenPath, new ObjectTemplate(nameof(LoadingScreen), FrameworkCanvasTemplates.ComposeLoadingScreen));
        Assert.NotNull(UiController.GetUiCanvas<LoadingScreen>());
        // The roots are checked one frame later, and objects made from the two rejected templates
        // must be gone by then.
        TestRun.Frames(1);
        Assert.DoesNotContain(Fellwood.Engine.Scenes.SceneManager.AllRoots(), o => o.Name is "Bare" or "Other");
    }

    [Fact]
    public void The_shown_loading_screen_takes_every_pointer_and_a_locked_one_ignores_requests()
    {
        var journal = new List<string>();
        StartTwoScenes(root =>
        {
            var canvas = SceneObject.Create("game canvas");
            canvas.AddComponent<Canvas>();
            var button = SceneObject.Create("button", canvas.Transform);
            // The image is stretched over the game canvas, so a click at (640, 360) reaches the
            // button unless something above it takes the pointer.
            button.AddComponent<Image>().RectTransform.Stretch();
            button.AddComponent<PointerRecorder>().Journal = journal;
        });

        LoadingScreenController.Display(true, "Growing the forest");
        var screen = UiController.GetUiCanvas<LoadingScreen>()!;
        TestRun.Play(new InputScript().Click(new Vector2(640, 360)).Wait());
        Assert.Empty(journal);
        Assert.Equal("Growing the forest", screen.textLoadingMessage!.Value);
        Assert.True(screen.screenObject!.ActiveSelf);

        // While the lock is on, Display changes nothing, so the request to hide is dropped and the
        // screen stays active. The lock has to be released before the next Display can work.
        LoadingScreenController.LockCurrentDisplayState(true);
        LoadingScreenController.Display(false, "ignored");
        Assert.True(screen.screenObject.ActiveSelf);

        LoadingScreenController.LockCurrentDisplayState(false);
        // The overlay holds on to the pointer until its fade out has finished.
        LoadingScreenController.Display(false, string.Empty);
        TestRun.Play(new InputScript().Click(new Vector2(640, 360)).Wait());
        Assert.Empty(journal);
        TestRun.Frames(20);
        Assert.False(screen.screenObject.ActiveSelf);
        // The same click now arrives. This also proves that the button was reachable all along and
        // that the empty journals above were the overlay's doing.
        TestRun.Play(new InputScript().Click(new Vector2(640, 360)).Wait());
        Assert.Contains("button:click", journal);
    }

    /// <summary>
    /// Scene 0 runs the optional builder and scene 1 stays empty, so a test that only needs
    /// somewhere to load passes nothing.
    /// </summary>
    private static void StartTwoScenes(Action<Fellwood.Engine.Scenes.Scene>? first = null) =>
        TestRun.Start(("First", scene => first?.Invoke(scene)), ("Second", _ => { }));

    /// <summary>
    /// A valid UiCanvas of a class nobody asks for. Its name must appear in the error for a
    /// mismatched template.
    /// </summary>
    private sealed class OtherCanvas : UiCanvas
    {
    }
}
