namespace Zorvel.Save;

/// <summary>A save value holding a string.</summary>
public class SaveValueString : SaveValue<string>
{
}
