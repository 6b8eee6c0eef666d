namespace Fellwood.Level;

/// <summary>One upgrade and how the panel presents it.</summary>
internal sealed record UpgradeOffer(Upgrade Upgrade, string Title, string Description);
