using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>A curve point placed in the scene: its own position, and a handle object that pulls the curve.</summary>
public sealed class BezierPoint : Component
{
    internal SceneObject? handle;

    public Vector3 Point => Transform.Position;

    /// <summary>The handle's position; the point itself while it has no handle.</summary>
    public Vector3 Handle
    {
        get => handle?.Transform.Position ?? Transform.Position;
        set
        {
            if (handle is not null)
            {
                handle.Transform.Position = value;
            }
        }
    }
}
