/*
 * Connects a clip's curves to the scene objects they drive and writes the sampled values. The
 * constructor follows each curve's path down from the root and groups curves with the same path
 * into one Target, which notes the properties it has curves for; Apply then samples each Target at
 * a given time. Objects and components are looked up during construction alone, so later changes
 * to the tree are not seen. Animator keeps bindings by clip and builds a new one when the clip's
 * Version differs from the one stored here.
 */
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
                // A missing path is not stored, so each curve on it searches and warns anew, while
                // the other curves still play.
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

    /// <summary>
    /// An empty path means the root itself; otherwise each name is looked up with FindChild on the
    /// object before it, and the first miss ends the search with null. Empty parts are dropped, so
    /// "arm//hand" leads where "arm/hand" does.
    /// </summary>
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
        /// <summary>
        /// Indexed by AnimatedProperty: three slots each for position, rotation and scale and four
        /// for colour, 3 + 3 + 3 + 4 = 13. The code counts on X, Y and Z being consecutive,
        /// position coming first and the colour channels last, so reordering that enum breaks it.
        /// </summary>
        private readonly AnimationCurve?[] axes = new AnimationCurve?[13];
        private readonly List<(string Name, AnimationCurve Curve)> floats = new();
        private IAnimatedColor? color;
        private IAnimatedFloats[] floatTargets = [];
        private bool hasPosition;
        private bool hasRotation;
        private bool hasScale;
        private bool hasColor;

        // The angles of the rotation last read, and the rotation last made from sampled angles: both are pure
        // functions of their exact input, so a frame that meets the same input again takes the answer it had.
        private bool hasEulerMemo;
        private Quaternion eulerFrom;
        private Vector3 eulerOfFrom;
        private bool hasRotationMemo;
        private Vector3 rotationFrom;
        private Quaternion rotationOfFrom;
        private Quaternion normalisedRotationOfFrom;

        public Target(SceneObject sceneObject)
        {
            this.sceneObject = sceneObject;
        }

        public void Add(ClipCurve curve)
        {
            if (curve.Property == AnimatedProperty.Float)
            {
                // Curves with the same float name all stay in the list and are applied in turn,
                // whereas a second curve for one axis replaces the first.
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
            // A pose equal to the one the object already has is not written: held curves (a body kept upright, a ring
            // at rest) would otherwise mark the whole model as moved in every frame of the clip.
            var transform = sceneObject.Transform;
            if (hasPosition)
            {
                var position = transform.LocalPosition;
                // Axes without a curve keep the value just read: with a curve for Y alone giving
                // 5, (1, 2, 3) becomes (1, 5, 3).
                var sampled = Sample(position, (int)AnimatedProperty.PositionX, time);
                if (!SameBits(sampled, position))
                {
                    transform.LocalPosition = sampled;
                }
            }

            if (hasRotation)
            {
                ApplyRotation(transform, time);
            }

            if (hasScale)
            {
                var scale = transform.LocalScale;
                var sampled = Sample(scale, (int)AnimatedProperty.ScaleX, time);
                if (!SameBits(sampled, scale))
                {
                    transform.LocalScale = sampled;
                }
            }

            if (hasColor && color is not null)
            {
                // Read once and written back whole, so channels without a curve keep their value;
                // unlike the pose, the colour is set without a comparison first.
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

        /// <summary>
        /// Curves give Euler angles but the transform holds a quaternion, so the current rotation
        /// is turned into angles, the axes with curves are replaced, and the result is turned back.
        /// From (10, 20, 0) with a Y curve giving 90, the sampled angles are (10, 90, 0). When
        /// neither the rotation nor the sample has changed, both memos answer and no conversion
        /// runs.
        /// </summary>
        private void ApplyRotation(Transform transform, float time)
        {
            var current = transform.LocalRotation;
            if (!hasEulerMemo || !SameBits(current, eulerFrom))
            {
                eulerOfFrom = current.ToEulerDegrees();
                eulerFrom = current;
                hasEulerMemo = true;
            }

            var sampled = Sample(eulerOfFrom, (int)AnimatedProperty.RotationX, time);
            if (!hasRotationMemo || !SameBits(sampled, rotationFrom))
            {
                rotationOfFrom = QuaternionExtensions.FromEulerDegrees(sampled);
                normalisedRotationOfFrom = Quaternion.Normalize(rotationOfFrom);
                rotationFrom = sampled;
                hasRotationMemo = true;
            }

            // The transform normalises a rotation as it is set, so this is what setting it would leave there.
            if (!SameBits(normalisedRotationOfFrom, current))
            {
                transform.LocalRotation = rotationOfFrom;
            }
        }

        /// <summary>
        /// Comparing bits rather than using == makes an identical NaN equal to itself, so a memo
        /// keyed on it still answers, and tells 0 from -0, which keeps the memos true to their
        /// exact input.
        /// </summary>
        private static bool SameBits(Vector3 a, Vector3 b) =>
            BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

        private static bool SameBits(Quaternion a, Quaternion b) =>
            BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
            && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

        private Vector3 Sample(Vector3 current, int first, float time) => new(
            axes[first]?.Evaluate(time) ?? current.X,
            axes[first + 1]?.Evaluate(time) ?? current.Y,
            axes[first + 2]?.Evaluate(time) ?? current.Z);

        /// <summary>
        /// Curves give a channel as 0 to 1 and the colour stores bytes: 0.5 becomes 127.5 and
        /// rounds to 128. Clamping comes before the cast, so 1.2, which gives 306, ends at 255 and
        /// does not overflow the byte.
        /// </summary>
        private byte Channel(byte current, AnimatedProperty property, float time) =>
            axes[(int)property] is { } curve ? (byte)Math.Clamp(MathF.Round(curve.Evaluate(time) * 255f), 0f, 255f) : current;
    }
}
