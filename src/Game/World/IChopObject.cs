using Fellwood.Engine.Objects;

namespace Fellwood;

/// <summary>Something a lumberjack can chop: trees and points of interest.</summary>
public interface IChopObject
{
    /// <summary>The placement of the chopped object, for distances and effects.</summary>
    Transform Transform { get; }

    float CurrentHealth { get; }

    /// <summary>The summed chopping rate of the lumberjacks working on it now.</summary>
    float CurrentDPSReceived { get; set; }

    void Chop(float amount);
}
