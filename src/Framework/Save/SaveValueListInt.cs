namespace Zorvel.Save;

/// <summary>A save value holding a growable list of int values.</summary>
public class SaveValueListInt : SaveValue<List<int>>
{
}
