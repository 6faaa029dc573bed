using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Draws a laid-out label through a matrix from the label's local units to clip space, for canvas labels and world
/// labels alike: characters upright at the projected height of their em box, inline sprites as shapes. Encoded
/// characters and looked-up sprites are kept with the segments, so an unchanged label draws without allocating.
/// </summary>
internal sealed class LabelPainter(SpritePainter painter)
{
    // The part of a line box above the characters' em box.
    private const float LineTopGap = (TextLayout.LineHeightScale - 1f) / 2f;

    private static readonly object NoSprite = new();

    public unsafe void Draw(IReadOnlyList<TextSegment> segments, Matrix4x4 mvp, Rendering.Color color, RaylibFonts fonts, int width, int height)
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

            if (segment.RenderCache is not byte[] bytes)
            {
                bytes = RaylibFonts.Encode(segment.Chars, segment.SpareBuffer);
                segment.RenderCache = bytes;
                segment.SpareBuffer = null;
            }

            var size = Vector2.Distance(topPixel, bottomPixel);
            fixed (byte* characters = bytes)
            {
                Raylib.DrawTextEx(fonts.For(segment.Style), (sbyte*)characters, painter.ToWindow(topPixel), size, fonts.Spacing(size), WindowHost.ToRaylib(segmentColor));
            }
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
