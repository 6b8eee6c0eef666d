namespace Fellwood.Engine.Animation;

/// <summary>One curve of a clip and what it drives.</summary>
/// <param name="Path">Names of children from the animated object down to the target, split by '/'; empty for the object itself.</param>
/// <param name="Property">The driven property.</param>
/// <param name="Curve">Value over clip time.</param>
/// <param name="FloatName">For <see cref="AnimatedProperty.Float"/>: the float's name on the target.</param>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve, string? FloatName = null);
