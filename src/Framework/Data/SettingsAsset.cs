namespace Zorvel.Data;

/// <summary>An authored settings object of a framework service, loaded by its class name from "Zorvel/" through <see cref="SettingsAssetLoader"/>.</summary>
public abstract class SettingsAsset
{
    /// <summary>Why the loaded settings cannot be used, or none when they are sound.</summary>
    public virtual string? FindFault() => null;
}
