namespace Zorvel.Save;

/// <summary>A save value holding a 64-bit float.</summary>
public class SaveValueDouble : SaveValue<double>
{
}
