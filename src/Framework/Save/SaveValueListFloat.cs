namespace Zorvel.Save;

/// <summary>A save value holding a growable list of float values.</summary>
public class SaveValueListFloat : SaveValue<List<float>>
{
}
