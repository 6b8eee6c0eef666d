using System.Text.Json.Serialization;
using Zorvel.Data;

namespace Data;

/// <summary>The per-level table of one resource, filed under its <see cref="ID"/> ("TreeData" for the trees).</summary>
public class ResourceDataAsset : DataAsset<ResourceData>
{
    [JsonInclude, JsonRequired]
    internal string id = string.Empty;

    public ResourceDataAsset()
    {
    }

    public ResourceDataAsset(string id, IEnumerable<ResourceData> rows)
        : base(rows)
    {
        this.id = id;
    }

    public string ID => id;

    public override string Variant => id ?? string.Empty;
}
