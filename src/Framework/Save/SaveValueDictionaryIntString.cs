namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to string.</summary>
public class SaveValueDictionaryIntString : SaveValueDictionary<int, string>
{
}
