using System.Globalization;
using Fellwood.StartBench;

// Time to the first frame: the game's window started with a fresh and with a returning data folder, beside a bare
// raylib program opening the same window, launched in turn in one run. Run under a display (xvfb-run for software GL).
// Arguments: [--runs N] [--fresh-only] [--game LABEL=PATH.dll]... [--env LABEL NAME=VALUE]... (default: the Release build of src/Desktop in this checkout).
if (args is ["bare"])
{
    return BareProgram.Run();
}

var runs = 10;
var games = new List<(string Label, string Dll)>();
var extraEnvironment = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
var freshOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs" when i + 1 < args.Length:
            runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--game" when i + 1 < args.Length && args[i + 1].Split('=', 2) is [var label, var path]:
            games.Add((label, Path.GetFullPath(path)));
            i++;
            break;
        case "--env" when i + 2 < args.Length && args[i + 2].Split('=', 2) is [var name, var value]:
            // Variables for one game's launches only, so runtime settings can be compared in one run.
            var forGame = extraEnvironment.TryGetValue(args[i + 1], out var known) ? known : extraEnvironment[args[i + 1]] = new(StringComparer.Ordinal);
            forGame[name] = value;
            i += 2;
            break;
        case "--fresh-only":
            freshOnly = true;
            break;
        default:
            Console.Error.WriteLine($"Unknown argument {args[i]}. Usage: Fellwood.StartBench [--runs N] [--fresh-only] [--game LABEL=PATH.dll]... [--env LABEL NAME=VALUE]...");
            return 2;
    }
}

if (games.Count == 0)
{
    games.Add(("game", GameBuild.FindDefault()));
}

foreach (var (label, dll) in games.Where(g => !File.Exists(g.Dll)))
{
    Console.Error.WriteLine($"{label}: {dll} is not there; build it first (dotnet build -c Release src/Desktop).");
    return 1;
}

var self = typeof(BareProgram).Assembly.Location;
using var folders = new DataFolders();
var returning = freshOnly ? [] : games.ToDictionary(g => g.Label, g => folders.PrepareReturning(g.Dll));
var variants = new List<(string Name, Func<ChildRun> Launch)> { ("bare raylib, one frame", () => ChildRun.Launch(self, ["bare"])) };

// The game keeps a start-up profile in the cache folder (XDG_CACHE_HOME, where Mesa keeps its compiled shaders too):
// the bench's own, which the unmeasured round fills; for a game started for the first time on the machine, a folder
// of that variant's own whose game part is removed before each launch (the shaders stay, as earlier launches left them).
foreach (var (label, dll) in games)
{
    var own = extraEnvironment.GetValueOrDefault(label) ?? [];
    var withCache = new Dictionary<string, string>(own) { ["XDG_CACHE_HOME"] = folders.Cache };
    variants.Add(($"{label}, fresh data folder", () => ChildRun.Launch(dll, ["--frames", "1", "--data-dir", folders.Fresh()], withCache)));
    if (freshOnly)
    {
        continue;
    }

    variants.Add(($"{label}, returning data folder", () => ChildRun.Launch(dll, ["--frames", "1", "--data-dir", folders.CopyOf(returning[label])], withCache)));
    variants.Add(($"{label}, fresh data folder, no start-up profile", () =>
        ChildRun.Launch(dll, ["--frames", "1", "--data-dir", folders.Fresh()], new Dictionary<string, string>(own) { ["XDG_CACHE_HOME"] = folders.CacheWithoutGame(label) })));
}

// One round first that is not counted, so every variant meets warm file caches; then the variants take turns.
foreach (var variant in variants)
{
    variant.Launch();
}

var results = variants.ToDictionary(v => v.Name, _ => new List<ChildRun>());
for (var round = 0; round < runs; round++)
{
    foreach (var variant in variants)
    {
        results[variant.Name].Add(variant.Launch());
    }
}

StartReport.Print(Console.Out, runs, results);
return 0;
