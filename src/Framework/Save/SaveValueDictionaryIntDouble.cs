namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from 32-bit integer to double.</summary>
public class SaveValueDictionaryIntDouble : SaveValueDictionary<int, double>
{
}
