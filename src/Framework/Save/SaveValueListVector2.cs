using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a growable list of Vector2 values.</summary>
public class SaveValueListVector2 : SaveValue<List<Vector2>>
{
}
