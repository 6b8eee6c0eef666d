namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to double.</summary>
public class SaveValueDictionaryStringDouble : SaveValueDictionary<string, double>
{
}
