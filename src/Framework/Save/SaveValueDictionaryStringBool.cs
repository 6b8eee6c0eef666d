namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to bool.</summary>
public class SaveValueDictionaryStringBool : SaveValueDictionary<string, bool>
{
}
