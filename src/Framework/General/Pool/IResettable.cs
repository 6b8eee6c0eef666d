namespace Pool;

/// <summary>A pool member that can put itself back into its idle state.</summary>
public interface IResettable
{
    void Reset();
}
