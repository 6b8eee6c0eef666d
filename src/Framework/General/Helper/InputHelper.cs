using Fellwood.Engine.Input;
using EngineInput = Fellwood.Engine.Input.Input;

namespace Zorvel.Helper;

/// <summary>Key queries by the platform's key codes.</summary>
public static class InputHelper
{
    public static bool IsKeySupported(Key key) => true;

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(Key key) => EngineInput.GetKey(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => EngineInput.GetKeyDown(key);

    /// <summary>Whether the key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => EngineInput.GetKeyUp(key);
}
