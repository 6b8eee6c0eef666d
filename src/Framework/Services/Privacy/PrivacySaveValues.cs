using Zorvel.Save;

namespace Zorvel.Privacy;

/// <summary>Makes a privacy flag's save value when it is needed before the save manager has filled its field.</summary>
internal static class PrivacySaveValues
{
    /// <summary>The value under <paramref name="saveKey"/>, written through on every change like the managed one.</summary>
    public static SaveValueBool Create(string saveKey)
    {
        var value = SaveValue.CreateInstance<SaveValueBool>(saveKey)!;
        value.SaveOnChangeValue = true;
        return value;
    }
}
