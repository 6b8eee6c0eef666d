namespace Zorvel.Save;

public static partial class SaveManager
{
    /// <summary>The variant identifiers known for one class, in ascending order.</summary>
    public sealed class VariantIdCollection
    {
        public List<string> collection = new();
    }
}
