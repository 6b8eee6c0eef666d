namespace Zorvel.Save;

/// <summary>A save value holding a growable list of string values.</summary>
public class SaveValueListString : SaveValue<List<string>>
{
}
