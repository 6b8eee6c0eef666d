/*
 * Pins down which components the SceneHelper queries return and in what order. Scenes are built
 * through TestRun.Start and queried for a private Marker component. The boolean argument decides
 * whether objects marked persistent are searched along with the active scene, and the single query
 * has to agree with the first entry of the list query.
 */
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class SceneHelperTests
{
    [Fact]
    public void The_persistent_scene_is_searched_only_when_asked()
    {
        Marker? persistent = null;
        TestRun.Start(("Only", _ => { }));
        var keeper = SceneObject.Create("keeper");
        persistent = keeper.AddComponent<Marker>();
        keeper.MarkPersistent();

        Assert.Null(SceneHelper.GetComponentInScene<Marker>(false));
        Assert.Same(persistent, SceneHelper.GetComponentInScene<Marker>(true));
        Assert.Empty(SceneHelper.GetComponentsInScene<Marker>(false));
        Assert.Equal([persistent], SceneHelper.GetComponentsInScene<Marker>(true));
    }

    [Fact]
    public void Queries_include_inactive_objects_and_leave_out_destroyed_components()
    {
        Marker? hidden = null;
        Marker? doomed = null;
        Marker? child = null;
        TestRun.Start(("Only", _ =>
        {
            var parent = SceneObject.Create("parent");
            // The parent is inactive when the query runs, so finding its marker and the one on its
            // child proves that neither an object's own state nor its parent's filters the result.
            parent.SetActive(false);
            hidden = parent.AddComponent<Marker>();
            child = SceneObject.Create("child", parent.Transform).AddComponent<Marker>();
            doomed = SceneObject.Create("doomed").AddComponent<Marker>();
        }));

        SceneObject.Destroy(doomed!.SceneObject);
        // Running a frame between the destruction and the query means the test does not depend on
        // the object disappearing at once.
        TestRun.Frames();

        var all = SceneHelper.GetAllComponentsInActiveScene();
        Assert.Equal(new Component[] { hidden!, child! }, all);
        Assert.Same(hidden, SceneHelper.GetComponentInScene<Marker>(false));
    }

    [Fact]
    public void The_single_query_finds_what_the_list_query_lists_first_depth_first_from_the_first_root()
    {
        Marker? deepInFirstRoot = null;
        TestRun.Start(("Only", _ =>
        {
            var first = SceneObject.Create("first");
            var branch = SceneObject.Create("branch", first.Transform);
            SceneObject.Create("leaf", SceneObject.Create("twig", branch.Transform).Transform);
            // This marker lies two levels below the first root and the later sibling only one. A
            // breadth-first search would return the sibling first, so the expected result tells
            // the two orders apart. The empty twig and leaf make the search back out of a dead
            // end.
            deepInFirstRoot = SceneObject.Create("deep", branch.Transform).AddComponent<Marker>();
            SceneObject.Create("later sibling", first.Transform).AddComponent<Marker>();
            SceneObject.Create("second").AddComponent<Marker>();
        }));

        var listed = SceneHelper.GetComponentsInScene<Marker>(false);
        Assert.Equal(3, listed.Count);
        Assert.Same(deepInFirstRoot, listed[0]);
        Assert.Same(deepInFirstRoot, SceneHelper.GetComponentInScene<Marker>(false));
        // The requested type need not be a component: one that no component matches yields null.
        Assert.Null(SceneHelper.GetComponentInScene<SceneHelperTests>(false));
    }

    private sealed class Marker : Component
    {
    }
}
