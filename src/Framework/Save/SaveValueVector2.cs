using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding two 32-bit floats.</summary>
public class SaveValueVector2 : SaveValue<Vector2>
{
}
