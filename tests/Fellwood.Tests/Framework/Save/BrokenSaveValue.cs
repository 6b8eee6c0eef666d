using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

/// <summary>A save value whose write fails, as one whose data the serializer cannot handle would.</summary>
public sealed class BrokenSaveValue : SaveValue<int>
{
    public override void Save() => throw new InvalidOperationException("cannot write");
}
