namespace Fellwood.Soak;

/// <summary>What a soak came to.</summary>
public sealed class SoakFigures
{
    public int SimulatedMinutes { get; set; }

    /// <summary>Minutes at which every promise was checked and held.</summary>
    public int Checks { get; set; }

    public int FocusLosses { get; set; }

    public int Restarts { get; set; }

    public int Kills { get; set; }

    /// <summary>Starts whose state was compared with the state before the restart.</summary>
    public int StatesCompared { get; set; }

    public List<string> Failures { get; } = [];

    public override string ToString() =>
        $"{SimulatedMinutes / 60.0:F2} simulated hours: {Checks} minute checks passed, {FocusLosses} focus losses, {Restarts} restarts ({StatesCompared} states read back and compared), {Kills} kills, {Failures.Count} failures";
}
