using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to Vector3.</summary>
public class SaveValueDictionaryStringVector3 : SaveValueDictionary<string, Vector3>
{
}
