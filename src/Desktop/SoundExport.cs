using Fellwood.Engine.Audio;
using Fellwood.Engine.Diagnostics;
using Fellwood.Level;

namespace Fellwood.Desktop;

/// <summary>Writes every sound of the game as a WAV file, so that it can be listened to and measured outside the game.</summary>
internal static class SoundExport
{
    /// <returns>The exit code: 0, or 1 when the folder or a file could not be written.</returns>
    public static int Run(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var clip in SoundBank.AllClips)
            {
                var path = Path.Combine(directory, clip.Name + ".wav");
                using (var file = File.Create(path))
                {
                    WaveFile.Write(file, clip);
                }

                Log.Message($"{path}: {clip.Length:F2} s at {clip.SampleRate} Hz");
            }

            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the sounds to \"{directory}\": {exception.Message}");
            return 1;
        }
    }
}
