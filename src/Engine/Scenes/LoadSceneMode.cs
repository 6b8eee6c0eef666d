namespace Fellwood.Engine.Scenes;

/// <summary>How a loaded scene joins the running game.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the persistent one.</summary>
    Single = 0,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive = 1,
}
