namespace Fellwood.Tests.Engine.Platform;

/// <summary>A test that needs a file system of its own (read-only or full); skipped, with the reason, where none can be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!ScratchMount.Available)
        {
            Skip = "Mounting a tmpfs needs root on Linux.";
        }
    }
}
