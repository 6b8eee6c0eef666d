namespace Fellwood.Fuzz;

/// <summary>A reader broke what it promises about bad input (beyond merely refusing it).</summary>
public sealed class BrokenPromise(string message) : Exception(message);
