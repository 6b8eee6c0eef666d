using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>A save value holding a dictionary, with a serializable copy for tools that show and edit it.</summary>
/// <remarks>
/// The stored text is always that of <see cref="SaveValue{T}.Value"/>, a plain dictionary. The engine has no edit mode
/// in which the game is stopped, so <see cref="SaveValue{T}.Save()"/> always writes the live value; a tool that edited
/// <see cref="DictionaryValue"/> writes its copy with <see cref="SaveEditedCopy"/>.
/// </remarks>
public abstract class SaveValueDictionary<K, V> : SaveValue<Dictionary<K, V>>
    where K : notnull
{
    private SerializableDictionary<K, V> dictionaryValue = new();

    /// <summary>The copy for tools: a snapshot taken when the value was first loaded; later changes to the value do not reach it.</summary>
    public SerializableDictionary<K, V> DictionaryValue => dictionaryValue;

    /// <summary>Writes the tools' edited copy in place of the live value.</summary>
    public void SaveEditedCopy() => Save(SerializableDictionary<K, V>.ToDictionary(dictionaryValue));

    protected override void OnInitializeComplete()
    {
        base.OnInitializeComplete();
        if (Value is not null)
        {
            dictionaryValue = SerializableDictionary<K, V>.FromDictionary(Value);
        }
    }
}
