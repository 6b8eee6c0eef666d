/*
 * Runs once at creation, and again whenever Refresh is called, to switch the listed objects;
 * objects in no list are left alone.
 */
using Fellwood.Engine.Objects;
using Zorvel.Helper;

namespace Zorvel.General;

/// <summary>Shows the objects meant for the current platform and hides the ones listed for others.</summary>
public class PlatformObjectEnabler : Component
{
    public PlatformEnableObjectsInfo[] platformEnableObjectsInfos = [];

    public void Refresh()
    {
        // Hiding comes first, so an object listed for several platforms, the current one included,
        // ends up shown.
        foreach (var info in platformEnableObjectsInfos)
        {
            foreach (var listed in info.EnableObjects)
            {
                listed?.SetActive(false);
            }
        }

        var current = PlatformHelper.BuildRuntimePlatform;
        // Only the first entry for the platform counts; without one, everything listed stays
        // hidden.
        var match = platformEnableObjectsInfos.FirstOrDefault(info => info.Platform == current);
        foreach (var listed in match?.EnableObjects ?? [])
        {
            listed?.SetActive(true);
        }
    }

    protected override void OnCreate() => Refresh();
}
