namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to string.</summary>
public class SaveValueDictionaryStringString : SaveValueDictionary<string, string>
{
}
