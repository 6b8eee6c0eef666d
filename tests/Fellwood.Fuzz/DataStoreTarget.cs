/*
 * Feeds bytes, decoded as UTF-8, to DataStoreReader and judges the store it returns. A null asset
 * in the result breaks the promise, while a rise in the error log counts as a refusal.
 */
using System.Text;
using Data;
using Fellwood.Engine.Diagnostics;
using Zorvel.Data;

namespace Fellwood.Fuzz;

/// <summary>The data store's text, read against the program's own data-asset classes.</summary>
public sealed class DataStoreTarget : FuzzTarget
{
    private readonly DataAssetClasses classes = new(typeof(GlobalDataAsset).Assembly.GetTypes().Concat(typeof(DataStore).Assembly.GetTypes()));

    public override string Name => "datastore";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "seeds", "DataStore.json");
        return [File.ReadAllBytes(shipped), "{\"dataAssets\":[]}"u8.ToArray()];
    }

    public override bool Run(byte[] input)
    {
        // The count is compared before and after, because errors from earlier cases remain in it.
        var errors = Log.ErrorCount;
        var store = DataStoreReader.Read(Encoding.UTF8.GetString(input), classes);
        if (store.dataAssets.Any(asset => asset is null))
        {
            throw new BrokenPromise("the store holds an empty entry");
        }

        return Log.ErrorCount > errors;
    }
}
