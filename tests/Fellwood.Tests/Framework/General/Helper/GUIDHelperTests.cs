/*
 * Checks that identifiers have the requested length and alphabet, including the empty result for
 * length 0, and that negative lengths throw.
 */
using Zorvel.Helper;

namespace Fellwood.Tests.Framework.General.Helper;

public sealed class GUIDHelperTests
{
    [Fact]
    public void Identifiers_have_the_asked_length_and_only_their_characters()
    {
        Assert.Equal(string.Empty, GUIDHelper.CreateAlphanumericGUID(0));
        Assert.Matches("^[0-9]{6}$", GUIDHelper.CreateNumericGUID(6));
        // With 4000 draws from 36 characters, a missing one is practically impossible if the
        // choice is even, so the count of distinct characters below is a stable check.
        var long1 = GUIDHelper.CreateAlphanumericGUID(4000);
        Assert.Matches("^[A-Z0-9]{4000}$", long1);

        // Every one of the 36 characters turns up in a long identifier, and two of them differ.
        Assert.Equal(36, long1.Distinct().Count());
        Assert.NotEqual(GUIDHelper.CreateAlphanumericGUID(32), GUIDHelper.CreateAlphanumericGUID(32));
    }

    [Fact]
    public void A_negative_length_is_an_argument_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GUIDHelper.CreateNumericGUID(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => GUIDHelper.CreateAlphanumericGUID(-5));
    }
}
