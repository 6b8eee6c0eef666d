namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of double values.</summary>
public class SaveValueArrayDouble : SaveValue<double[]>
{
}
