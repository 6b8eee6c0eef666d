using Fellwood.Engine;
using Fellwood.Engine.Objects;

namespace Zorvel.General;

/// <summary>Lets a component run in one frame out of every <see cref="inactiveFramesBeforeUpdate"/>, by enabling it only then.</summary>
public class LimitComponentUpdateFrames : Component, IAfterFrameStep
{
    public Component? limitComponent;
    public int inactiveFramesBeforeUpdate;
    public int currentFrameCounter;
    public bool useRandomStartSeed;

    void IAfterFrameStep.OnAfterFrame()
    {
        currentFrameCounter++;
        if (limitComponent is null)
        {
            return;
        }

        if (currentFrameCounter < inactiveFramesBeforeUpdate)
        {
            limitComponent.Enabled = false;
        }
        else
        {
            limitComponent.Enabled = true;
            currentFrameCounter = 0;
        }
    }

    protected override void OnCreate()
    {
        // Spreads many throttled components over different frames.
        if (useRandomStartSeed && inactiveFramesBeforeUpdate >= 1)
        {
            currentFrameCounter = RandomSource.Range(1, inactiveFramesBeforeUpdate + 1);
        }
    }
}
