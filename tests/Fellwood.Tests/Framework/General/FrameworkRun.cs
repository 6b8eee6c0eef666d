using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Framework.General;

/// <summary>Boots a run of the engine and the framework (no game) on a one-object scene.</summary>
internal static class FrameworkRun
{
    public const string SceneName = "Tiny";

    public static void Boot() => TestRun.Start((SceneName, static _ => SceneObject.Create("Ground")));

    public static void Frames(int count) => TestRun.Frames(count);
}
