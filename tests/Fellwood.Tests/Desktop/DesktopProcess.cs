using System.Diagnostics;

namespace Fellwood.Tests.Desktop;

/// <summary>Starts the built desktop host (copied next to the tests) as its own process and collects what it printed.</summary>
internal static class DesktopProcess
{
    // Only a guard against a hung child; the tests measure no speed.
    private static readonly TimeSpan hangGuard = TimeSpan.FromMinutes(3);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Fellwood.Desktop.dll");

    public static (int ExitCode, string Output, string Errors) Run(params string[] args) =>
        Run(new Dictionary<string, string?>(), signalAfter: null, args);

    /// <summary>Runs the host with <paramref name="environment"/> changed (null removes a variable) and, when <paramref name="signalAfter"/> is given, sends it SIGTERM after that time.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyDictionary<string, string?> environment, TimeSpan? signalAfter, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DllPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The window keeps its start-up profile in the user's cache folder: the tests' own, unless a test chooses.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "fellwood-tests-cache");
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop host.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (signalAfter is { } delay && !process.WaitForExit(delay))
        {
            using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        if (!process.WaitForExit(hangGuard))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop host did not end; it printed: {errors.Result}");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
