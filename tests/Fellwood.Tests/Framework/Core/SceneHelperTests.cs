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
            parent.SetActive(false);
            hidden = parent.AddComponent<Marker>();
            child = SceneObject.Create("child", parent.Transform).AddComponent<Marker>();
            doomed = SceneObject.Create("doomed").AddComponent<Marker>();
        }));

        SceneObject.Destroy(doomed!.SceneObject);
        TestRun.Frames();

        var all = SceneHelper.GetAllComponentsInActiveScene();
        Assert.Equal(new Component[] { hidden!, child! }, all);
        Assert.Same(hidden, SceneHelper.GetComponentInScene<Marker>(false));
    }

    private sealed class Marker : Component
    {
    }
}
