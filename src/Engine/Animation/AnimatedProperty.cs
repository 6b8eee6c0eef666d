namespace Fellwood.Engine.Animation;

/// <summary>What one curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angle about x, in degrees.</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Colour channels, 0..1, of the object's first <see cref="IAnimatedColor"/> component.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>A named float of the object's <see cref="IAnimatedFloats"/> components.</summary>
    Float,
}
