using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Draws a laid-out label through a matrix from the label's local units to clip space, for canvas labels and world
/// labels alike: characters upright at the projected height of their em box, inline sprites as shapes, all into the
/// painter's batch. Each character is the quad of its glyph in the font's atlas, placed as Raylib's own text call
/// places it. Looked-up sprites are kept with the segments, so an unchanged label draws without allocating.
/// </summary>
internal sealed class LabelPainter(SpritePainter painter)
{
    // The part of a line box above the characters' em box.
    private const float LineTopGap = (TextLayout.LineHeightScale - 1f) / 2f;

    private static readonly object NoSprite = new();

    public void Draw(IReadOnlyList<TextSegment> segments, Matrix4x4 mvp, Rendering.Color color, RaylibFonts fonts, int width, int height)
    {
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            var segmentColor = segment.Color is { } tag ? new Rendering.Color(tag.r, tag.g, tag.b, tag.a * color.a) : color;
            if (segment.IsSprite)
            {
                segment.RenderCache ??= (object?)Sprites.Get(segment.Value) ?? NoSprite;
                if (segment.RenderCache is Sprite sprite)
                {
                    painter.Draw(sprite.Polygons, SpriteFrame.Stretched(sprite.PixelSize, segment.Position, segment.Size), mvp, segmentColor);
                }

                continue;
            }

            var top = new Vector3(segment.Position.X, segment.Position.Y + segment.Size.Y - (segment.FontSize * LineTopGap), 0f);
            if (!TryProject(top, mvp, width, height, out var topPixel) ||
                !TryProject(top - new Vector3(0f, segment.FontSize, 0f), mvp, width, height, out var bottomPixel))
            {
                continue;
            }

            var size = Vector2.Distance(topPixel, bottomPixel);
            DrawCharacters(segment.Chars, fonts.For(segment.Style), painter.ToWindow(topPixel), size, fonts.Spacing(size), WindowHost.ToRaylib(segmentColor));
        }
    }

    // Raylib's text call, glyph by glyph: each glyph's box grown by the atlas padding, scaled from the font's size to
    // this one, its left edge at the pen plus the glyph's offset; spaces and tabs only move the pen.
    internal unsafe void DrawCharacters(ReadOnlySpan<char> chars, Font font, Vector2 position, float fontSize, float spacing, Raylib_cs.Color color)
    {
        var scale = fontSize / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var texture = font.Texture;
        var (width, height) = ((float)texture.Width, (float)texture.Height);
        var pen = 0f;
        foreach (var rune in chars.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var box = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var x = position.X + pen + (glyph.OffsetX * scale) - (padding * scale);
                var y = position.Y + (glyph.OffsetY * scale) - (padding * scale);
                var right = x + ((box.Width + (2f * padding)) * scale);
                var bottom = y + ((box.Height + (2f * padding)) * scale);
                var u0 = (box.X - padding) / width;
                var v0 = (box.Y - padding) / height;
                var u1 = (box.X - padding + (box.Width + (2f * padding))) / width;
                var v1 = (box.Y - padding + (box.Height + (2f * padding))) / height;
                var quad = painter.Batch!.Add(texture.Id, 1, solid: false);
                quad[0].Set(new Vector2(x, y), new Vector2(u0, v0), color);
                quad[1].Set(new Vector2(x, bottom), new Vector2(u0, v1), color);
                quad[2].Set(new Vector2(right, bottom), new Vector2(u1, v1), color);
                quad[3].Set(new Vector2(right, y), new Vector2(u1, v0), color);
            }

            pen += ((glyph.AdvanceX != 0 ? glyph.AdvanceX : box.Width) * scale) + spacing;
        }
    }

    // False behind a perspective camera, where the point would land mirrored.
    private static bool TryProject(Vector3 local, Matrix4x4 mvp, int width, int height, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(local, 1f), mvp);
        pixel = Camera.ClipToPixels(clip, width, height);
        return clip.W > 1e-6f;
    }
}
