using System.Runtime;

namespace Fellwood.Desktop;

/// <summary>Has the runtime compile, on a spare core and ahead of need, the methods the window's last start compiled.</summary>
/// <remarks>
/// Even the build compiled ahead of time compiles some fifteen hundred methods as it starts (generic code over the
/// game's own types, which cannot be compiled ahead into another assembly's image), most of them on the thread that
/// builds the first scene. The runtime records which, at exit, in a profile kept in the player's cache folder, and
/// replays it at the next start on a thread of its own. The profile is only a hint: the runtime checks it against the
/// assemblies it was made with and ignores what does not match, so a missing, stale or damaged one only costs the
/// time it would have saved. Each build in each folder has its own file, so two builds started in turn do not overwrite each other's.
/// </remarks>
internal static class StartupProfile
{
    public const string ApplicationFolderName = "Fellwood";
    private const string Prefix = "window-start-";
    private const string Extension = ".jitprofile";
    private static readonly TimeSpan StaleAfter = TimeSpan.FromDays(30);

    private static (string Folder, string Name)? begun;

    /// <summary>Starts the replay and the recording; does nothing when no cache folder can be found or made.</summary>
    public static void Begin()
    {
        var name = FileName();
        if (Start(name) is { } folder)
        {
            begun = (folder, name);
        }
    }

    /// <summary>Replays and records the profile of this name in the cache folder; the folder, or null when there is none or it cannot be made.</summary>
    internal static string? Start(string name)
    {
        if (CacheFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)) is not { } folder)
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            return folder;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nothing is lost but time: the start goes on as it would without a profile.
            return null;
        }
    }

    /// <summary>Removes other builds' stale profiles from the folder <see cref="Begin"/> used; called off the window's path, since the first listing of a folder costs several milliseconds.</summary>
    public static void Tidy()
    {
        if (begun is not var (folder, name))
        {
            return;
        }

        try
        {
            ForgetOld(folder, name, DateTime.UtcNow);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A profile left behind costs only disk space; the next start tries again.
        }
    }

    /// <summary>Where the profile is kept: the platform's folder for a user's caches, in the game's own folder; none when the system names no usable one.</summary>
    internal static string? CacheFolder(Func<string, string?> environment, string localApplicationData)
    {
        if (OperatingSystem.IsWindows())
        {
            return Absolute(localApplicationData) is { } local ? Path.Combine(local, ApplicationFolderName, "Cache") : null;
        }

        var home = Absolute(environment("HOME"));
        if (OperatingSystem.IsMacOS())
        {
            return home is null ? null : Path.Combine(home, "Library", "Caches", ApplicationFolderName);
        }

        // A relative XDG_CACHE_HOME is invalid and ignored, as the base-directory convention asks.
        var root = Absolute(environment("XDG_CACHE_HOME")) ?? (home is null ? null : Path.Combine(home, ".cache"));
        return root is null ? null : Path.Combine(root, ApplicationFolderName);
    }

    /// <summary>
    /// The profile's name for this build where it lies: the assemblies' identities and the folder they were started
    /// from, so a rebuilt or updated game, or the same game compiled ahead of time elsewhere, keeps a profile of its own.
    /// </summary>
    internal static string FileName()
    {
        // FNV-1a: the same name in every process (string and HashCode hashes are not).
        var hash = 14695981039346656037UL;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var value in bytes)
            {
                hash = (hash ^ value) * 1099511628211UL;
            }
        }

        foreach (var assembly in new[] { typeof(StartupProfile).Assembly, typeof(Fellwood.Level.GameSetup).Assembly, typeof(Zorvel.Core.SceneLoader).Assembly, typeof(Fellwood.Engine.Runtime.EngineLoop).Assembly })
        {
            Add(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }

        Add(System.Text.Encoding.UTF8.GetBytes(AppContext.BaseDirectory));
        return Prefix + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + Extension;
    }

    /// <summary>Removes the profiles of other builds that have not started for a month, so updates do not pile them up.</summary>
    internal static void ForgetOld(string folder, string current, DateTime now)
    {
        var limit = now - StaleAfter;
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            if (Path.GetFileName(file) != current && File.GetLastWriteTimeUtc(file) < limit)
            {
                File.Delete(file);
            }
        }
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;
}
