using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Ui;

namespace Fellwood.Level;

/// <summary>The picture inside a landmark indicator: the landmark it points at, kept upright while the pin around it turns.</summary>
internal sealed class LandmarkIndicatorIcon : Component, IAfterFrameStep
{
    internal PointOfInterestTargetIndicator? indicator;
    internal Image? picture;
    internal Texture[] pictures = [];

    private Transform? shownFor;

    /// <summary>The landmark level whose picture shows, or -1 before the indicator has a target.</summary>
    public int ShownLevel { get; private set; } = -1;

    /// <summary>Picks the picture of the target's landmark; called when the indicator is handed out.</summary>
    public void ShowTarget()
    {
        var target = indicator?.PointingAtTarget;
        shownFor = target;
        var level = target?.SceneObject.GetComponent<PointOfInterest>()?.poiLevel ?? 0;
        ShownLevel = pictures.Length == 0 ? -1 : Math.Clamp(level, 0, pictures.Length - 1);
        if (picture is not null && ShownLevel >= 0)
        {
            picture.Texture = pictures[ShownLevel];
        }
    }

    // After the indicator has turned its pin this frame, so the picture never leans with it.
    public void OnAfterFrame()
    {
        if (indicator?.PointingAtTarget is { } target && target != shownFor)
        {
            ShowTarget();
        }

        // Upright in the world: the inverse of the turn above it, set only when that turn changed.
        var upright = Transform.Parent is { } parent ? System.Numerics.Quaternion.Inverse(parent.Rotation) * System.Numerics.Quaternion.Identity : System.Numerics.Quaternion.Identity;
        if (System.Numerics.Quaternion.Normalize(upright) != Transform.LocalRotation)
        {
            Transform.LocalRotation = upright;
        }
    }
}
