/*
 * Checks the name and lifetime of an object created through the helper, by loading a scene after
 * it and seeing whether it survives.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Scenes;
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.General;

public sealed class InstantiateHelperTests
{
    /// <summary>
    /// A null or empty name falls back to the component's type name. Only the object asked to
    /// persist outlives the load, and it then belongs to the persistent scene.
    /// </summary>
    [Theory]
    [InlineData(false, null, "Marker")]
    [InlineData(false, "", "Marker")]
    [InlineData(true, "Clock", "Clock")]
    public void CreatesANamedObjectKeptAcrossLoadsWhenAsked(bool dontDestroyOnLoad, string? name, string expectedName)
    {
        FrameworkRun.Boot();

        var component = InstantiateHelper.InstantiateComponent<Marker>(dontDestroyOnLoad, name);
        FrameworkRun.Frames(1);
        Zorvel.Core.SceneLoader.LoadScene(0);
        // The load completes during a frame, so the old scene's objects are not gone until this
        // one has run.
        FrameworkRun.Frames(1);

        Assert.Equal(expectedName, component.Name);
        Assert.Equal(!dontDestroyOnLoad, component.IsDestroyed);
        Assert.Equal(dontDestroyOnLoad, component.SceneObject.Scene == SceneManager.PersistentScene);
    }

    private sealed class Marker : Component
    {
    }
}
