using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to Vector3.</summary>
public class SaveValueDictionaryIntVector3 : SaveValueDictionary<int, Vector3>
{
}
