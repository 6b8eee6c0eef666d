using System.Diagnostics;

namespace Fellwood.Desktop;

/// <summary>Wall time since this process started, the runtime's own start-up included.</summary>
internal static class ProcessClock
{
    private static long entered;

    /// <summary>Notes when the entry point ran: the lower bound of the process's age, and what is counted from when the system cannot say more.</summary>
    public static void MarkEntry() => entered = Stopwatch.GetTimestamp();

    public static double SecondsSinceStart()
    {
        var sinceEntry = entered == 0 ? 0 : Stopwatch.GetElapsedTime(entered).TotalSeconds;
        try
        {
            using var process = Process.GetCurrentProcess();
            var sinceStart = (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalSeconds;

            // The start time follows the system clock: a clock set back during the run would make it shorter than what was measured.
            return Math.Max(sinceStart, sinceEntry);
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return sinceEntry;
        }
    }
}
