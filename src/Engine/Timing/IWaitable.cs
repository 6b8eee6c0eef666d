namespace Fellwood.Engine.Timing;

/// <summary>Something a routine can yield and wait on until it is done, such as an asynchronous scene load.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
