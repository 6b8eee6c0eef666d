using System.Numerics;

namespace Fellwood.Engine.Input;

/// <summary>One pointer as the host saw it this frame: its id, where it is (pixels, origin bottom left, y up) and whether it is pressed.</summary>
/// <remarks>The mouse is <see cref="InputSnapshot.MousePointerId"/>; each touch keeps its own id while it lasts and is absent once lifted.</remarks>
public readonly record struct PointerSample(int Id, Vector2 Position, bool IsDown);
