namespace Fellwood.Engine.Objects;

/// <summary>A component with work to do every frame; components without it cost the loop nothing.</summary>
public interface IFrameStep
{
    void OnFrame();
}
