using Fellwood.Engine.Animation;
using Fellwood.Engine.Objects;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Animation;

/// <summary>One animated object (with a child "Arm") in a fresh run, and a component that counts the clip events it is sent.</summary>
internal static class AnimationScene
{
    public static SceneObject Start(Action<SceneObject>? build = null)
    {
        SceneObject? root = null;
        TestRun.Start(("Anim", _ =>
        {
            root = SceneObject.Create("Animated");
            SceneObject.Create("Arm", root.Transform);
            root.AddComponent<StrikeCounter>();
            build?.Invoke(root);
        }));
        TestRun.Frames();
        return root!;
    }

    /// <summary>A looping clip of <paramref name="length"/> seconds that swings the arm and strikes at the given times.</summary>
    public static AnimationClip Chopping(float length, params float[] strikes)
    {
        var clip = new AnimationClip("Chop") { WrapMode = ClipWrapMode.Loop, Length = length };
        clip.SetCurve("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, length, 90f));
        foreach (var strike in strikes)
        {
            clip.AddEvent(strike, "Chop");
        }

        return clip;
    }

    internal sealed class StrikeCounter : Component
    {
        public int Strikes { get; private set; }

        public List<float> Received { get; } = new();

        [AnimationEventHandler]
        private void Chop() => Strikes++;

        [AnimationEventHandler("Note")]
        private void Note(float value) => Received.Add(value);
    }
}
