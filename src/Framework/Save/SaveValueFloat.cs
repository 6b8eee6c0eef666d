namespace Zorvel.Save;

/// <summary>A save value holding a 32-bit float.</summary>
public class SaveValueFloat : SaveValue<float>
{
}
