using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// The window's UI fonts: the sans-serif faces fontconfig picks, regular, bold, italic and bold italic (a missing
/// face falls back to the regular one), or raylib's built-in font when no TrueType sans face is installed. Loaded once, after
/// the window opens; they live as long as the window's graphics context. Also measures text for layout.
/// </summary>
internal sealed class RaylibFonts : ITextMetrics
{
    private const int BaseSize = 64;

    // Raylib reads TrueType and OpenType files, not collections.
    private static readonly string[] Readable = [".ttf", ".otf"];

    private readonly Font[] _faces = new Font[4];
    private readonly bool _builtIn;

    private RaylibFonts(Font regular, Font bold, Font italic, Font boldItalic, bool builtIn)
    {
        _faces[(int)FontStyle.Normal] = regular;
        _faces[(int)FontStyle.Bold] = bold;
        _faces[(int)FontStyle.Italic] = italic;
        _faces[(int)(FontStyle.Bold | FontStyle.Italic)] = boldItalic;
        _builtIn = builtIn;
    }

    public static RaylibFonts Load()
    {
        var files = FontLookup.Find("sans-serif", "sans-serif:bold", "sans-serif:italic", "sans-serif:bold:italic");
        if (LoadFace(files[0]) is not { } regular)
        {
            Log.Warning("No sans-serif TrueType font was found through fontconfig (on Debian: apt-get install fontconfig fonts-dejavu-core); text uses raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new RaylibFonts(builtIn, builtIn, builtIn, builtIn, builtIn: true);
        }

        // Where fontconfig offers the regular file for a style, that face is shared rather than loaded again.
        Font Face(string? file) => file == files[0] ? regular : LoadFace(file) ?? regular;
        return new RaylibFonts(regular, Face(files[1]), Face(files[2]), Face(files[3]), builtIn: false);
    }

    public Font For(FontStyle style) => _faces[(int)(style & (FontStyle.Bold | FontStyle.Italic))];

    /// <summary>The gap raylib adds after every character: none for a TTF, a tenth of the size for the built-in font.</summary>
    public float Spacing(float size) => _builtIn ? size / 10f : 0f;

    public unsafe float Width(ReadOnlySpan<char> text, float size, FontStyle style)
    {
        var font = For(style);
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var width = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var advance = font.Glyphs[index].AdvanceX;
            width += (advance != 0 ? advance : font.Recs[index].Width) * scale;
            count++;
        }

        return count == 0 ? 0f : width + (spacing * (count - 1));
    }

    private static Font? LoadFace(string? path)
    {
        if (path is null || !Array.Exists(Readable, e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase)) || !File.Exists(path))
        {
            return null;
        }

        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
