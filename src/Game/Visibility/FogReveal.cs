using System.Collections;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;

namespace Fellwood;

/// <summary>The revealer the visibility places on a newly visible tile: it fades its fog unit in over one second, or at once at the start.</summary>
public sealed class FogReveal : Component
{
    internal FogUnit? unit;

    public FogUnit? Unit => unit;

    public void Reveal(bool instant)
    {
        if (unit is null)
        {
            return;
        }

        if (instant || !SceneObject.ActiveInHierarchy)
        {
            unit.Brightness = 1f;
            return;
        }

        StartRoutine(FadeIn(unit));
    }

    private static IEnumerator FadeIn(FogUnit fogUnit)
    {
        var f = 0f;
        while (f < 1f)
        {
            fogUnit.Brightness = f;
            yield return null;
            f += Time.DeltaTime;
        }

        fogUnit.Brightness = 1f;
    }
}
