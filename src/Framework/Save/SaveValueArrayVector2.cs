using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of Vector2 values.</summary>
public class SaveValueArrayVector2 : SaveValue<Vector2[]>
{
}
