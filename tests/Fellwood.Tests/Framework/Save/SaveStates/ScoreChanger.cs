using Fellwood.Engine.Objects;

namespace Fellwood.Tests.Framework.Save.SaveStates;

/// <summary>Changes the scores dictionary in place every frame, as the game's managers change theirs.</summary>
public sealed class ScoreChanger : Component, IFrameStep
{
    public void OnFrame()
    {
        if (SaveStateTestValues.Scores?.Value is { } scores)
        {
            scores["changed"] = scores.GetValueOrDefault("changed") + 1;
        }
    }
}
