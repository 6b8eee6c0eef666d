namespace Zorvel.Save;

/// <summary>A save value holding a growable list of double values.</summary>
public class SaveValueListDouble : SaveValue<List<double>>
{
}
