using Zorvel.Save;

namespace Fellwood.CrashChild;

// The stored shapes of the crash test; the test reads the "state" member of each.

public sealed class CrashTree
{
    public int state;
    public int x;
    public int y;
    public int level;
}

public sealed class CrashTrees
{
    public int state;
    public Dictionary<string, CrashTree> trees = new();
}

public sealed class CrashBlob
{
    public int state;
    public string blob = string.Empty;
}

public sealed class CrashText
{
    public int state;
    public string text = string.Empty;
}

public sealed class CrashTreesValue : SaveValue<CrashTrees>;

public sealed class CrashBlobValue : SaveValue<CrashBlob>;

public sealed class CrashTextValue : SaveValue<CrashText>;
