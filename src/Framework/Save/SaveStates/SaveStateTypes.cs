using Fellwood.Engine.Diagnostics;
using Zorvel.Serialization;

namespace Zorvel.Save;

/// <summary>Puts the class held by every managed save value on the serializer's allow-list, so that a save state can hold it.</summary>
/// <remarks>
/// A save state stores each value as an object of its own class, which only an allow-listed class may be. The classes
/// the program's save values hold are the program's own choice, never the text's: each is listed under the alias it
/// already has, or else under the short name of the save-value class that holds it ("SaveValueVisibleTrees").
/// </remarks>
internal static class SaveStateTypes
{
    public static void EnsureRegistered()
    {
        SaveManager.Initialize();
        var saveValues = SaveManager.ManagedSaveValueInstanceLookup.Values
            .Concat(SaveManager.VariantSaveValuesByContainingTypeLookup.Values.SelectMany(byVariant => byVariant.Values.SelectMany(values => values)));
        foreach (var valueClass in saveValues.Select(value => value.GetType()).Distinct())
        {
            if (HeldType(valueClass) is not { } held || SerializationTypeRegistry.TryGetAlias(held, out _))
            {
                continue;
            }

            try
            {
                SerializationTypeRegistry.Register(held, valueClass.Name);
            }
            catch (ArgumentException exception)
            {
                Log.Warning($"The values of {valueClass.Name} cannot be kept in save states: {exception.Message}");
            }
        }
    }

    /// <summary>The T of the class's SaveValue&lt;T&gt; base, or none.</summary>
    public static Type? HeldType(Type saveValueClass)
    {
        for (var type = saveValueClass; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SaveValue<>))
            {
                return type.GetGenericArguments()[0];
            }
        }

        return null;
    }
}
