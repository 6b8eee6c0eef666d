using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a growable list of Vector3 values.</summary>
public class SaveValueListVector3 : SaveValue<List<Vector3>>
{
}
