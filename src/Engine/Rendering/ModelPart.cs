using System.Numerics;

namespace Fellwood.Engine.Rendering;

/// <summary>One solid of a model, placed in the model's local space.</summary>
public readonly record struct ModelPart(SolidShape Shape, Vector3 Offset, Vector3 Size, Color Color)
{
    /// <summary>Rotation about the model's vertical axis, in degrees.</summary>
    public float Yaw { get; init; }
}
