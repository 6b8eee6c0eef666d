namespace Fellwood.Engine.Rendering;

/// <summary>The simple solids that models are built from.</summary>
public enum SolidShape
{
    /// <summary>A box of the part's size, centred on its offset.</summary>
    Box = 0,

    /// <summary>An upright cylinder: size.x is the diameter, size.y the height, standing on its offset.</summary>
    Cylinder = 1,

    /// <summary>An upright cone: size.x the base diameter, size.y the height, standing on its offset.</summary>
    Cone = 2,

    /// <summary>A sphere of diameter size.x centred on its offset.</summary>
    Sphere = 3,

    /// <summary>A flat rectangle of size.x by size.z lying in the x–z plane at its offset.</summary>
    Quad = 4,
}
