namespace Fellwood.Tests.Reliability;

/// <summary>A class no allow-list holds: any reader that creates it from text has let the text choose a type.</summary>
public sealed class HostileProbe
{
    private static int created;

    public HostileProbe() => Interlocked.Increment(ref created);

    public string Path { get; set; } = string.Empty;

    public static int Created => Volatile.Read(ref created);
}
