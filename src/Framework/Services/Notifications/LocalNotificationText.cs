using Fellwood.Engine;
using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Resources;
using Zorvel.Serialization;

namespace Zorvel.LocalNotifications;

/// <summary>The pool of texts a reminder picks from: written in place, or read from a JSON text asset.</summary>
/// <remarks>The asset is parsed again on every read, and any fault in it (missing, malformed, empty) gives no texts rather than an error.</remarks>
public class LocalNotificationText
{
    /// <summary>The shipped pool, in the resources store.</summary>
    public const string DefaultTextAssetPath = "Zorvel/LocalNotificationTexts";

    public bool useJson;
    public TextAsset? jsonTextAsset;
    public string[] texts = [];

    /// <summary>Every text of the current source.</summary>
    public string[] AllTexts => useJson ? ReadJsonTexts() : texts.Where(t => t is not null).ToArray();

    /// <summary>A pool over the shipped text asset.</summary>
    public static LocalNotificationText FromDefaultTextAsset() =>
        new() { useJson = true, jsonTextAsset = ResourcesStore.Load<TextAsset>(DefaultTextAssetPath) };

    /// <summary>One text of the current source, chosen uniformly at random; the empty string when there is none.</summary>
    public string GetText()
    {
        var source = AllTexts;
        return source.Length == 0 ? string.Empty : source[RandomSource.Range(0, source.Length)];
    }

    /// <summary>Uses <paramref name="texts"/> from now on, whatever the text asset holds.</summary>
    public void SetTexts(string[] texts)
    {
        this.texts = texts ?? [];
        useJson = false;
    }

    private string[] ReadJsonTexts()
    {
        if (jsonTextAsset is null)
        {
            return [];
        }

        try
        {
            var collection = Serializer.Deserialize<LocalNotificationTextCollection>(jsonTextAsset.Text);
            return collection?.NotificationTexts.Where(t => t is not null).ToArray() ?? [];
        }
#pragma warning disable CA1031 // Any fault in the asset means no texts; a reminder without text is simply not sent.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Warning($"The reminder texts in \"{jsonTextAsset.Name}\" could not be read: {exception.Message}");
            return [];
        }
    }
}
