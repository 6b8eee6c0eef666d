using Fellwood.Engine.Timing;

namespace Fellwood.Engine.Scenes;

/// <summary>An asynchronous scene load; it completes at the end of a later frame and can be yielded by a routine.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(Scene scene, int requestedFrame)
    {
        Scene = scene;
        RequestedFrame = requestedFrame;
    }

    /// <summary>Raised once, when the load has completed or failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>The scene being loaded; not valid when the request named no registered scene.</summary>
    public Scene Scene { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when the load could not be carried out; the log says why.</summary>
    public bool Failed { get; private set; }

    /// <summary>0 when requested, 0.9 while held back by <see cref="AllowSceneActivation"/>, 1 when done.</summary>
    public float Progress { get; private set; }

    /// <summary>When false the load waits at 0.9 and the scene is not activated until it is set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int RequestedFrame { get; }

    internal void MarkWaiting() => Progress = 0.9f;

    internal void Finish(bool failed)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Failed = failed;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
