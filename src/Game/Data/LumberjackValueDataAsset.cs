/*
 * Binds the generic DataAsset to LumberjackValueData rows, with no fields or checks of its own.
 */
using Zorvel.Data;

namespace Data;

/// <summary>The table of LumberjackValueData rows.</summary>
public class LumberjackValueDataAsset : DataAsset<LumberjackValueData>
{
    public LumberjackValueDataAsset()
    {
    }

    public LumberjackValueDataAsset(IEnumerable<LumberjackValueData> rows)
        : base(rows)
    {
    }
}
