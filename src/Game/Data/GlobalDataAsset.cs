/*
 * Binds the generic DataAsset to GlobalData rows and adds no state of its own.
 */
using Zorvel.Data;

namespace Data;

/// <summary>The table of GlobalData rows.</summary>
public class GlobalDataAsset : DataAsset<GlobalData>
{
    public GlobalDataAsset()
    {
    }

    public GlobalDataAsset(IEnumerable<GlobalData> rows)
        : base(rows)
    {
    }
}
