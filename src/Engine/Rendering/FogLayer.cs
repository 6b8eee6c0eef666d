using System.Numerics;
using Fellwood.Engine.Objects;

namespace Fellwood.Engine.Rendering;

/// <summary>A sheet of fog over a grid of cells starting at its object's position; every fog unit clears the cells whose centres it covers.</summary>
/// <remarks>
/// <see cref="Refresh"/> works out each cell's density (1 fogged, 0 clear) from the enabled units: a cell is as clear
/// as the brightest unit covering its centre. The host draws the sheet as a translucent layer, so fog fades as units
/// brighten. Cells run along world x (columns) and world z (rows) from the object's position. The sheet thins over one
/// cell towards a clearing, so a cell hides what lies under it only when it and every cell beside it are fully fogged.
/// </remarks>
public sealed class FogLayer : Component
{
    private static readonly List<FogLayer> active = new();

    /// <summary>The least opacity at which the fog counts as hiding what lies under it: what shows through stays below a tenth.</summary>
    public const byte HidingOpacity = 230;

    private float[] density = [];

    // Counts of cells not fully fogged over every rectangle from cell (0, 0), one row and column wider than the sheet,
    // so that whether a footprint is wholly fogged is four look-ups however large it is.
    private int[] openBefore = [];
    private (int Columns, int Rows, float CellSize) counted;

    public int Columns { get; set; }

    public int Rows { get; set; }

    public float CellSize { get; set; } = 1f;

    /// <summary>Height of the sheet above the object's position.</summary>
    public float Height { get; set; } = 0.5f;

    /// <summary>Colour of the fog, its alpha the opacity of a fully fogged cell.</summary>
    public Color FogColor { get; set; } = new(205, 214, 218, 235);

    /// <summary>The layers enabled on active objects.</summary>
    public static IReadOnlyList<FogLayer> Active => active;

    /// <summary>The density of each cell from the last <see cref="Refresh"/>, row-major (columns × row + column).</summary>
    public IReadOnlyList<float> Density => density;

    /// <summary>The world point of the sheet's outer corner at cell (0, 0).</summary>
    public Vector3 Corner => Transform.Position + new Vector3(0f, Height, 0f);

    public float DensityAt(int column, int row) =>
        column < 0 || row < 0 || column >= Columns || row >= Rows ? 1f : density[(row * Columns) + column];

    /// <summary>Works out every cell's density from the enabled fog units.</summary>
    public void Refresh()
    {
        var cells = Math.Max(Columns, 0) * Math.Max(Rows, 0);
        if (density.Length != cells)
        {
            density = new float[cells];
        }

        Array.Fill(density, 1f);
        if (cells == 0 || CellSize <= 0f)
        {
            openBefore = [];
            counted = default;
            return;
        }

        var corner = Transform.Position;
        foreach (var unit in FogUnit.Active)
        {
            if (unit.Brightness <= 0f)
            {
                continue;
            }

            var p = unit.Transform.Position;
            var reach = unit.Reach;
            var firstColumn = Math.Max(0, (int)MathF.Floor((p.X - reach - corner.X) / CellSize));
            var lastColumn = Math.Min(Columns - 1, (int)MathF.Floor((p.X + reach - corner.X) / CellSize));
            var firstRow = Math.Max(0, (int)MathF.Floor((p.Z - reach - corner.Z) / CellSize));
            var lastRow = Math.Min(Rows - 1, (int)MathF.Floor((p.Z + reach - corner.Z) / CellSize));
            for (var row = firstRow; row <= lastRow; row++)
            {
                for (var column = firstColumn; column <= lastColumn; column++)
                {
                    var x = corner.X + ((column + 0.5f) * CellSize);
                    var z = corner.Z + ((row + 0.5f) * CellSize);
                    if (unit.Covers(p, x, z))
                    {
                        var index = (row * Columns) + column;
                        density[index] = Math.Min(density[index], 1f - unit.Brightness);
                    }
                }
            }
        }

        CountOpenCells();
    }

    /// <summary>
    /// Whether the fog hides the ground under a circle of <paramref name="radius"/> about <paramref name="centre"/> (world
    /// x and z), as of the last <see cref="Refresh"/>: the sheet is nearly opaque, the circle lies on it, and every cell it
    /// touches, with the cells beside those, is fully fogged.
    /// </summary>
    public bool Hides(Vector3 centre, float radius)
    {
        // A sheet resized or emptied since its last refresh hides nothing until it is refreshed.
        if (FogColor.A < HidingOpacity || !(radius >= 0f) || openBefore.Length == 0 || counted != (Columns, Rows, CellSize))
        {
            return false;
        }

        var corner = Transform.Position;
        var firstColumn = MathF.Floor((centre.X - radius - corner.X) / CellSize) - 1f;
        var lastColumn = MathF.Floor((centre.X + radius - corner.X) / CellSize) + 1f;
        var firstRow = MathF.Floor((centre.Z - radius - corner.Z) / CellSize) - 1f;
        var lastRow = MathF.Floor((centre.Z + radius - corner.Z) / CellSize) + 1f;

        // Off the sheet nothing covers the ground (and a position that is not a number fails every comparison).
        if (!(firstColumn >= 0f && firstRow >= 0f && lastColumn < Columns && lastRow < Rows))
        {
            return false;
        }

        var (left, right, near, far) = ((int)firstColumn, (int)lastColumn + 1, (int)firstRow, (int)lastRow + 1);
        var stride = Columns + 1;
        var open = openBefore[(far * stride) + right] - openBefore[(near * stride) + right]
            - openBefore[(far * stride) + left] + openBefore[(near * stride) + left];
        return open == 0;
    }

    private void CountOpenCells()
    {
        var stride = Columns + 1;
        if (openBefore.Length != stride * (Rows + 1))
        {
            openBefore = new int[stride * (Rows + 1)];
        }

        for (var row = 0; row < Rows; row++)
        {
            var openInRow = 0;
            for (var column = 0; column < Columns; column++)
            {
                openInRow += density[(row * Columns) + column] < 1f ? 1 : 0;
                openBefore[((row + 1) * stride) + column + 1] = openBefore[(row * stride) + column + 1] + openInRow;
            }
        }

        counted = (Columns, Rows, CellSize);
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    [Runtime.NewRunReset]
    private static void ResetRegistry() => active.Clear();
}
