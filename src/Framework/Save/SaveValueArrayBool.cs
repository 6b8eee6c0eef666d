namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of bool values.</summary>
public class SaveValueArrayBool : SaveValue<bool[]>
{
}
