using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvel.Serialization;

/// <summary>
/// Chooses the pair-list form for dictionaries whose keys JSON cannot write as member names (structs such as a
/// tile coordinate), and for every <see cref="SerializableDictionary{K,V}"/>, whose stored form is its entry list.
/// </summary>
internal sealed class PairListDictionaryConverterFactory : JsonConverterFactory
{
    // Key types System.Text.Json writes as member names itself; enums are added by the check below.
    private static readonly HashSet<Type> memberNameKeyTypes =
    [
        typeof(string), typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int),
        typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(Guid),
        typeof(DateTime), typeof(DateTimeOffset),
    ];

    public override bool CanConvert(Type typeToConvert)
    {
        if (!typeToConvert.IsGenericType)
        {
            return false;
        }

        var definition = typeToConvert.GetGenericTypeDefinition();
        if (definition == typeof(SerializableDictionary<,>))
        {
            return true;
        }

        if (definition != typeof(Dictionary<,>))
        {
            return false;
        }

        var keyType = typeToConvert.GetGenericArguments()[0];
        return !keyType.IsEnum && !memberNameKeyTypes.Contains(keyType);
    }

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        var converterType = typeof(PairListDictionaryConverter<,,>).MakeGenericType(typeToConvert, arguments[0], arguments[1]);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }
}
