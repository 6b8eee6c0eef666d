namespace Zorvel.Save;

/// <summary>A save value holding a signed 32-bit integer.</summary>
public class SaveValueInt : SaveValue<int>
{
}
