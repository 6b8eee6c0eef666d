namespace Fellwood;

/// <summary>Whether a tile holds a tree; the tree field of the scene answers it.</summary>
public interface ITreeQuery
{
    bool GetHasTree(Coordinate coordinate);

    /// <summary>The first row from the front that holds a tree in <paramref name="column"/> of a grid of <paramref name="rows"/> rows, or none.</summary>
    /// <remarks>Walks the column; a field that keeps its front line answers without the walk.</remarks>
    int? GetFrontRow(int column, int rows) => FrontRowByWalking(this, column, rows);

    /// <summary>The first row from the front that holds a tree in the column, found by asking every tile from the front.</summary>
    static int? FrontRowByWalking(ITreeQuery trees, int column, int rows)
    {
        for (var y = 0; y < rows; y++)
        {
            if (trees.GetHasTree(new Coordinate(column, y)))
            {
                return y;
            }
        }

        return null;
    }
}
