using Fellwood.Engine.Objects;
using Zorvel.Save;

namespace Fellwood.Tests.Framework.Save;

/// <summary>A component that owns one set of save values per identifier.</summary>
public sealed class SaveTestVariantOwner : Component, ISaveValueVariant
{
    [ManagedSaveValue("VariantScore")]
    private SaveValueInt? score = null;

    // Its base key extends the other's, so a key such as "VariantScoreBest7" could be read as either.
    [ManagedSaveValue("VariantScoreBest")]
    private SaveValueInt? best = null;

    public string Id { get; set; } = string.Empty;

    public string SaveValueVariant => Id;

    public SaveValueInt? Score => score;

    public SaveValueInt? Best => best;
}
