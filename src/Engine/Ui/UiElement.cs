namespace Fellwood.Engine.Ui;

/// <summary>A drawn element as the last layout found it: its rectangle and what the groups above it say.</summary>
internal readonly record struct UiElement(Graphic Graphic, Rect Rect, float Alpha, bool BlocksRaycasts, Shadow? Effect);
