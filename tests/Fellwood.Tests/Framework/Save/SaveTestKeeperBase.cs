using Fellwood.Engine.Objects;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

/// <summary>A base class whose managed field its subclasses do not get filled.</summary>
public abstract class SaveTestKeeperBase : Component
{
    [ManagedSaveValue("KeeperBaseValue")]
    private SaveValueInt? baseValue = null;

    public SaveValueInt? BaseValue => baseValue;
}
