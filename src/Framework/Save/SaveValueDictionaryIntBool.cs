namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to bool.</summary>
public class SaveValueDictionaryIntBool : SaveValueDictionary<int, bool>
{
}
