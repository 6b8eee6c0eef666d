namespace Fellwood.Engine.Platform;

/// <summary>What the platform says about where data may live; passed in so that the fallbacks can be tested.</summary>
/// <param name="LocalApplicationData">The platform's local application data folder; empty when it has none.</param>
/// <param name="Home">The user's home folder ($HOME), or null.</param>
/// <param name="TempPath">The temporary folder, the last resort.</param>
internal sealed record DataFolderSources(string LocalApplicationData, string? Home, string TempPath);
