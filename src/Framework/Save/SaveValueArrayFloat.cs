namespace Zorvel.Save;

/// <summary>A save value holding a fixed-length array of float values.</summary>
public class SaveValueArrayFloat : SaveValue<float[]>
{
}
