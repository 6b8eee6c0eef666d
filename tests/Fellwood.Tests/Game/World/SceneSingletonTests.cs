/*
 * Follows one SceneSingleton through scene loads, destruction and Clear to pin down when it
 * searches the scene and when it reuses its last answer, including a remembered miss.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Scenes;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Game.World;

public class SceneSingletonTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the engine is reset before each one.
    /// </summary>
    public SceneSingletonTests() => EngineLoop.Reset(TestRun.ProgramAssemblies);

    [Fact]
    public void A_missing_component_is_remembered_until_another_scene_loads_and_a_destroyed_one_is_looked_up_again()
    {
        var singleton = new SceneSingleton<Marker>();
        TestRun.Start(
            ("Empty", _ => { }),
            ("Full", _ =>
            {
                SceneObject.Create("first").AddComponent<Marker>();
                SceneObject.Create("second").AddComponent<Marker>();
            }));
        Assert.Null(singleton.Find());

        // Added after the scene was found lacking it: the scene is not walked again for it.
        SceneObject.Create("late").AddComponent<Marker>();
        Assert.Null(singleton.Find());

        SceneManager.LoadScene("Full");
        TestRun.Frames();
        var found = singleton.Find();
        Assert.Equal("first", found?.SceneObject.Name);

        // The remembered component is now destroyed, which must trigger a new search that finds
        // the remaining one.
        SceneObject.Destroy(found!.SceneObject);
        TestRun.Frames();
        Assert.Equal("second", singleton.Find()?.SceneObject.Name);

        singleton.Clear();
        SceneManager.LoadScene("Empty");
        TestRun.Frames();
        Assert.Null(singleton.Find());
        SceneObject.Create("again").AddComponent<Marker>();
        // Clear also forgets a remembered miss, so the component added to the same scene is found
        // this time.
        singleton.Clear();
        Assert.Equal("again", singleton.Find()?.SceneObject.Name);
    }

    private sealed class Marker : Component
    {
    }
}
