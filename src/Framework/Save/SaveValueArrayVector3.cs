using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of Vector3 values.</summary>
public class SaveValueArrayVector3 : SaveValue<Vector3[]>
{
}
