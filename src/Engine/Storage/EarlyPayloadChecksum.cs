using System.Buffers.Text;
using System.Text;

namespace Fellwood.Engine.Storage;

/// <summary>The checksum of a large file's payload, worked out on the thread pool while the file is being read, when its head is exactly the writer's.</summary>
/// <remarks>
/// Hashing the megabytes of a long game's store takes about as long as reading its entries; both only read the
/// bytes, so they can run at once. Only the form the writer gives is taken (the envelope's four fields in its order,
/// no space, the payload last): the reader still finds the payload and the generation on its own and uses this
/// checksum only when they are the ones it was worked out for, so any other file is checked as before.
/// </remarks>
internal sealed class EarlyPayloadChecksum
{
    /// <summary>Files smaller than this are hashed in less time than a hand-over to another thread takes.</summary>
    public const int MinimumFileBytes = 256 * 1024;

    // The writer's checksum is 64 hex digits; what they say is compared with the result by the reader.
    private const int ChecksumLength = 64;

    private static readonly byte[] head = Encoding.ASCII.GetBytes(
        $"{{\"format\":\"{PreferenceFileFormat.Marker}\",\"version\":{PreferenceFileFormat.Version},\"generation\":");

    private static readonly byte[] beforeChecksum = ",\"sha256\":\""u8.ToArray();

    private static readonly byte[] beforePayload = "\",\"payload\":"u8.ToArray();

    private readonly Task<string> checksum;
    private readonly long generation;
    private readonly int payloadStart;
    private readonly int payloadEnd;

    private EarlyPayloadChecksum(ReadOnlyMemory<byte> bytes, long generation, int payloadStart, int payloadEnd)
    {
        this.generation = generation;
        this.payloadStart = payloadStart;
        this.payloadEnd = payloadEnd;
        checksum = Task.Run(() => PreferenceFileFormat.Checksum(PreferenceFileFormat.Version, generation, bytes.Span[payloadStart..payloadEnd]));
    }

    /// <summary>Starts hashing the payload of <paramref name="bytes"/> when the file is large and its head is the writer's; otherwise none.</summary>
    public static EarlyPayloadChecksum? Start(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        if (span.Length < MinimumFileBytes || !span.StartsWith(head) || !span.EndsWith("}\n"u8))
        {
            return null;
        }

        var at = head.Length;
        if (!Utf8Parser.TryParse(span[at..], out long generation, out var digits) || generation is < 1 or > PreferenceFileFormat.MaxGeneration)
        {
            return null;
        }

        at += digits;
        if (!span[at..].StartsWith(beforeChecksum) || !span[(at + beforeChecksum.Length + ChecksumLength)..].StartsWith(beforePayload))
        {
            return null;
        }

        at += beforeChecksum.Length + ChecksumLength + beforePayload.Length;
        return new EarlyPayloadChecksum(bytes, generation, at, span.Length - 2);
    }

    /// <summary>The checksum when the payload runs over <paramref name="payload"/> of a file of <paramref name="fileGeneration"/>; none otherwise, or when hashing failed.</summary>
    public string? For(long fileGeneration, Range payload)
    {
        if (fileGeneration != generation || payload.Start.IsFromEnd || payload.End.IsFromEnd
            || payload.Start.Value != payloadStart || payload.End.Value != payloadEnd)
        {
            return null;
        }

        try
        {
            return checksum.GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return null;
        }
    }
}
