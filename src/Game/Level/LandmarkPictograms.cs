using System.Numerics;
using Fellwood.Engine.Rendering;

namespace Fellwood.Level;

/// <summary>Small upright pictures of the landmarks, drawn from the same colours as their models, for the indicators that point at them.</summary>
/// <remarks>Painted on a 40 by 40 grid with y down, then scaled to the texture; white pixels stay white, so the image colour is left white too.</remarks>
internal static class LandmarkPictograms
{
    private const float Grid = 40f;

    private static readonly Color Bark = new(112, 78, 46);
    private static readonly Color Heartwood = new(214, 168, 110);
    private static readonly Color Ring = new(170, 122, 76);
    private static readonly Color Plank = new(164, 116, 70);
    private static readonly Color Roof = new(92, 56, 36);
    private static readonly Color Stone = new(160, 158, 150);
    private static readonly Color DarkStone = new(96, 98, 98);
    private static readonly Color Moss = new(96, 150, 64);
    private static readonly Color Glow = new(140, 236, 246);
    private static readonly Color Cloth = new(206, 62, 50);
    private static readonly Color Window = new(250, 214, 120);
    private static readonly Color Amethyst = new(160, 90, 230);
    private static readonly Color Lilac = new(216, 186, 255);
    private static readonly Color CaveMouth = new(34, 26, 44);

    public static Texture For(int level, int size)
    {
        var picture = new Painter($"Landmark Pictogram {level}", size);
        switch (level)
        {
            case 0:
                // A wide stump with roots and a pale cut face with its rings.
                picture.Quad(new(9, 18), new(31, 18), new(33, 33), new(7, 33), Bark);
                picture.Quad(new(3, 33), new(9, 27), new(12, 33), new(12, 33), Bark);
                picture.Quad(new(28, 27), new(37, 33), new(28, 33), new(28, 33), Bark);
                picture.Ellipse(new(20, 18), 11, 4.5f, Heartwood);
                picture.Ellipse(new(20, 18), 6.5f, 2.6f, Ring);
                picture.Ellipse(new(20, 18), 3.5f, 1.3f, Heartwood);
                break;
            case 1:
                // A log cabin under a dark roof, a lit window and a stone chimney.
                picture.Rect(new(27, 8), new(31, 18), Stone);
                picture.Rect(new(8, 20), new(32, 34), Plank);
                picture.Quad(new(4, 21), new(20, 8), new(36, 21), new(36, 21), Roof);
                picture.Rect(new(17, 25), new(23, 34), Roof);
                picture.Rect(new(25, 24), new(30, 28), Window);
                break;
            case 2:
                // Broken grey columns and a fallen lintel, spotted with moss.
                picture.Rect(new(6, 10), new(13, 34), Stone);
                picture.Rect(new(27, 18), new(34, 34), Stone);
                picture.Rect(new(4, 33), new(36, 36), DarkStone);
                picture.Quad(new(13, 14), new(26, 19), new(25, 23), new(13, 18), DarkStone);
                picture.Ellipse(new(9, 12), 4, 2.5f, Moss);
                picture.Ellipse(new(31, 19), 4, 2.2f, Moss);
                picture.Ellipse(new(18, 33), 5, 2, Moss);
                break;
            case 3:
                // Violet crystals breaking out of a dark rock mound with a cave mouth.
                picture.Ellipse(new(20, 33), 16, 7, DarkStone);
                picture.Quad(new(17, 30), new(21, 4), new(25, 30), new(25, 30), Amethyst);
                picture.Quad(new(8, 31), new(12, 13), new(16, 31), new(16, 31), Amethyst);
                picture.Quad(new(26, 31), new(31, 17), new(35, 31), new(35, 31), Lilac);
                picture.Ellipse(new(20, 34), 5, 3.5f, CaveMouth);
                break;
            case 4:
                // A red roof on four posts over a glowing orb, on a stone step.
                picture.Rect(new(5, 31), new(35, 35), Stone);
                picture.Rect(new(9, 17), new(12, 31), Plank);
                picture.Rect(new(28, 17), new(31, 31), Plank);
                picture.Quad(new(4, 18), new(20, 5), new(36, 18), new(36, 18), Cloth);
                picture.Ellipse(new(20, 25), 4.5f, 4.5f, Glow);
                break;
            default:
                // A tall dark stone with two glowing runes and a smaller stone at each side.
                picture.Rect(new(4, 22), new(11, 35), Stone);
                picture.Rect(new(29, 24), new(36, 35), Stone);
                picture.Rect(new(13, 4), new(27, 35), DarkStone);
                picture.Rect(new(15, 12), new(25, 14), Glow);
                picture.Rect(new(15, 22), new(25, 24), Glow);
                break;
        }

        return picture.Finish();
    }

    /// <summary>Fills shapes given on the 40-unit grid into a square texture, testing each pixel's centre.</summary>
    private sealed class Painter
    {
        private readonly Texture texture;
        private readonly int size;

        public Painter(string name, int size)
        {
            this.size = size;
            texture = new Texture(name, size, size);
        }

        public void Rect(Vector2 min, Vector2 max, Color colour) =>
            Fill(colour, p => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y);

        public void Ellipse(Vector2 centre, float radiusX, float radiusY, Color colour) =>
            Fill(colour, p => (MathF.Pow((p.X - centre.X) / radiusX, 2) + MathF.Pow((p.Y - centre.Y) / radiusY, 2)) <= 1f);

        /// <summary>A convex four-sided shape (or a triangle, with the last corner repeated), corners in either turning order.</summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour) =>
            Fill(colour, p => PoiLooks.InTriangle(p, a, b, c) || PoiLooks.InTriangle(p, a, c, d));

        public Texture Finish()
        {
            texture.Apply();
            return texture;
        }

        private void Fill(Color colour, Func<Vector2, bool> inside)
        {
            var unit = Grid / size;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    if (inside(new Vector2((x + 0.5f) * unit, (y + 0.5f) * unit)))
                    {
                        texture.Pixels[(y * size) + x] = colour;
                    }
                }
            }
        }
    }
}
