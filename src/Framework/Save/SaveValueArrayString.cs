namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of string values.</summary>
public class SaveValueArrayString : SaveValue<string[]>
{
}
