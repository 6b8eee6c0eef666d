/*
 * Pairs a managed field of its own with the base class's private one.
 */
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

public sealed class SaveTestDerivedKeeper : SaveTestKeeperBase
{
    [ManagedSaveValue("KeeperOwnValue")]
    private SaveValueInt? ownValue = null;

    public SaveValueInt? OwnValue => ownValue;
}
