namespace Zorvel.Save;

/// <summary>A save value holding a growable list of bool values.</summary>
public class SaveValueListBool : SaveValue<List<bool>>
{
}
