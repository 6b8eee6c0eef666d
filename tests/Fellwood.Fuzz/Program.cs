using System.Globalization;
using Fellwood.Fuzz;
using SharpFuzz;

// Usage:
//   Fellwood.Fuzz [--cases N] [--minutes M] [--seed S] [TARGET...]   mutation run in process, prints the figures
//   Fellwood.Fuzz --libfuzzer TARGET                                 coverage-guided, under libfuzzer-dotnet
//   Fellwood.Fuzz --afl TARGET                                       coverage-guided, under afl-fuzz
//   Fellwood.Fuzz --write-seeds DIR TARGET                           writes the target's seeds, the drivers' starting corpus
var cases = 10_000;
var minutes = 10.0;
var seed = 1;
var names = new List<string>();
for (var index = 0; index < args.Length; index++)
{
    switch (args[index])
    {
        case "--cases":
            cases = int.Parse(args[++index], CultureInfo.InvariantCulture);
            break;
        case "--minutes":
            minutes = double.Parse(args[++index], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[++index], CultureInfo.InvariantCulture);
            break;
        case "--libfuzzer":
        {
            // The target is made inside the driver's callback: instrumented code may run only once the driver is ready.
            var name = args[++index];
            FuzzTarget? target = null;
            Fuzzer.LibFuzzer.Run(span => (target ??= FuzzTargets.Create(name)).Run(span.ToArray()));
            target?.Dispose();
            return 0;
        }

        case "--write-seeds":
            var folder = args[++index];
            using (var target = FuzzTargets.Create(args[++index]))
            {
                Directory.CreateDirectory(folder);
                var seeds = target.Seeds();
                for (var number = 0; number < seeds.Count; number++)
                {
                    File.WriteAllBytes(Path.Combine(folder, $"{target.Name}-{number}.bin"), seeds[number]);
                }
            }

            return 0;
        case "--afl":
        {
            var name = args[++index];
            FuzzTarget? target = null;
            Fuzzer.OutOfProcess.Run(stream =>
            {
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                (target ??= FuzzTargets.Create(name)).Run(copy.ToArray());
            });
            target?.Dispose();
            return 0;
        }

        default:
            names.Add(args[index]);
            break;
    }
}

var runner = new FuzzRunner { FailureFolder = Path.Combine(Environment.CurrentDirectory, "fuzz-failures") };
var failed = false;
foreach (var name in names.Count > 0 ? names : FuzzTargets.Names)
{
    using var target = FuzzTargets.Create(name);
    var figures = runner.Run(target, seed, cases, TimeSpan.FromMinutes(minutes));
    Console.WriteLine(figures);
    foreach (var failure in figures.Failures)
    {
        Console.WriteLine("  " + failure);
    }

    failed |= figures.Failures.Count > 0;
}

return failed ? 1 : 0;
