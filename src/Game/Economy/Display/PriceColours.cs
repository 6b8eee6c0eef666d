using Fellwood.Engine.Rendering;

namespace Fellwood;

/// <summary>The colours every price label takes: white while the balance covers it, red while it does not.</summary>
public static class PriceColours
{
    public static readonly Color Affordable = Color.White;

    public static readonly Color Short = new(235, 70, 60);

    public static Color For(bool affordable) => affordable ? Affordable : Short;
}
