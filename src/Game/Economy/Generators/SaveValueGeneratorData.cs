using Zorvel.Save;

namespace Fellwood;

/// <summary>The generators' save value: a dictionary from generator tier to its saved record.</summary>
public sealed class SaveValueGeneratorData : SaveValueDictionary<int, GeneratorSaveData>
{
}
