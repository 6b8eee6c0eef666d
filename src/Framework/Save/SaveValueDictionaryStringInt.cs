namespace Zorvel.Save;

/// <summary>A save value holding a dictionary from string to int.</summary>
public class SaveValueDictionaryStringInt : SaveValueDictionary<string, int>
{
}
