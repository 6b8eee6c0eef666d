namespace Fellwood.Engine.Rendering;

/// <summary>A named surface colour: a renderer showing it multiplies its model's colours by <see cref="Tint"/>.</summary>
public sealed record Material(string Name, Color Tint);
