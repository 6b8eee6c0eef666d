using System.Numerics;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;

namespace Fellwood.Engine.Animation;

/// <summary>A clip's curves resolved against one object tree, so that sampling does no look-ups.</summary>
internal sealed class ClipBinding
{
    private readonly Target[] targets;

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        Root = root;
        Version = clip.Version;
        var byPath = new Dictionary<string, Target>(StringComparer.Ordinal);
        foreach (var curve in clip.Curves)
        {
            if (!byPath.TryGetValue(curve.Path, out var target))
            {
                var sceneObject = Resolve(root, curve.Path);
                if (sceneObject is null)
                {
                    Log.Warning($"Clip \"{clip.Name}\" drives \"{curve.Path}\", which '{root.Name}' does not have; that curve is left out.");
                    continue;
                }

                target = new Target(sceneObject);
                byPath.Add(curve.Path, target);
            }

            target.Add(curve);
        }

        targets = byPath.Values.ToArray();
    }

    public AnimationClip Clip { get; }

    public SceneObject Root { get; }

    public int Version { get; }

    public void Apply(float time)
    {
        foreach (var target in targets)
        {
            target.Apply(time);
        }
    }

    private static SceneObject? Resolve(SceneObject root, string path)
    {
        var current = root;
        if (path.Length == 0)
        {
            return current;
        }

        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(name);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    private sealed class Target
    {
        private readonly SceneObject sceneObject;
        private readonly AnimationCurve?[] axes = new AnimationCurve?[13];
        private readonly List<(string Name, AnimationCurve Curve)> floats = new();
        private IAnimatedColor? color;
        private IAnimatedFloats[] floatTargets = [];
        private bool hasPosition;
        private bool hasRotation;
        private bool hasScale;
        private bool hasColor;

        public Target(SceneObject sceneObject)
        {
            this.sceneObject = sceneObject;
        }

        public void Add(ClipCurve curve)
        {
            if (curve.Property == AnimatedProperty.Float)
            {
                floats.Add((curve.FloatName ?? string.Empty, curve.Curve));
                floatTargets = sceneObject.GetComponents<IAnimatedFloats>().ToArray();
                return;
            }

            var index = (int)curve.Property;
            axes[index] = curve.Curve;
            hasPosition |= index <= (int)AnimatedProperty.PositionZ;
            hasRotation |= index is >= (int)AnimatedProperty.RotationX and <= (int)AnimatedProperty.RotationZ;
            hasScale |= index is >= (int)AnimatedProperty.ScaleX and <= (int)AnimatedProperty.ScaleZ;
            if (index >= (int)AnimatedProperty.ColorR)
            {
                hasColor = true;
                color ??= sceneObject.GetComponent<IAnimatedColor>();
            }
        }

        public void Apply(float time)
        {
            var transform = sceneObject.Transform;
            if (hasPosition)
            {
                transform.LocalPosition = Sample(transform.LocalPosition, (int)AnimatedProperty.PositionX, time);
            }

            if (hasRotation)
            {
                var euler = transform.LocalRotation.ToEulerDegrees();
                transform.LocalRotation = QuaternionExtensions.FromEulerDegrees(Sample(euler, (int)AnimatedProperty.RotationX, time));
            }

            if (hasScale)
            {
                transform.LocalScale = Sample(transform.LocalScale, (int)AnimatedProperty.ScaleX, time);
            }

            if (hasColor && color is not null)
            {
                var now = color.AnimatedColor;
                color.AnimatedColor = new Color(
                    Channel(now.R, AnimatedProperty.ColorR, time),
                    Channel(now.G, AnimatedProperty.ColorG, time),
                    Channel(now.B, AnimatedProperty.ColorB, time),
                    Channel(now.A, AnimatedProperty.ColorA, time));
            }

            foreach (var (name, curve) in floats)
            {
                var value = curve.Evaluate(time);
                foreach (var floatTarget in floatTargets)
                {
                    floatTarget.TrySetAnimatedFloat(name, value);
                }
            }
        }

        private Vector3 Sample(Vector3 current, int first, float time) => new(
            axes[first]?.Evaluate(time) ?? current.X,
            axes[first + 1]?.Evaluate(time) ?? current.Y,
            axes[first + 2]?.Evaluate(time) ?? current.Z);

        private byte Channel(byte current, AnimatedProperty property, float time) =>
            axes[(int)property] is { } curve ? (byte)Math.Clamp(MathF.Round(curve.Evaluate(time) * 255f), 0f, 255f) : current;
    }
}
