using Fellwood.Engine.Platform;
using Zorvel.Serialization;

namespace Zorvel.Helper;

/// <summary>Copies of objects through the serializer, and text to the clipboard.</summary>
public static class CopyHelper
{
    /// <summary>An independent copy of every serialized member of <paramref name="obj"/>.</summary>
    public static T? DeepCopy<T>(T obj) => CopyUsingDefaultSerializer(obj);

    public static T? CopyUsingDefaultSerializer<T>(T obj) => Serializer.Deserialize<T>(Serializer.Serialize(obj));

    public static void CopyTextToClipboard(string text) => SystemServices.SetClipboardText(text);
}
