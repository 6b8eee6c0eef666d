namespace Fellwood.Engine.Animation;

/// <summary>Something the engine advances in its animation phase while it is playing.</summary>
internal interface IPlayback
{
    /// <summary>Advances one frame; false once there is nothing left to play, which takes it off the list.</summary>
    bool Advance();
}
