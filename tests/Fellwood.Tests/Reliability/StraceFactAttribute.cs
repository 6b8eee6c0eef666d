namespace Fellwood.Tests.Reliability;

/// <summary>A test that watches a child's system calls with strace; it is reported as skipped where strace is not installed.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public const string StracePath = "/usr/bin/strace";

    public StraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(StracePath))
        {
            Skip = "strace is not installed (apt-get install strace).";
        }
    }
}
