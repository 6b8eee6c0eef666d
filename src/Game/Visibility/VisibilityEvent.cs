namespace Fellwood;

/// <summary>A visibility update ended; <paramref name="coordinates"/> are the tiles that became accessible in it (possibly none).</summary>
public delegate void VisibilityEvent(List<Coordinate> coordinates);
