using System.Globalization;
using Fellwood.Soak;

// Usage: Fellwood.Soak [--hours H] [--segment-minutes M] [--seed S] [--data-dir DIR]
// Plays H simulated hours (8 by default) of the built desktop host beside this program, prints the figures, and exits with 1 on any failure.
var hours = 8.0;
var segment = 20;
var seed = 15;
var folder = Path.Combine(Path.GetTempPath(), "fellwood-soak-" + Guid.NewGuid().ToString("N"));
for (var index = 0; index + 1 < args.Length; index += 2)
{
    switch (args[index])
    {
        case "--hours":
            hours = double.Parse(args[index + 1], CultureInfo.InvariantCulture);
            break;
        case "--segment-minutes":
            segment = int.Parse(args[index + 1], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[index + 1], CultureInfo.InvariantCulture);
            break;
        case "--data-dir":
            folder = args[index + 1];
            break;
        default:
            Console.Error.WriteLine("Unknown option " + args[index]);
            return 2;
    }
}

var desktop = Path.Combine(AppContext.BaseDirectory, "Fellwood.Desktop.dll");
var figures = new SoakRunner(desktop, folder, seed, Console.Out).Run((int)Math.Round(hours * 60), segment);
Console.WriteLine(figures);
foreach (var failure in figures.Failures)
{
    Console.WriteLine("  " + failure);
}

Console.WriteLine("data folder: " + folder);
return figures.Failures.Count == 0 ? 0 : 1;
