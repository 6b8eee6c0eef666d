/*
 * Binds the generic DataAsset to lumberjack purchase rows; the sequence constructor passes its
 * rows to the base.
 */
using Zorvel.Data;

namespace Data;

/// <summary>The table of LumberjackSpawnData rows.</summary>
public class LumberjackSpawnDataAsset : DataAsset<LumberjackSpawnData>
{
    public LumberjackSpawnDataAsset()
    {
    }

    public LumberjackSpawnDataAsset(IEnumerable<LumberjackSpawnData> rows)
        : base(rows)
    {
    }
}
