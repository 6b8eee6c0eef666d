namespace Fellwood.Desktop;

/// <summary>Has the runtime compile, on a spare core and ahead of need, the methods the last headless run of this build compiled.</summary>
/// <remarks>
/// A headless run compiles about five thousand methods before its loop settles, and again some hundreds in its quit
/// path; a run of ten simulated minutes spends about a third of its time on that. The profile sits beside the
/// window's in the same cache folder, under a name of its own, since the two modes start different code.
/// </remarks>
internal static class HeadlessProfile
{
    /// <summary>Starts the replay and the recording; does nothing when no cache folder can be found or made.</summary>
    public static void Begin() => StartupProfile.Start(FileName());

    /// <summary>The window's profile name for this build with a suffix, so the window's clean-up of other builds' profiles takes these too.</summary>
    internal static string FileName() => Path.ChangeExtension(StartupProfile.FileName(), ".headless.jitprofile");
}
