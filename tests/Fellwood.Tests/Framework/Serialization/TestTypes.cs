using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

/// <summary>Allows the test value types to be stored as objects, the way the game registers its own.</summary>
public static class TestTypes
{
    public static void Register()
    {
        SerializationTypeRegistry.Register<TestCoordinate>("TestCoordinate");
        SerializationTypeRegistry.Register<List<TestCoordinate>>("ListTestCoordinate");
        SerializationTypeRegistry.Register<Dictionary<TestCoordinate, int>>("DictionaryTestCoordinateInt");
        SerializationTypeRegistry.Register<Dictionary<TestCoordinate, TestTreeData>>("DictionaryTestCoordinateTestTreeData");
        SerializationTypeRegistry.Register<Dictionary<TestCurrency, double>>("DictionaryTestCurrencyDouble");
        SerializationTypeRegistry.Register<TestTreeData>("TestTreeData");
    }
}
