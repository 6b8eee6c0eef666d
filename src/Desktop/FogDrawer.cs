using System.Numerics;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Draws each fog layer as a translucent sheet of soft clouds: a quad per cell, each corner as dense as the cells around it.</summary>
/// <remarks>
/// Corner densities are the mean of the cells that share the corner, so the fog thins over one cell towards a
/// revealed tile instead of ending in a hard step; the cells along that edge are split into smaller quads whose
/// densities ease in and out, so the edge curls softly rather than running in straight ramps. A tileable cloud
/// pattern, laid over the world and drifting slowly unless the player asked for less motion, shades and thins the sheet. The sheet
/// writes no depth, so it never hides what is drawn after it; it is one textured batch, so its cost is its area on
/// screen, as a flat sheet's was.
/// </remarks>
internal sealed class FogDrawer : IDisposable
{
    /// <summary>Pixels along a side of the cloud pattern.</summary>
    private const int PatternSize = 128;

    /// <summary>World units one repeat of the pattern covers: a few tiles, so the clouds are larger than a tree.</summary>
    private const float PatternWorldSize = 9f;

    /// <summary>How fast the clouds drift, in world units per second: slow enough to be felt rather than watched.</summary>
    private static readonly Vector2 Drift = new(0.16f, 0.07f);

    /// <summary>Quads per side of a cell along the fog's edge.</summary>
    private const int EdgeSteps = 3;

    private float[] corners = [];
    private Texture2D clouds;
    private bool cloudsTried;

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

    public void Dispose()
    {
        if (clouds.Id != 0)
        {
            Raylib.UnloadTexture(clouds);
            clouds = default;
        }
    }

    /// <summary>An eased density, so a thinning edge starts and ends gently.</summary>
    internal static float Soft(float density)
    {
        var d = Math.Clamp(density, 0f, 1f);
        return d * d * (3f - (2f * d));
    }

    private void DrawLayer(FogLayer layer)
    {
        var columns = layer.Columns;
        var rows = layer.Rows;
        var stride = columns + 1;
        corners = CornerDensities(layer, corners);

        var corner = layer.Corner;
        var size = layer.CellSize;
        var color = layer.FogColor;
        var drift = Settings.GameSettings.ReducedMotion ? Vector2.Zero : Drift * (float)Time.UnscaledElapsedTime;

        // The pattern only darkens, so the sheet's own colour is lifted a little: the clouds' crowns are then brighter than the fog's colour and their shadows darker.
        var lifted = new Fellwood.Engine.Rendering.Color(Lift(color.R), Lift(color.G), Lift(color.B), color.A);
        var sheet = new Sheet(lifted, corner.Y, drift);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Clouds());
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

                var x0 = corner.X + (i * size);
                var z0 = corner.Z + (j * size);

                // Inside the fog (and over an even thinning) one quad is all there is to draw.
                if (a == b && b == c && c == d)
                {
                    sheet.Quad(x0, z0, size, Soft(a), Soft(a), Soft(a), Soft(a));
                    continue;
                }

                var step = size / EdgeSteps;
                for (var v = 0; v < EdgeSteps; v++)
                {
                    for (var u = 0; u < EdgeSteps; u++)
                    {
                        float At(int du, int dv) => Soft(Bilinear(a, b, c, d, (u + du) / (float)EdgeSteps, (v + dv) / (float)EdgeSteps));
                        sheet.Quad(x0 + (u * step), z0 + (v * step), step, At(0, 0), At(1, 0), At(1, 1), At(0, 1));
                    }
                }
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static byte Lift(byte channel) => (byte)Math.Min(255f, channel * 1.08f);

    /// <summary>The density at every corner of the layer's cells, row by row (columns + 1 to a row), in <paramref name="buffer"/> when it is the right size.</summary>
    /// <remarks>The mean of the cells that share the corner; off the sheet a cell counts as its nearest neighbour on it, so the border does not fade.</remarks>
    internal static float[] CornerDensities(FogLayer layer, float[] buffer)
    {
        var columns = layer.Columns;
        var rows = layer.Rows;
        var stride = columns + 1;
        var corners = buffer.Length == stride * (rows + 1) ? buffer : new float[stride * (rows + 1)];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
            {
                var left = Math.Max(i - 1, 0);
                var right = Math.Min(i, columns - 1);
                var near = Math.Max(j - 1, 0);
                var far = Math.Min(j, rows - 1);
                corners[(j * stride) + i] = (layer.DensityAt(left, near) + layer.DensityAt(right, near)
                    + layer.DensityAt(left, far) + layer.DensityAt(right, far)) / 4f;
            }
        }

        return corners;
    }

    /// <summary>The density inside a cell whose corners are a (near left), b (near right), c (far right) and d (far left).</summary>
    private static float Bilinear(float a, float b, float c, float d, float u, float v) =>
        ((a + ((b - a) * u)) * (1f - v)) + ((d + ((c - d) * u)) * v);

    /// <summary>The cloud pattern's texture, made on first use; 0 (raylib's plain white) when it could not be made, which draws the sheet flat.</summary>
    private uint Clouds()
    {
        if (!cloudsTried)
        {
            cloudsTried = true;
            var image = Raylib.GenImageColor(PatternSize, PatternSize, Raylib_cs.Color.White);
            clouds = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (clouds.Id != 0)
            {
                Raylib.UpdateTexture(clouds, FogClouds.Pixels(PatternSize));
                Raylib.SetTextureFilter(clouds, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(clouds, TextureWrap.Repeat);
            }
        }

        return clouds.Id;
    }

    /// <summary>Writes the quads of one layer: the fog's colour, each vertex's density as its opacity, the pattern laid over the world.</summary>
    private readonly struct Sheet(Fellwood.Engine.Rendering.Color color, float height, Vector2 drift)
    {
        /// <summary>One quad from (x, z), <paramref name="size"/> wide, with the densities of its corners anticlockwise from near left.</summary>
        public void Quad(float x, float z, float size, float nearLeft, float nearRight, float farRight, float farLeft)
        {
            Vertex(nearLeft, x, z);
            Vertex(farLeft, x, z + size);
            Vertex(farRight, x + size, z + size);
            Vertex(nearRight, x + size, z);
        }

        private void Vertex(float density, float x, float z)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, (byte)Math.Clamp(color.A * density, 0f, 255f));
            Rlgl.TexCoord2f((x + drift.X) / PatternWorldSize, (z + drift.Y) / PatternWorldSize);
            Rlgl.Vertex3f(x, height, z);
        }
    }
}
