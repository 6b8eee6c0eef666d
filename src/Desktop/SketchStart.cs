using Fellwood.Engine.Ui;
using EngineFont = Fellwood.Engine.Fonts.Font;
using EngineTexture = Fellwood.Engine.Rendering.Texture;

namespace Fellwood.Desktop;

/// <summary>
/// What the window's first frame is drawn with, made while the window opens: a font of the sketch's own, the bar's
/// groove, and the picture laid out for the size the window is expected to have, its font sizes being rasterised.
/// </summary>
internal sealed record SketchStart(EngineFont Font, EngineTexture Track, int Width, int Height, UiDrawList List, IReadOnlyDictionary<(string Path, int Size), Task<FontAtlas?>> Atlases)
{
    /// <summary>Frees the rasterised sizes when the window did not open at the expected size, as each is done.</summary>
    public void Discard()
    {
        foreach (var atlas in Atlases.Values)
        {
            _ = atlas.ContinueWith(static done => done.Result?.Discard(), TaskScheduler.Default);
        }
    }
}
