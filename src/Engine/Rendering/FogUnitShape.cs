namespace Fellwood.Engine.Rendering;

/// <summary>The shape of the clearing a fog unit makes.</summary>
public enum FogUnitShape
{
    /// <summary>A box of <see cref="FogUnit.BoxSize"/> centred on the unit, lying in the x–z plane.</summary>
    Box = 0,

    /// <summary>A circle of <see cref="FogUnit.CircleRadius"/> around the unit, in the x–z plane.</summary>
    Circle = 1,
}
