using Fellwood.Engine.Objects;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

/// <summary>A scene component with managed fields, as the game's managers declare them.</summary>
[SaveCategory("Tests")]
public sealed class SaveTestKeeper : Component
{
    [ManagedSaveValue("KeeperCount")]
    private SaveValueInt? count = null;

    [ManagedSaveValue("KeeperNames")]
    private SaveValueListString? names = null;

    // No key: it is stored under the scene object's name + the field's name + "SaveKey".
    [ManagedSaveValue("")]
    private SaveValueInt? unkeyed = null;

    public SaveValueInt? Count => count;

    public SaveValueListString? Names => names;

    public SaveValueInt? Unkeyed => unkeyed;

    /// <summary>The count its start step saw: managed fields are filled before components start.</summary>
    public int? CountAtStart { get; private set; }

    protected override void OnStart() => CountAtStart = count?.Value;
}
