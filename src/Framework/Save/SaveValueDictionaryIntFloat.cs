namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to float.</summary>
public class SaveValueDictionaryIntFloat : SaveValueDictionary<int, float>
{
}
