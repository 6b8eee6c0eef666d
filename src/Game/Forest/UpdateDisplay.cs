namespace Fellwood;

/// <summary>Tells a tree's health display whether it stays; false means it must go.</summary>
public delegate void UpdateDisplay(bool isFront);
