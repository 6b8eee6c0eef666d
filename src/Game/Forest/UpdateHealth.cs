namespace Fellwood;

/// <summary>A tree's health changed; <paramref name="percent"/> is health ÷ maximum health.</summary>
public delegate void UpdateHealth(float percent);
