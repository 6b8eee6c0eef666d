using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>Shows and hides the off-screen indicators of points of interest.</summary>
public interface ITargetIndicatorManager
{
    void EnableTargetIndicator(SceneObject pointOfInterest);

    void DisableTargetIndicator(SceneObject pointOfInterest);
}
