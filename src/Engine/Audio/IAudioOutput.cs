namespace Fellwood.Engine.Audio;

/// <summary>Where the engine's voices become sound; the host supplies one, and without one the game is silent but behaves the same.</summary>
/// <remarks>Called at the end of each frame, on the main thread, only with the changes since the frame before.</remarks>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    /// <summary>The voice's gain or pitch changed.</summary>
    void Change(AudioVoice voice);

    void Stop(int voiceId);

    /// <summary>Called once at the end of every frame, after that frame's changes; streaming outputs refill their buffers here.</summary>
    void EndFrame();
}
