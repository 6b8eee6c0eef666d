using System.Numerics;

namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to Vector2.</summary>
public class SaveValueDictionaryStringVector2 : SaveValueDictionary<string, Vector2>
{
}
