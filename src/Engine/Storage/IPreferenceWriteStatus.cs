namespace Fellwood.Engine.Storage;

/// <summary>What a store that writes to disk tells the interface about its writes: one under way, and why the last one failed.</summary>
/// <remarks>Read on the main thread once a frame; the background writer updates it as each write finishes.</remarks>
public interface IPreferenceWriteStatus
{
    /// <summary>How many writes were started; each save that had changes to write adds one.</summary>
    int WriteAttempts { get; }

    /// <summary>True while a write handed to the background writer has not finished.</summary>
    bool IsWriting { get; }

    /// <summary>False when nothing can be written in this run, so a failure will not be mended by trying again.</summary>
    bool CanSave { get; }

    /// <summary>Why the last finished write failed, in words for the player; null once a write succeeded or before any failed.</summary>
    string? LastWriteFailure { get; }
}
