using Fellwood.Desktop;

// The desktop host: reads the command line, prepares the data folder, then runs the game in a window or headless.
ProcessClock.MarkEntry();
StartMarks.Mark("main");
var options = HostOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Fellwood: {error}");
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.Out.WriteLine(HostOptions.Usage);
    return 0;
}

if (options.ExportSoundsDirectory is { } soundFolder)
{
    return SoundExport.Run(soundFolder);
}

using var stop = new StopSignal();
if (options.Mode == HostMode.Headless)
{
    HeadlessProfile.Begin();

    // Standard output carries the report and nothing else, whatever the game writes while it runs.
    var report = Console.Out;
    Console.SetOut(Console.Error);
    return HeadlessHost.Run(options.DataDirectory, options.Frames, options.ScriptPath, stop, report, AutoplayBot.For(options), options);
}

// First, so the methods the last start compiled are compiled ahead of need from here on.
StartupProfile.Begin();
StartMarks.Mark("profile");
if (DisplayCheck.WhyNoWindow() is { } noWindow)
{
    Fellwood.Engine.Diagnostics.Log.Error($"Could not open a window: {noWindow}. (--headless runs without one.)");
    return 1;
}

StartMarks.Mark("display");

// The window host prepares the data folder itself, while the window opens.
return WindowHost.Run(options, stop);
