namespace Fellwood;

/// <summary>The lumberjack roster's wood value multiplier, which every chop pays with; the roster of the scene answers it.</summary>
public interface ILumberjackWoodMultiplier
{
    float LumberjackWoodValueMultiplier { get; }
}
