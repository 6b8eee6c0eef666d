namespace Fellwood;

/// <summary>The world axis along which the rows of the grid advance.</summary>
public enum AlignmentAxis
{
    X = 0,
    Z = 1,
}
