namespace Fellwood.Engine.Objects;

/// <summary>A component with work to do every frame after the per-frame steps and routines.</summary>
public interface IAfterFrameStep
{
    void OnAfterFrame();
}
