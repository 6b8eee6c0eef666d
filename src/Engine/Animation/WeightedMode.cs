namespace Fellwood.Engine.Animation;

/// <summary>Which sides of a key use their tangent weight; unweighted sides use the plain Hermite shape.</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}
