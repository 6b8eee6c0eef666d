/*
 * Pins down the contract between SceneLoader and the engine's SceneManager. A load through the
 * loader raises the before event during the call, and the loaded event follows when the scene
 * changes in a later frame. The first valid scene also raises an event of its own, ahead of the
 * loaded one. A change made directly through SceneManager is unannounced, and is reported as an
 * error only when that check is enabled and something listens for announcements. Handlers append
 * to the shared events list, and the tests compare its exact order.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class SceneLoaderTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so the list
    /// starts empty; tests clear it after booting to drop the first scene's events.
    /// </summary>
    private readonly List<string> events = new();

    /// <summary>
    /// Boots with two scenes, at index 0 and 1. The recording handlers are attached before boot
    /// because the first scene's events are raised during it. The beforeBoot callback runs after
    /// them, so handlers it adds are called after the recorders.
    /// </summary>
    private void Start(Action? beforeBoot = null, string secondName = "Second") =>
        TestRun.Start(
            TestRun.ProgramAssemblies,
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

        // There is no "before" entry, because the boot load is not announced. It still counts as
        // authorised, even with the error check on.
        Assert.Equal(["first", "loaded"], events);
        Assert.True(SceneLoader.HasLoadedValidScene);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_handler_added_by_a_first_scene_handler_runs_in_the_same_change()
    {
        // The innermost handler joins the loaded event while the first-scene event is being
        // raised. It is still called, so the loaded event's handlers must be read only after the
        // first-scene handlers have finished.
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
            // With the check on, an unannounced change is logged and the loaded event is withheld.
            // With it off, the event is raised as usual, though no "before" precedes it.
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

        // The scene has no name, so it is addressed by its index.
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
        // Booted directly because the Start helper always names its first scene, and here that one
        // must be unnamed.
        TestRun.Start(
            TestRun.ProgramAssemblies,
            () => SceneLoader.LoadedFirstValidSceneAction += () => events.Add("first"),
            (string.Empty, _ => { }),
            ("Named", _ => { }));

        Assert.False(SceneLoader.HasLoadedValidScene);
        SceneLoader.LoadScene("Named");
        TestRun.Frames();
        Assert.Equal(["first"], events);
    }

    [Theory]
    [InlineData(false, "default")]
    [InlineData(false, "mode")]
    [InlineData(false, "parameters")]
    [InlineData(true, "default")]
    [InlineData(true, "mode")]
    [InlineData(true, "parameters")]
    public void Every_overload_announces_the_load_and_passes_the_scene_and_mode_on(bool asynchronous, string form)
    {
        foreach (var byName in new[] { true, false })
        {
            events.Clear();
            // Each pass boots afresh, so an additively loaded scene does not carry over into the
            // next pass. Handlers from the previous boot must be gone too, or "before" would be
            // recorded twice.
            Start();
            events.Clear();

            // The mode and parameter forms ask for an additive load, so a dropped mode shows as a replaced scene.
            Load(byName, asynchronous, form);
            Assert.Equal(["before"], events);
            TestRun.Frames(3);

            // An additive load leaves the active scene in place, so the loader raises no loaded
            // event and both scenes stay listed.
            var additive = form != "default";
            Assert.Equal(additive ? ["before"] : ["before", "loaded"], events);
            Assert.Equal(additive ? "First" : "Second", SceneManager.ActiveScene.Name);
            Assert.Equal(additive ? ["First", "Second"] : ["Second"], SceneManager.LoadedScenes.Select(s => s.Name));
        }
    }

    [Fact]
    public void A_failing_handler_does_not_keep_the_later_handlers_from_running()
    {
        using var log = new LogCapture();
        Start(() =>
        {
            // The throwing handler sits between the recorder from Start and a later handler. Both
            // of those, and the loaded event after them, must still run, while the exception ends
            // up in the log.
            SceneLoader.LoadedFirstValidSceneAction += () => throw new InvalidOperationException("broken service");
            SceneLoader.LoadedFirstValidSceneAction += () => events.Add("first after the broken one");
        });

        Assert.Equal(["first", "first after the broken one", "loaded"], events);
        Assert.Contains(log.Errors, e => e.Contains("broken service", StringComparison.Ordinal));
    }

    [Fact]
    public void Unauthorised_loads_are_not_reported_while_nobody_listens_for_announcements()
    {
        using var log = new LogCapture();
        // Booted with the loader's hook alone: the save manager would otherwise listen for announcements.
        EngineLoop.Reset(TestRun.ProgramAssemblies);
        SceneManager.Register("First", _ => { });
        SceneManager.Register("Second", _ => { });
        // The order matters: scenes, the loader's hook and the handler all have to be in place
        // before Boot loads the first scene.
        SceneLoader.Initialize();
        SceneLoader.EnableUnauthorizedSceneLoadErrors();
        SceneLoader.LoadedSceneAction += () => events.Add("loaded");
        EngineLoop.Boot([typeof(EngineLoop).Assembly]);

        SceneManager.LoadScene("Second");
        TestRun.Frames();

        // One entry comes from the first scene and one from the unannounced load. Nothing
        // subscribed to the before event, so the enabled check stays silent.
        Assert.Equal(["loaded", "loaded"], events);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void In_the_editor_an_unnamed_scene_counts_as_valid()
    {
        // The same unnamed scene is ignored outside the editor; with this flag set it raises the
        // loaded event.
        Start(() => Application.IsEditor = true, secondName: string.Empty);
        events.Clear();

        SceneLoader.LoadScene(1);
        TestRun.Frames();

        Assert.Equal(["before", "loaded"], events);
    }

    /// <summary>
    /// Picks one of the twelve overload combinations. Name and index denote the same scene, so
    /// callers can expect the same result from both. The parameter forms return something that
    /// already knows the scene, so its name is checked straight away. Any form other than "default"
    /// and "mode" falls into the parameters case.
    /// </summary>
    private static void Load(bool byName, bool asynchronous, string form)
    {
        const string name = "Second";
        const int index = 1;
        var mode = LoadSceneMode.Additive;
        var parameters = new LoadSceneParameters(LoadSceneMode.Additive);
        switch ((byName, asynchronous, form))
        {
            case (true, false, "default"): SceneLoader.LoadScene(name); break;
            case (true, false, "mode"): SceneLoader.LoadScene(name, mode); break;
            case (true, false, _): Assert.Equal(name, SceneLoader.LoadScene(name, parameters).Name); break;
            case (false, false, "default"): SceneLoader.LoadScene(index); break;
            case (false, false, "mode"): SceneLoader.LoadScene(index, mode); break;
            case (false, false, _): Assert.Equal(name, SceneLoader.LoadScene(index, parameters).Name); break;
            case (true, true, "default"): SceneLoader.LoadSceneAsync(name); break;
            case (true, true, "mode"): SceneLoader.LoadSceneAsync(name, mode); break;
            case (true, true, _): Assert.Equal(name, SceneLoader.LoadSceneAsync(name, parameters).Scene.Name); break;
            case (false, true, "default"): SceneLoader.LoadSceneAsync(index); break;
            case (false, true, "mode"): SceneLoader.LoadSceneAsync(index, mode); break;
            case (false, true, _): Assert.Equal(name, SceneLoader.LoadSceneAsync(index, parameters).Scene.Name); break;
        }
    }
}
