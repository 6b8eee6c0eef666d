/*
 * Checks a runtime type in two steps before creating it by reflection; a type failing either is
 * logged and yields null, not an exception.
 */
using Fellwood.Engine.Diagnostics;

namespace Zorvel.Save;

/// <summary>Creates save values by class; only concrete, non-generic save-value classes with a public parameterless constructor qualify.</summary>
internal static class SaveValueFactory
{
    public static SaveValue? Create(Type type, string saveKey)
    {
        // SaveValueInt passes, as only its base is generic; SaveValue<int> itself stops here.
        if (type.IsGenericType || type.ContainsGenericParameters)
        {
            Log.Error("Could not create SaveValue '" + saveKey + "'. Check that its type: " + type.Name
                + ". has no generic arguments in its declaration");
            return null;
        }

        if (!type.IsSubclassOf(typeof(SaveValue)) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Error("Could not create SaveValue '" + saveKey + "'. Its type: " + type.Name
                + " is not a concrete save-value class with a public parameterless constructor");
            return null;
        }

        // The key only labels the errors above; it is not passed to the new value.
        return (SaveValue)Activator.CreateInstance(type)!;
    }
}
