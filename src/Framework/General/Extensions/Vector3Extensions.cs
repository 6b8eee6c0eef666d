/*
 * Writes single components through a by-reference receiver, so the caller's own vector changes and
 * nothing is returned; the receiver must therefore be a writable variable, not a property's
 * result.
 */
using System.Numerics;

namespace Zorvel.Helper;

/// <summary>Changes one component of a vector in place.</summary>
public static class Vector3Extensions
{
    public static void SetX(ref this Vector3 vector, float value) => vector.X = value;

    public static void SetY(ref this Vector3 vector, float value) => vector.Y = value;

    public static void SetZ(ref this Vector3 vector, float value) => vector.Z = value;

    public static void AddToX(ref this Vector3 vector, float value) => vector.X += value;

    public static void AddToY(ref this Vector3 vector, float value) => vector.Y += value;

    public static void AddToZ(ref this Vector3 vector, float value) => vector.Z += value;
}
