using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// The window's UI fonts: a Latin TTF found on the system in its regular, bold, italic and bold italic faces (a
/// missing face falls back to the regular one), or raylib's built-in font when no TTF is found. Loaded once, after
/// the window opens; they live as long as the window's graphics context. Also measures text for layout.
/// </summary>
internal sealed class RaylibFonts : ITextMetrics
{
    private const int BaseSize = 64;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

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
        var path = Array.Find(RegularCandidates, File.Exists);
        if (path is null || LoadFace(path) is not { } regular)
        {
            var builtIn = Raylib.GetFontDefault();
            return new RaylibFonts(builtIn, builtIn, builtIn, builtIn, builtIn: true);
        }

        return new RaylibFonts(regular, Sibling(path, "-Bold", regular), Sibling(path, "-Oblique", regular), Sibling(path, "-BoldOblique", regular), builtIn: false);
    }

    public Font For(FontStyle style) => _faces[(int)(style & (FontStyle.Bold | FontStyle.Italic))];

    /// <summary>The gap raylib adds after every character: none for a TTF, a tenth of the size for the built-in font.</summary>
    public float Spacing(float size) => _builtIn ? size / 10f : 0f;

    public unsafe float Width(string text, float size, FontStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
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

    private static Font? LoadFace(string path)
    {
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

    private static Font Sibling(string regularPath, string suffix, Font fallback)
    {
        var sibling = Path.Combine(Path.GetDirectoryName(regularPath)!, Path.GetFileNameWithoutExtension(regularPath) + suffix + ".ttf");
        return File.Exists(sibling) && LoadFace(sibling) is { } face ? face : fallback;
    }

    /// <summary>The characters as raylib reads them: UTF-8 with a closing zero.</summary>
    public static byte[] Encode(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
