/*
 * Draws each active fog layer as untextured quads straight through rlgl. Draw picks the layers
 * whose density list matches their grid, DrawLayer turns cell densities into corner densities and
 * emits one quad per cell that has fog, and Vertex sets colour and position.
 */
using Fellwood.Engine.Rendering;
using Raylib_cs;

namespace Fellwood.FrameBench;

/// <summary>The fog as the game drew it before its clouds: one flat quad per cell, a fixed shade per cell, no texture; the baseline for the sheet's cost.</summary>
internal static class FlatFogSheet
{
    /// <summary>
    /// Carried from layer to layer and frame to frame; its content counts only until the next layer
    /// is worked out.
    /// </summary>
    private static float[] buffer = [];

    public static void Draw()
    {
        foreach (var layer in FogLayer.Active)
        {
            if (layer.Columns > 0 && layer.Rows > 0 && layer.Density.Count == layer.Columns * layer.Rows)
            {
                DrawLayer(layer);
            }
        }
    }

    private static void DrawLayer(FogLayer layer)
    {
        var columns = layer.Columns;
        var rows = layer.Rows;
        // A row has one corner more than cells. With 3 columns the stride is 4, so cell (1, 2)
        // reads corners 9, 10, 14 and 13.
        var stride = columns + 1;
        var corners = buffer = Fellwood.Desktop.FogDrawer.CornerDensities(layer, buffer);

        var corner = layer.Corner;
        var size = layer.CellSize;
        var color = layer.FogColor;
        // Flushes what is already queued, so that it is still drawn with depth writes on.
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

                // Depends on the cell alone, so a shade does not flicker between frames. Cell (1,
                // 0) gives remainder 93 and shade 0.97465.
                var hash = unchecked((uint)((i * 73856093) ^ (j * 19349663)));
                var shade = 0.97f + ((hash % 1000) / 1000f * 0.05f);
                var x0 = corner.X + (i * size);
                var z0 = corner.Z + (j * size);
                Vertex(color, shade, a, x0, corner.Y, z0);
                Vertex(color, shade, d, x0, corner.Y, z0 + size);
                Vertex(color, shade, c, x0 + size, corner.Y, z0 + size);
                Vertex(color, shade, b, x0 + size, corner.Y, z0);
            }
        }

        Rlgl.End();
        // The quads must go out before depth writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Fellwood.Engine.Rendering.Color color, float shade, float density, float x, float y, float z)
    {
        // Shade can reach almost 1.02, which would push a channel of 255 past the byte range
        // without the clamp.
        Rlgl.Color4ub(
            (byte)Math.Clamp(color.R * shade, 0f, 255f),
            (byte)Math.Clamp(color.G * shade, 0f, 255f),
            (byte)Math.Clamp(color.B * shade, 0f, 255f),
            (byte)Math.Clamp(color.A * density, 0f, 255f));
        Rlgl.Vertex3f(x, y, z);
    }
}
