using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Fellwood.StartBench;

/// <summary>The baseline: a raylib program that opens the game's window (same size and flags), draws one frame and ends.</summary>
/// <remarks>Without multisampling, as the game opens its window on a software renderer unless the player chose otherwise.</remarks>
internal static class BareProgram
{
    public static int Run()
    {
        var origin = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "Fellwood");
        Mark("window", origin);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window; run under a display.");
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 60, 40, 255));
        Raylib.EndDrawing();
        Mark(ChildRun.FirstFrame, origin);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Mark(string name, long origin)
    {
        var milliseconds = Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
        Console.Error.WriteLine(ChildRun.MarkPrefix + name + " " + milliseconds.ToString("F1", CultureInfo.InvariantCulture));
        Console.Error.Flush();
    }
}
