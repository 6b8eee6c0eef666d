namespace Fellwood;

/// <summary>The game's three currencies; the numbers are stored in saves and tables, so they never change.</summary>
public enum Currency
{
    Wood = 0,
    Gold = 1,
    Gems = 2,
}
