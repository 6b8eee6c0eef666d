using System.Numerics;

namespace Fellwood.Engine.Ui;

/// <summary>The part of an element a filled image covers, in fractions of its rectangle (0..1 each way, y up).</summary>
public static class ImageFill
{
    /// <summary>The covered part of a horizontal or vertical fill as a rectangle of fractions.</summary>
    public static Rect Linear(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var fromFar = origin == 1;
        return method == FillMethod.Vertical
            ? new Rect(0f, fromFar ? 1f - amount : 0f, 1f, amount)
            : new Rect(fromFar ? 1f - amount : 0f, 0f, amount, 1f);
    }

    /// <summary>
    /// The outline of a radial fill: the centre, then points along the edge from where the sweep starts to where it ends;
    /// drawn as a fan around the first point. Empty for no fill.
    /// </summary>
    public static void Radial(int origin, float amount, bool clockwise, List<Vector2> outline)
    {
        outline.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        // Angles in turns, counter-clockwise from +x; the origins are bottom, right, top, left.
        var start = (origin & 3) switch
        {
            0 => 0.75f,
            1 => 0f,
            2 => 0.25f,
            _ => 0.5f,
        };
        var direction = clockwise ? -1f : 1f;
        outline.Add(new Vector2(0.5f, 0.5f));
        outline.Add(EdgePoint(start));

        // The square's corners lie at 1/8 + k/4 turns; every corner the sweep passes is a point of the outline.
        var swept = 0f;
        while (true)
        {
            var angle = start + (direction * swept);
            var toCorner = NextCornerDistance(angle, direction);
            if (swept + toCorner >= amount - 1e-6f)
            {
                break;
            }

            swept += toCorner;
            outline.Add(EdgePoint(start + (direction * swept)));
        }

        outline.Add(EdgePoint(start + (direction * amount)));
    }

    private static float NextCornerDistance(float angle, float direction)
    {
        // Position relative to the corner grid, so the distance to the next corner in the sweep's direction is a remainder.
        var phase = Fraction((angle - 0.125f) * 4f);
        var step = direction > 0 ? 1f - phase : phase;
        if (step < 1e-6f)
        {
            step = 1f;
        }

        return step / 4f;
    }

    private static Vector2 EdgePoint(float turns)
    {
        var radians = turns * MathF.Tau;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + (direction / reach * 0.5f);
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}
