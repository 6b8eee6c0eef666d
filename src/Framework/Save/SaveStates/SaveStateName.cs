namespace Zorvel.Save;

/// <summary>The rule for names of save states, which become file names: 1 to 64 letters, digits, spaces, '-' and '_'.</summary>
/// <remarks>
/// Nothing that could climb out of the folder ('/', '..') or mean something else to a file system gets through:
/// no leading or trailing space (trimmed by some systems, so two names would share a file) and no device names.
/// </remarks>
public static class SaveStateName
{
    public const int MaxLength = 64;

    private static readonly HashSet<string> deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Whether <paramref name="name"/> may name a save state; otherwise <paramref name="problem"/> says why.</summary>
    public static bool IsValid(string? name, out string problem)
    {
        if (string.IsNullOrEmpty(name))
        {
            problem = "a save state needs a name";
            return false;
        }

        if (name.Length > MaxLength)
        {
            problem = $"the name is longer than {MaxLength} characters";
            return false;
        }

        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
        {
            problem = "a name may hold only letters, digits, spaces, '-' and '_'";
            return false;
        }

        if (name[0] == ' ' || name[^1] == ' ')
        {
            problem = "a name may not begin or end with a space";
            return false;
        }

        if (deviceNames.Contains(name))
        {
            problem = $"\"{name}\" is reserved by some systems";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    public static bool IsValid(string? name) => IsValid(name, out _);
}
