using Fellwood.Engine.Audio;

namespace Zorvel.Data;

/// <summary>A data row's reference to a sound clip.</summary>
public class DataObjectWrapperAudioClip : DataObjectWrapper<AudioClip>
{
}
