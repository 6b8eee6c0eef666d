using System.Numerics;
using Fellwood.Engine.Ui;
using Raylib_cs;
using EngineColor = Fellwood.Engine.Rendering.Color;
using EngineFont = Fellwood.Engine.Fonts.Font;
using EngineTexture = Fellwood.Engine.Rendering.Texture;

namespace Fellwood.Desktop;

/// <summary>Draws the interface over the scene: the engine has resolved every rectangle, colour and line; this only turns y around and draws.</summary>
internal sealed class UiDrawer : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly UiFontCache fonts = new();

    /// <summary>Starts rasterising on workers the font sizes the list needs that are not loaded yet, so <see cref="Draw"/> finds them made.</summary>
    /// <param name="list">The frame's interface.</param>
    /// <param name="from">The first command that will be drawn: sizes only earlier commands use are left for later; their characters are still taken in.</param>
    public void Prepare(UiDrawList list, int from = 0)
    {
        foreach (var command in list.Commands)
        {
            if (command is { Kind: UiDrawKind.TextLine, Font: { } font, Characters: { } characters })
            {
                fonts.Include(font, characters);
            }
        }

        var commands = list.Commands;
        for (var i = from; i < commands.Count; i++)
        {
            if (commands[i] is { Kind: UiDrawKind.TextLine, Font: { } font, Characters: not null } command)
            {
                fonts.Prepare(font, command.PixelSize);
            }
        }
    }

    /// <summary>
    /// Readies a frame that cannot wait for whole font sizes: the list's characters are taken in as <see cref="Prepare"/>
    /// does, and the sizes the commands from <paramref name="from"/> need are made at once with only the characters
    /// they show, until <see cref="DropInterim"/>.
    /// </summary>
    /// <param name="ahead">Sizes already being rasterised for this list (<see cref="RasteriseInterim"/>), which are taken instead of made again.</param>
    public void PrepareInterim(UiDrawList list, int from, IReadOnlyDictionary<(string Path, int Size), Task<FontAtlas?>>? ahead = null)
    {
        var commands = list.Commands;
        foreach (var command in commands)
        {
            if (command is { Kind: UiDrawKind.TextLine, Font: { } font, Characters: { } characters })
            {
                fonts.Include(font, characters);
            }
        }

        fonts.MakeInterim(InterimLines(list, from), ahead);
    }

    /// <summary>Starts making, on workers and without a window, the sizes <see cref="PrepareInterim"/> would make for the list.</summary>
    public static Dictionary<(string Path, int Size), Task<FontAtlas?>> RasteriseInterim(UiDrawList list, int from, byte[] fontFile) =>
        UiFontCache.RasteriseInterim(InterimLines(list, from), _ => fontFile);

    private static IEnumerable<(EngineFont Font, int PixelSize, string Line)> InterimLines(UiDrawList list, int from) =>
        list.Commands.Skip(from)
            .Where(command => command is { Kind: UiDrawKind.TextLine, Font: not null, Characters: not null })
            .Select(command => (command.Font!, command.PixelSize, command.Characters!));

    /// <summary>Lets go of what <see cref="PrepareInterim"/> made.</summary>
    public void DropInterim() => fonts.DropInterim();

    /// <summary>
    /// Draws the list from its command <paramref name="cover"/> on, which <see cref="ScreenCover.LastCover"/> found to
    /// paint the whole window opaquely: that sheet becomes the frame's clear, and the rest is drawn over it.
    /// </summary>
    /// <remarks>
    /// An opaque plain colour over every pixel gives the same picture as a clear to that colour, but a software renderer
    /// shades a window-sized rectangle pixel by pixel, which made the loading screen's first swap cost up to ten times a clear's.
    /// </remarks>
    public void DrawOverCover(UiDrawList list, int screenHeight, int cover)
    {
        Raylib.ClearBackground(ToRaylib(list.Commands[cover].Color));
        Draw(list, screenHeight, cover + 1);
    }

    /// <summary>Draws the list's commands from <paramref name="from"/> on, in order.</summary>
    public void Draw(UiDrawList list, int screenHeight, int from = 0)
    {
        var points = list.Points;
        var commands = list.Commands;
        for (var i = from; i < commands.Count; i++)
        {
            var command = commands[i];
            var color = ToRaylib(command.Color);
            var rect = command.Rect;
            switch (command.Kind)
            {
                case UiDrawKind.Rectangle:
                    var destination = new Rectangle(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
                    var origin = Vector2.Zero;
                    if (command.Rotation != 0f)
                    {
                        // Turned about the centre: raylib places the origin at the destination's corner point.
                        origin = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
                        destination = new Rectangle(rect.X + origin.X, screenHeight - rect.YMax + origin.Y, rect.Width, rect.Height);
                    }

                    // y runs down on screen, so a counter-clockwise turn is a negative angle for raylib.
                    if (command.Texture is { } picture)
                    {
                        var texture = Upload(picture);
                        var uv = command.Uv;
                        var source = new Rectangle(uv.X * picture.Width, (1f - uv.YMax) * picture.Height, uv.Width * picture.Width, uv.Height * picture.Height);
                        Raylib.DrawTexturePro(texture, source, destination, origin, -command.Rotation, color);
                    }
                    else
                    {
                        Raylib.DrawRectanglePro(destination, origin, -command.Rotation, color);
                    }

                    break;
                case UiDrawKind.Polygon:
                    DrawFan(command, points, screenHeight, color);
                    break;
                case UiDrawKind.TextLine when command.Font is { } font && command.Characters is { } characters:
                    var loaded = fonts.Get(font, command.PixelSize, characters);
                    Raylib.DrawTextEx(loaded, characters, new Vector2(rect.X, screenHeight - rect.YMax), command.PixelSize, 0f, color);
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
        fonts.Dispose();
    }

    private void DrawFan(UiDrawCommand command, List<Vector2> points, int screenHeight, Raylib_cs.Color color)
    {
        var rect = command.Rect;
        var texture = command.Texture is { } picture ? Upload(picture).Id : Rlgl.GetTextureIdDefault();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = points[command.PointStart];
        for (var i = command.PointStart + 1; i < command.PointStart + command.PointCount - 1; i++)
        {
            Vertex(centre);
            Vertex(points[i]);
            Vertex(points[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 fraction)
        {
            Rlgl.TexCoord2f(fraction.X, 1f - fraction.Y);
            Rlgl.Vertex2f(rect.X + (fraction.X * rect.Width), screenHeight - (rect.Y + (fraction.Y * rect.Height)));
        }
    }

    private unsafe Texture2D Upload(EngineTexture picture)
    {
        if (textures.TryGetValue(picture, out var known) && known.Version == picture.Version)
        {
            return known.Texture;
        }

        var bytes = new byte[picture.Width * picture.Height * 4];
        for (var i = 0; i < picture.Pixels.Length; i++)
        {
            var pixel = picture.Pixels[i];
            bytes[(i * 4) + 0] = pixel.R;
            bytes[(i * 4) + 1] = pixel.G;
            bytes[(i * 4) + 2] = pixel.B;
            bytes[(i * 4) + 3] = pixel.A;
        }

        if (textures.ContainsKey(picture))
        {
            Raylib.UnloadTexture(known.Texture);
        }

        Texture2D texture;
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[picture] = (texture, picture.Version);
        return texture;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor color) => new(color.R, color.G, color.B, color.A);
}
