namespace Fellwood.Fuzz;

/// <summary>One reader of outside bytes, driven with arbitrary input; it throws <see cref="BrokenPromise"/> when the reader misbehaves.</summary>
public abstract class FuzzTarget : IDisposable
{
    /// <summary>Short name used on the command line and in the figures.</summary>
    public abstract string Name { get; }

    /// <summary>Sound inputs that mutations start from.</summary>
    public abstract IReadOnlyList<byte[]> Seeds();

    /// <summary>Feeds <paramref name="input"/> to the reader; true when it refused the input (the reason must then be logged).</summary>
    public abstract bool Run(byte[] input);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
