using System.Diagnostics;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;
using Fellwood.Engine.Platform;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Runtime;
using Fellwood.Engine.Ui;
using Raylib_cs;
using EngineColor = Fellwood.Engine.Rendering.Color;

namespace Fellwood.Desktop;

/// <summary>Runs the game in a resizable window: one engine frame, then one drawn frame, until the run ends.</summary>
internal static class WindowHost
{
    public const string Title = "Fellwood";
    public const int DefaultFrameRate = 60;
    private const int InitialWidth = 1280;
    private const int InitialHeight = 720;
    private const float DefaultDpi = 96f;

    /// <returns>The exit code: 0, or 1 when the data folder or the window could not open, the run broke off or the screenshot failed.</returns>
    public static int Run(HostOptions options, StopSignal stop)
    {
        RaylibLog.Install();

        // The first scene waits for all three (its sound rig for the sounds, the data store for the serializers, the
        // run's discovery for the types): they start first, from a thread of their own, since the process's first tasks
        // cost the thread that starts them a while.
        new Thread(static () =>
        {
            Fellwood.Level.SoundBank.SynthesizeInBackground();
            _ = Task.Run(Fellwood.Level.GameSetup.PrepareSerializers);
            ReflectionWarmUp.Run(Fellwood.Level.GameSetup.Assemblies);
            StartupProfile.Tidy();
        })
        { IsBackground = true, Name = "Start-up work" }.Start();

        // The log is collected from here on, for the report printed at exit: reading the window's settings may warn.
        using var runLog = new RunLog();
        InputScript? script = null;
        if (options.ScriptPath is { } scriptPath && (script = ScriptFile.Load(scriptPath)) is null)
        {
            DisplayCheck.Release();
            return 1;
        }

        SystemServices.ClipboardWriter = Raylib.SetClipboardText;
        SystemServices.ClipboardReader = Raylib.GetClipboardText_;
        SystemServices.BrowserOpener = Raylib.OpenURL;

        // Multisampling is chosen as the window opens; the first start learns the renderer and picks the default for the next.
        var stored = WindowKeeper.Stored(DataDirectory.PathOf(options.DataDirectory));
        Screen.MultisamplingInUse = WindowKeeper.MultisamplingOf(stored);
        StartMarks.Mark("placement");

        // Opening the window is most of a bare program's start; the data folder is opened and the first scene built meanwhile.
        WindowKeeper? window = null;
        var boot = GameBoot.Begin(options, () =>
        {
            if (!DataDirectory.Prepare(options.DataDirectory) || !InterfaceFontIsThere())
            {
                return false;
            }

            StartMarks.Mark("data-folder");

            // Before the run starts, since the game's own settings may then choose full screen over the window's.
            window = new WindowKeeper(Application.PersistentDataPath, stored);
            window.Read();
            return true;
        });

        StartMarks.Mark("boot-begun");

        // The window's first frame is made ready while the window opens, for the size it will open at.
        var (expectedWidth, expectedHeight) = stored is { Fullscreen: false } placement ? (placement.Width, placement.Height) : (InitialWidth, InitialHeight);
        var sketch = Task.Run(() => LoadingFrame.Sketch(expectedWidth, expectedHeight));

        // Idle games keep growing while the window is minimised or in the background.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (Screen.MultisamplingInUse ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(InitialWidth, InitialHeight, Title);
        DisplayCheck.Release();
        StartMarks.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window; is a display available? (--headless runs without one.)");
            boot.Abandon();
            return 1;
        }

