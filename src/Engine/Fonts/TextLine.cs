namespace Fellwood.Engine.Fonts;

/// <summary>One laid-out line: the characters to draw (missing ones already replaced) and its width in pixels.</summary>
public readonly record struct TextLine(string Characters, float Width);
