using Fellwood.Engine.Resources;
using Fellwood.Engine.Fonts;

namespace Fellwood.Engine.Ui;

/// <summary>The font labels use unless they name their own: the one shipped in content/Fonts.</summary>
public static class UiFonts
{
    public const string DefaultFontFile = "Fonts/DejaVuSans.ttf";

    private static Font? defaultFont;

    /// <summary>The shipped font, read on first use.</summary>
    /// <exception cref="FileNotFoundException">The font file is missing; the message names it.</exception>
    public static Font Default => defaultFont ??= Font.Load(DefaultFontPath);

    public static string DefaultFontPath => Path.Combine(ResourcesStore.ContentRoot, DefaultFontFile);
}
