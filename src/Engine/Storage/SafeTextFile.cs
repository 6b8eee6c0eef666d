using System.Text;
using Fellwood.Engine.Platform;

namespace Fellwood.Engine.Storage;

/// <summary>Reads a UTF-8 text file that may have been planted or damaged: links, pipes and devices are refused, never followed or waited on.</summary>
public static class SafeTextFile
{
    /// <summary>The text of the regular file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">It is missing, not a regular file, cannot be read, or holds bytes that are not UTF-8.</exception>
    /// <exception cref="InvalidDataException">It is larger than <paramref name="maxBytes"/>.</exception>
    public static string Read(string path, long maxBytes)
    {
        using var stream = RegularFile.OpenRead(path);
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"the file is {stream.Length} bytes, more than the {maxBytes} allowed");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException exception)
        {
            throw new IOException("the file holds bytes that are not UTF-8 text: " + exception.Message, exception);
        }
    }
}
