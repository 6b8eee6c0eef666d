namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to int.</summary>
public class SaveValueDictionaryIntInt : SaveValueDictionary<int, int>
{
}
