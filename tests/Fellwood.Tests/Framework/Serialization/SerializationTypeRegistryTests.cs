/*
 * Checks that SerializationTypeRegistry, a static table pairing types with the aliases used in
 * stored text, accepts a repeated identical pair and refuses registrations that are ambiguous or
 * unusable.
 */
using Zorvel.Serialization;

namespace Fellwood.Tests.Framework.Serialization;

public class SerializationTypeRegistryTests
{
    private sealed class Unregistered
    {
    }

    [Fact]
    public void RegisteringTheSamePairAgainIsHarmless()
    {
        SerializationTypeRegistry.Register<TestCoordinate>("TestCoordinate");
        SerializationTypeRegistry.Register<TestCoordinate>("TestCoordinate");

        Assert.True(SerializationTypeRegistry.TryGetType("TestCoordinate", out var type));
        Assert.Equal(typeof(TestCoordinate), type);
    }

    /// <summary>
    /// The first two rows clash with the existing pair of int and "Int", once by alias and once by
    /// type. The others use types unfit for a stored entry, a blank alias, and an alias one
    /// character over the limit.
    /// </summary>
    public static TheoryData<Type, string> Conflicts => new()
    {
        { typeof(Unregistered), "Int" },
        { typeof(int), "Integer" },
        { typeof(object), "Object" },
        { typeof(IDisposable), "Disposable" },
        { typeof(List<>), "OpenList" },
        { typeof(Unregistered), " " },
        { typeof(Unregistered), new string('a', SerializationTypeRegistry.MaxAliasLength + 1) },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void AmbiguousOrUncreatableRegistrationsAreRefused(Type type, string alias)
    {
        Assert.ThrowsAny<ArgumentException>(() => SerializationTypeRegistry.Register(type, alias));
        // A refused registration must leave nothing behind, so Unregistered still has no alias
        // after each row.
        Assert.False(SerializationTypeRegistry.TryGetAlias(typeof(Unregistered), out _));
    }
}
