using System.Collections;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Timing;
using EngineAnimation = Fellwood.Engine.Animation.Animation;

namespace Fellwood;

/// <summary>Plays a tree's pop and then its fall, and hides its scene object when both are over.</summary>
public sealed class TreeDespawn : Component
{
    public const string PopClip = "Tree.Pop";
    public const string FallClip = "Tree_Falling_Anim.002";

    internal EngineAnimation? anim;

    public void SetTrigger()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Despawn());
        }
    }

    private IEnumerator Despawn()
    {
        foreach (var clip in new[] { PopClip, FallClip })
        {
            var length = anim?.GetClip(clip)?.Length ?? 0f;
            anim?.Play(clip);
            yield return Wait.ForSeconds(length);
        }

        SceneObject.SetActive(false);
    }
}
