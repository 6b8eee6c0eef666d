using System.Security.Cryptography;

namespace Zorvel.Helper;

/// <summary>Random identifiers of upper-case letters and digits, or digits only.</summary>
/// <remarks>Drawn from the system's entropy source, so two runs started in the same instant do not make the same identifiers.</remarks>
public static class GUIDHelper
{
    private const string Alphanumeric = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const string Numeric = "0123456789";

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is negative.</exception>
    public static string CreateAlphanumericGUID(int length) => Create(Alphanumeric, length);

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is negative.</exception>
    public static string CreateNumericGUID(int length) => Create(Numeric, length);

    private static string Create(string characters, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return RandomNumberGenerator.GetString(characters, length);
    }
}
