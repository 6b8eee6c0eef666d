namespace Zorvel.Save;

/// <summary>An object that owns one set of save values per instance, told apart by its variant identifier.</summary>
public interface ISaveValueVariant
{
    /// <summary>The identifier appended, with no separator, to the base key of each of the object's managed save values.</summary>
    string SaveValueVariant { get; }
}
