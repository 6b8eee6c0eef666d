namespace Fellwood;

/// <summary>An upgrade was bought; read the new levels from <see cref="UpgradeManager"/>.</summary>
public delegate void UpgradeLevelUp();
