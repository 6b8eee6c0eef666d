using System.Text.Json.Serialization;

namespace Fellwood;

/// <summary>The saved form of one generator: its level (−1 while not constructed) and the wood filled so far.</summary>
public sealed class GeneratorSaveData
{
    [JsonInclude] internal int currentLevel = -1;
    [JsonInclude] internal float currentContents;

    public GeneratorSaveData()
    {
    }

    public GeneratorSaveData(int level, float contents)
    {
        currentLevel = level;
        currentContents = contents;
    }

    public int CurrentLevel => currentLevel;

    public float CurrentContents => currentContents;
}
