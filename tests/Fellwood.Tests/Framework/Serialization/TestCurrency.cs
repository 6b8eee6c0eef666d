/*
 * Gives the tests an enum whose numbers and names both appear in expected JSON, so changing either
 * breaks those texts.
 */
namespace Fellwood.Tests.Framework.Serialization;

public enum TestCurrency
{
    Wood = 0,
    Gold = 1,
    Gems = 2,
}
