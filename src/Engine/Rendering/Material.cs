using System.Numerics;

namespace Fellwood.Engine.Rendering;

/// <summary>A renderer's own set of named shader values (floats and four-float vectors), read by the host when it draws.</summary>
/// <remarks>The host knows <see cref="TintId"/> (a colour multiplied into the model, 0..1 per channel) and <see cref="EmissionId"/> (0..1, a glow toward white).</remarks>
public sealed class Material
{
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Vector4> vectors = new();

    public Material(string name)
    {
        Name = name;
    }

    /// <summary>A material whose tint starts as <paramref name="tint"/>.</summary>
    public Material(string name, Color tint)
        : this(name)
    {
        SetVector(TintId, new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f);
    }

    public static int TintId { get; } = PropertyToId("Tint");

    public static int EmissionId { get; } = PropertyToId("Emission");

    public string Name { get; }

    /// <summary>The tint as a colour; white when none was set.</summary>
    public Color Tint
    {
        get
        {
            var v = Vector4.Clamp(GetVector(TintId, Vector4.One), Vector4.Zero, Vector4.One) * 255f;
            return new Color((byte)MathF.Round(v.X), (byte)MathF.Round(v.Y), (byte)MathF.Round(v.Z), (byte)MathF.Round(v.W));
        }
    }

    /// <summary>Bumped at each change, so a drawer can skip work for materials left alone.</summary>
    public int Version { get; private set; }

    /// <summary>The number that stands for a property name; the same name always gives the same number in a run.</summary>
    public static int PropertyToId(string name)
    {
        lock (ids)
        {
            if (!ids.TryGetValue(name, out var id))
            {
                id = ids.Count + 1;
                ids.Add(name, id);
            }

            return id;
        }
    }

    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public float GetFloat(int id, float fallback = 0f) => floats.TryGetValue(id, out var value) ? value : fallback;

    public bool HasFloat(int id) => floats.ContainsKey(id);

    public void SetVector(int id, Vector4 value)
    {
        vectors[id] = value;
        Version++;
    }

    public void SetVector(string name, Vector4 value) => SetVector(PropertyToId(name), value);

    public Vector4 GetVector(int id, Vector4 fallback = default) => vectors.TryGetValue(id, out var value) ? value : fallback;

    public bool HasVector(int id) => vectors.ContainsKey(id);
}
