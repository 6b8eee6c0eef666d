using Fellwood.Engine.Rendering;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Draws each fog layer as a translucent sheet: a quad per cell, each corner as dense as the cells around it.</summary>
/// <remarks>
/// Corner densities are the mean of the cells that share the corner, so the fog thins over one cell towards a
/// revealed tile instead of ending in a hard step. The sheet writes no depth, so it never hides what is drawn after it.
/// </remarks>
internal sealed class FogDrawer
{
    private float[] corners = [];

    /// <summary>Works out every layer's cells for this frame, before the scene asks which renderers the fog hides.</summary>
    public void Refresh()
    {
        foreach (var layer in FogLayer.Active)
        {
            layer.Refresh();
        }
    }

    /// <summary>Draws the layers as of the last <see cref="Refresh"/>.</summary>
    public void Draw()
    {
        foreach (var layer in FogLayer.Active)
        {
            if (layer.Columns > 0 && layer.Rows > 0 && layer.CellSize > 0f && layer.Density.Count == layer.Columns * layer.Rows)
            {
                DrawLayer(layer);
            }
        }
    }

    /// <summary>A small fixed variation per cell, so that the sheet reads as mist rather than a flat plate.</summary>
    private static float Mottle(int column, int row)
    {
        var hash = unchecked((uint)((column * 73856093) ^ (row * 19349663)));
        return 0.97f + ((hash % 1000) / 1000f * 0.05f);
    }

    private void DrawLayer(FogLayer layer)
    {
        var columns = layer.Columns;
        var rows = layer.Rows;
        var stride = columns + 1;
        if (corners.Length != stride * (rows + 1))
        {
            corners = new float[stride * (rows + 1)];
        }

        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                // Off the sheet a cell counts as its nearest neighbour on it, so the border does not fade.
                var left = Math.Max(i - 1, 0);
                var right = Math.Min(i, columns - 1);
                var near = Math.Max(j - 1, 0);
                var far = Math.Min(j, rows - 1);
                corners[(j * stride) + i] = (layer.DensityAt(left, near) + layer.DensityAt(right, near)
                    + layer.DensityAt(left, far) + layer.DensityAt(right, far)) / 4f;
            }
        }

        var corner = layer.Corner;
        var size = layer.CellSize;
        var color = layer.FogColor;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = corners[(j * stride) + i];
                var b = corners[(j * stride) + i + 1];
                var c = corners[((j + 1) * stride) + i + 1];
                var d = corners[((j + 1) * stride) + i];
                if (a + b + c + d <= 0.001f)
                {
                    continue;
                }

                var shade = Mottle(i, j);
                var x0 = corner.X + (i * size);
                var z0 = corner.Z + (j * size);
                Vertex(color, shade, a, x0, corner.Y, z0);
                Vertex(color, shade, d, x0, corner.Y, z0 + size);
                Vertex(color, shade, c, x0 + size, corner.Y, z0 + size);
                Vertex(color, shade, b, x0 + size, corner.Y, z0);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Fellwood.Engine.Rendering.Color color, float shade, float density, float x, float y, float z)
    {
        Rlgl.Color4ub(
            (byte)Math.Clamp(color.R * shade, 0f, 255f),
            (byte)Math.Clamp(color.G * shade, 0f, 255f),
            (byte)Math.Clamp(color.B * shade, 0f, 255f),
            (byte)Math.Clamp(color.A * density, 0f, 255f));
        Rlgl.Vertex3f(x, y, z);
    }
}
