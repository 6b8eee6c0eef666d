/*
 * Binds the generic DataAsset to generator rows; both constructors only forward to the base.
 */
using Zorvel.Data;

namespace Data;

/// <summary>The table of GeneratorData rows.</summary>
public class GeneratorDataAsset : DataAsset<GeneratorData>
{
    public GeneratorDataAsset()
    {
    }

    public GeneratorDataAsset(IEnumerable<GeneratorData> rows)
        : base(rows)
    {
    }
}
