namespace Zorvel.Serialization;

/// <summary>Non-generic base of every <see cref="SerializableDictionary{K,V}"/>, so that tools can treat all of them alike.</summary>
public abstract class SerializableDictionary
{
}
