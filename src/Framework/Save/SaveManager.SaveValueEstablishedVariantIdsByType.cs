namespace Zorvel.Save;

public static partial class SaveManager
{
    /// <summary>The persisted set of known variant identifiers, by the short name of the class that owns them.</summary>
    public sealed class SaveValueEstablishedVariantIdsByType : SaveValueDictionary<string, VariantIdCollection>
    {
    }
}
