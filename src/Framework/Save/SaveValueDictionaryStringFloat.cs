namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to float.</summary>
public class SaveValueDictionaryStringFloat : SaveValueDictionary<string, float>
{
}
