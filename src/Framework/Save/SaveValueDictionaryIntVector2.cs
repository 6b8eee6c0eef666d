using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to Vector2.</summary>
public class SaveValueDictionaryIntVector2 : SaveValueDictionary<int, Vector2>
{
}
