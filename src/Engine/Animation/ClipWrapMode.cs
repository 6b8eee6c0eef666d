namespace Fellwood.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>Plays once and stops, holding the last pose.</summary>
    Once,

    /// <summary>Starts over from the other end.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps counting as playing.</summary>
    ClampForever,
}