        try
        {
            // Where the player left it, before anything is drawn, so the first frame already has its size.
            WindowKeeper.Place(stored);

            // The loading screen is on the window at once, drawn from its look while the first scene is still being built.
            using var interfaceDrawer = new UiDrawer();
            var sketched = PresentSketch(interfaceDrawer, sketch);

            var renderer = GlRenderer.Name();
            Screen.Multisampling = stored?.Multisampling ?? WindowKeeper.MultisamplingByDefault(renderer);
            Log.Message($"Drawing with {renderer ?? "an unnamed renderer"}, multisampling {(Screen.MultisamplingInUse ? "on" : "off")}.");

            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetExitKey(KeyboardKey.Null);

            // Its one warning when there is no device is the host's, not the run's: the report leaves it out.
            using var sound = runLog.Aside(RaylibAudioOutput.Open);
            StartMarks.Mark("sound-device");
            return RunFrames(options, stop, new StartedHost(boot, runLog, script, () => window, sound, interfaceDrawer, sketched));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunFrames(HostOptions options, StopSignal stop, StartedHost host)
    {
        var (boot, runLog, script, preparedWindow, sound, interfaceDrawer, sketched) = host;
        WindowKeeper? window = null;
        var exitCode = 0;
        var frames = 0;
        var frameTimes = new FrameStatistics();
        var periods = new FrameStatistics();
        ForestFigures? figures = null;
        IReadOnlyList<(Coordinate Tile, int Level)>? lumberjacks = null;
        PlayerFigures? player = null;
        try
        {
            StartMarks.Mark("host");

            // The drawers need only the window: they are made while the run is still starting, and if it still is,
            // their shaders are readied for the first frame that shows the scene (the first frames show the loading screen).
            using var drawer = new SceneDrawer(instancing: !options.NoInstancing);
            StartMarks.Mark("drawers");
            if (!boot.IsDone)
            {
                drawer.WarmUp();
                StartMarks.Mark("warm-up");
            }

            if (boot.Wait() is not { } run || preparedWindow() is not { } prepared)
            {
                // The data folder or the font could not be opened; the log says why, and no run was started.
                return 1;
            }

            window = prepared;
            sound?.Use();
            StartMarks.Mark("scene");

            // The scene's first update builds the level behind the loading screen; the player sees that screen before it.
            if (LoadingFrame.Present(interfaceDrawer, MonitorDpi(), shown: sketched))
            {
                StartMarks.Mark(StartMarks.FirstFrame);
            }

            var bot = AutoplayBot.For(options);
            bot?.Begin();
            var input = new InputReader();
            var focus = new FocusTracker(EngineLoop.SetFocus, EngineLoop.SetPause);
            var clock = new FrameClock(Stopwatch.Frequency);
            // The host waits for the next frame itself, after the swap, so that the frame time covers the whole frame and nothing else.
            Raylib.SetTargetFPS(0);
            long? previousStart = null;
            while (true)
            {
                var frameStart = Stopwatch.GetTimestamp();
                if (previousStart is { } previous)
                {
                    periods.Add(Stopwatch.GetElapsedTime(previous, frameStart));
                }

                previousStart = frameStart;
                var frameRate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameRate;

                var minimised = Raylib.IsWindowMinimized();
                focus.Update(Raylib.IsWindowFocused(), minimised);
                window.HandleKeys();
                var width = minimised ? 0 : Raylib.GetRenderWidth();
                var height = minimised ? 0 : Raylib.GetRenderHeight();
                var snapshot = input.Read(width, height, MonitorDpi(), Raylib.IsWindowFocused());
                script?.Apply(snapshot);
                bot?.Apply(snapshot);
                Input.Submit(snapshot);

                var started = Stopwatch.GetTimestamp();
                EngineLoop.RunFrame(clock.Next(started, frameRate));
                frames++;
                StartMarks.Mark("first-update");
                run.AfterFrame(started);

                var last = (options.Frames is { } limit && frames >= limit)
                    || Application.QuitRequested
                    || Raylib.WindowShouldClose()
                    || stop.IsRequested;

                // The interface is laid out for this frame's window size, so a resize never shows a stale layout;
                // laid out first, so that font sizes it has not drawn before are made on workers while the scene is drawn.
                var interfaceList = UiSystem.PrepareDrawing();
                var drawn = !minimised && !Screen.IsEmpty;
                if (drawn)
                {
                    interfaceDrawer.Prepare(interfaceList);
                }

                Raylib.BeginDrawing();
                var cover = drawn ? ScreenCover.LastCover(interfaceList, Screen.Width, Screen.Height) : -1;
                var camera = Camera.Main;
                if (cover < 0)
                {
                    Raylib.ClearBackground(ToRaylib(camera?.Background ?? EngineColor.Black));
                    if (camera is not null && drawn)
                    {
                        drawer.Draw(camera);
                    }
                }

                StartMarks.Mark("scene-drawn");
                if (cover >= 0)
                {
                    interfaceDrawer.DrawOverCover(interfaceList, Screen.Height, cover);
                }
                else if (drawn)
                {
                    interfaceDrawer.Draw(interfaceList, Screen.Height);
                }

                StartMarks.Mark("interface-drawn");

                if (last && options.ScreenshotPath is { } path && !ScreenCapture.SavePng(path))
                {
                    exitCode = 1;
                }

                Raylib.EndDrawing();
                StartMarks.Mark(StartMarks.FirstFrame);
                var frameTime = Stopwatch.GetElapsedTime(frameStart);
                frameTimes.Add(frameTime);
                if (last)
                {
                    break;
                }

                var rest = (1.0 / frameRate) - frameTime.TotalSeconds;
                if (rest > 0)
                {
                    Raylib.WaitTime(rest);
                }
            }

            // Read before the quit path, which destroys the scene the figures live in.
            figures = ForestFigures.Capture();
            lumberjacks = GameRun.Lumberjacks();
            player = PlayerFigures.Capture();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            exitCode = 1;
        }

        (window ?? preparedWindow())?.Remember();
        if (!GameRun.End())
        {
            exitCode = 1;
        }

        var frameFigures = frameTimes.Summarise();
        Log.Message($"{frames} frames; a frame took {frameFigures.Median:F2} ms at the median, {frameFigures.P95:F2} ms at the 95th percentile, {frameFigures.Max:F2} ms at most.");
        Console.Out.WriteLine(RunReport.Build(new RunFacts(frames, runLog, figures) { Lumberjacks = lumberjacks, Player = player, FrameMs = frameFigures, PeriodMs = periods.Summarise() }));
        Console.Out.Flush();
        return exitCode;
    }

    /// <summary>What the host set up before the first frame, for the frame loop.</summary>
    /// <param name="Sketched">What the window already shows of the loading screen, drawn from its look before the scene was there.</param>
    private sealed record StartedHost(GameBoot Boot, RunLog RunLog, InputScript? Script, Func<WindowKeeper?> Window, RaylibAudioOutput? Sound, UiDrawer InterfaceDrawer, UiDrawList? Sketched);

    /// <summary>Presents the loading screen drawn from its look and returns what it drew; none when it could not be, and the scene's own loading frame is shown instead.</summary>
    private static UiDrawList? PresentSketch(UiDrawer drawer, Task<SketchStart?> sketch)
    {
        try
        {
            var start = sketch.GetAwaiter().GetResult();
            StartMarks.Mark("sketch-parts");
            if (start is null || LoadingFrame.PresentSketch(drawer, start) is not { } shown)
            {
                return null;
            }

            StartMarks.Mark(StartMarks.FirstFrame);
            return shown;
        }
#pragma warning disable CA1031 // The early picture only saves time: whatever went wrong with it, the game starts as it would without it.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception);
            return null;
        }
    }

    private static bool InterfaceFontIsThere()
    {
        try
        {
            _ = UiFonts.Default;
            return true;
        }
        catch (Exception exception) when (exception is FileNotFoundException or InvalidDataException or IOException)
        {
            Log.Error(exception.Message);
            return false;
        }
    }

    private static float MonitorDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        if (millimetres <= 0 || pixels <= 0)
        {
            return DefaultDpi;
        }

        // Some systems report made-up sizes; a value no real screen has falls back to the usual default.
        var dpi = pixels * 25.4f / millimetres;
        return dpi is >= 50f and <= 1000f ? dpi : DefaultDpi;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor color) => new(color.R, color.G, color.B, color.A);
}
