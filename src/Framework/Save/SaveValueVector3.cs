using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding three 32-bit floats.</summary>
public class SaveValueVector3 : SaveValue<Vector3>
{
}
