/*
 * Binds the generic DataAsset to lumberjack level rows, handing any given rows straight to the
 * base.
 */
using Zorvel.Data;

namespace Data;

/// <summary>The table of LumberjackLevelData rows.</summary>
public class LumberjackLevelDataAsset : DataAsset<LumberjackLevelData>
{
    public LumberjackLevelDataAsset()
    {
    }

    public LumberjackLevelDataAsset(IEnumerable<LumberjackLevelData> rows)
        : base(rows)
    {
    }
}
