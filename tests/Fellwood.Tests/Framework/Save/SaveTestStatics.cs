using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

/// <summary>A static service with a managed field, filled at start-up before any scene exists.</summary>
public static class SaveTestStatics
{
    [ManagedSaveValue("StaticsFlag")]
    public static SaveValueBool? Flag;
}
