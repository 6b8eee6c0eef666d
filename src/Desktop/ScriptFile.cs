using Fellwood.Engine.Diagnostics;
using Fellwood.Engine.Input;

namespace Fellwood.Desktop;

/// <summary>Reads the input script named on the command line.</summary>
internal static class ScriptFile
{
    private const int MaxBytes = 1 << 20;

    /// <summary>The script, or none with a logged error when the file cannot be read or is not a script.</summary>
    public static InputScript? Load(string path)
    {
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                Log.Error($"The input script {path} is larger than {MaxBytes} bytes.");
                return null;
            }

            return InputScript.Parse(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"The input script {path} could not be used: {exception.Message}");
            return null;
        }
    }
}
