/*
 * Checks that ZorvelResourcesHelper builds a resource key from the Zorvel/ prefix and the simple
 * name of a type, and returns null when nothing of the wanted kind is stored there.
 */
using Fellwood.Engine.Objects;
using Fellwood.Engine.Resources;
using Fellwood.Tests.TestSupport;
using Zorvel.Core;

namespace Fellwood.Tests.Framework.Core;

public class ZorvelResourcesHelperTests
{
    [Fact]
    public void Framework_resources_are_found_by_the_simple_type_name_behind_the_prefix()
    {
        TestRun.Start(("Only", _ => { }));
        var settings = new PrivacySettings();
        // The template's own name has a space and differs from its key, so finding it shows that
        // the key decides and not the object's name.
        var template = new ObjectTemplate("Loading Screen", _ => { });
        ResourcesStore.Register("Zorvel/PrivacySettings", settings);
        ResourcesStore.Register("Zorvel/LoadingScreen", template);

        Assert.Same(settings, ZorvelResourcesHelper.LoadObject<PrivacySettings>());
        Assert.Same(settings, ZorvelResourcesHelper.LoadObject(typeof(PrivacySettings)));
        Assert.Same(template, ZorvelResourcesHelper.LoadTemplate(typeof(LoadingScreen)));

        // A resource of another type under the name, or none at all, is reported as missing.
        Assert.Null(ZorvelResourcesHelper.LoadTemplate(typeof(PrivacySettings)));
        // The key Zorvel/LoadingScreen does exist, but it holds an ObjectTemplate and not a
        // LoadingScreen, so the result is null.
        Assert.Null(ZorvelResourcesHelper.LoadObject<LoadingScreen>());
        Assert.Equal("Assets/Resources/Zorvel/", ZorvelResourcesHelper.ZorvelAbsoluteResourcesLocation);
    }

    private sealed class PrivacySettings
    {
    }

    /// <summary>
    /// Being nested, it hides any LoadingScreen brought in by the usings. Only its simple name
    /// matters to the lookup.
    /// </summary>
    private sealed class LoadingScreen
    {
    }
}
