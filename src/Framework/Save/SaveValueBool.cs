namespace Zorvel.Save;

/// <summary>A save value holding a flag.</summary>
public class SaveValueBool : SaveValue<bool>
{
}
