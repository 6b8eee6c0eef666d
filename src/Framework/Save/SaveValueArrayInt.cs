namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of int values.</summary>
public class SaveValueArrayInt : SaveValue<int[]>
{
}
