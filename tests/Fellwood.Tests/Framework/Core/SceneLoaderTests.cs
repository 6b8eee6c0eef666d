using Fellwood.Engine.Objects;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class SceneLoaderTests
{
    private readonly List<string> events = new();

    private void Start(Action? beforeBoot = null, string secondName = "Second") =>
        TestRun.Start(
            TestRun.FrameworkAssemblies,
            () =>
            {
                SceneLoader.BeforeSceneLoadAction += () => events.Add("before");
                SceneLoader.LoadedFirstValidSceneAction += () => events.Add("first");
                SceneLoader.LoadedSceneAction += () => events.Add("loaded");
                beforeBoot?.Invoke();
            },
            ("First", _ => SceneObject.Create("a")),
            (secondName, _ => SceneObject.Create("b")));

    [Fact]
    public void The_first_scene_raises_both_events_without_an_unauthorised_load_error()
    {
        using var log = new LogCapture();
        Start(SceneLoader.EnableUnauthorizedSceneLoadErrors);

        Assert.Equal(["first", "loaded"], events);
        Assert.True(SceneLoader.HasLoadedValidScene);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_handler_added_by_a_first_scene_handler_runs_in_the_same_change()
    {
        Start(() => SceneLoader.LoadedFirstValidSceneAction += () => SceneLoader.LoadedSceneAction += () => events.Add("late"));

        Assert.Equal(["first", "loaded", "late"], events);
    }

    [Fact]
    public void A_load_through_the_loader_announces_itself_at_once_and_raises_only_the_loaded_event()
    {
        Start();
        events.Clear();

        SceneLoader.LoadScene("Second");
        Assert.Equal(["before"], events);
        TestRun.Frames();

        Assert.Equal(["before", "loaded"], events);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unannounced_change_fails_only_when_errors_are_enabled(bool errorsEnabled)
    {
        using var log = new LogCapture();
        Start(errorsEnabled ? SceneLoader.EnableUnauthorizedSceneLoadErrors : null);
        events.Clear();

        SceneManager.LoadScene("Second");
        TestRun.Frames();

        if (errorsEnabled)
        {
            Assert.Empty(events);
            Assert.Contains(log.Errors, e => e.Contains("SceneLoader.LoadScene", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(["loaded"], events);
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void A_change_to_an_unnamed_scene_is_ignored_outside_the_editor()
    {
        Start(secondName: string.Empty);
        events.Clear();

        SceneLoader.LoadScene(1);
        TestRun.Frames();
        Assert.Equal(["before"], events);

        // Permission was not consumed by the ignored change, so this unannounced load is still covered.
        SceneLoader.EnableUnauthorizedSceneLoadErrors();
        SceneManager.LoadScene(0);
        TestRun.Frames();
        Assert.Equal(["before", "loaded"], events);
    }

    [Fact]
    public void An_unnamed_first_scene_leaves_the_loader_waiting_for_a_valid_one()
    {
        TestRun.Start(
            TestRun.FrameworkAssemblies,
            () => SceneLoader.LoadedFirstValidSceneAction += () => events.Add("first"),
            (string.Empty, _ => { }),
            ("Named", _ => { }));

        Assert.False(SceneLoader.HasLoadedValidScene);
        SceneLoader.LoadScene("Named");
        TestRun.Frames();
        Assert.Equal(["first"], events);
    }
}
