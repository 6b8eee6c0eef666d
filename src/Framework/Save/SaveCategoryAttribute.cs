namespace Zorvel.Save;

/// <summary>Groups classes that declare managed save values under a name, for tools; the running game does not read it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false)]
public sealed class SaveCategoryAttribute : System.Attribute
{
    public SaveCategoryAttribute(string category)
    {
        Category = category ?? string.Empty;
    }

    public string Category { get; }
}
