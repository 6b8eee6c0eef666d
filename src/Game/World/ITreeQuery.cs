namespace Fellwood;

/// <summary>Whether a tile holds a tree; the tree field of the scene answers it.</summary>
public interface ITreeQuery
{
    bool GetHasTree(Coordinate coordinate);
}
