using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs placed in a rectangle: lines from the top down, each as tall as its tallest run, aligned as asked. An inline
/// sprite is a square as tall as its line box. Text does not wrap; line breaks start new lines.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line box height per unit of font size.</summary>
    public const float LineHeightScale = 1.2f;

    private readonly List<TextSegment> _segments = [];

    internal TextLayout()
    {
    }

    public IReadOnlyList<TextSegment> Segments => _segments;

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Lays the runs out again in this layout, reusing its segments, so a label whose text keeps changing (a counter) does not allocate a layout each time.</summary>
    internal void Rebuild(List<TextRun> runs, float baseSize, Rect rect, Alignment alignment, ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(metrics);
        var used = 0;
        var blockWidth = 0f;
        var blockHeight = 0f;
        for (var start = 0; start <= runs.Count; start = NextLine(runs, start) + 1)
        {
            var (width, height) = MeasureLine(runs, start, baseSize, metrics);
            blockWidth = Math.Max(blockWidth, width);
            blockHeight += height;
        }

        var top = rect.YMax - ((rect.Height - blockHeight) * AlignmentFractions.FromTop(alignment));
        var horizontal = AlignmentFractions.Horizontal(alignment);
        for (var start = 0; start <= runs.Count; start = NextLine(runs, start) + 1)
        {
            var end = NextLine(runs, start);
            var (width, height) = MeasureLine(runs, start, baseSize, metrics);
            top -= height;
            var x = rect.X + ((rect.Width - width) * horizontal);
            for (var i = start; i < end; i++)
            {
                var run = runs[i];
                var box = new Vector2(RunWidth(run, metrics), run.Size * LineHeightScale);
                if (used < _segments.Count)
                {
                    _segments[used].Reset(run, new Vector2(x, top), box);
                }
                else
                {
                    _segments.Add(new TextSegment(run, new Vector2(x, top), box));
                }

                used++;
                x += box.X;
            }
        }

        _segments.RemoveRange(used, _segments.Count - used);
        Size = new Vector2(blockWidth, blockHeight);
    }

    private static int NextLine(List<TextRun> runs, int start)
    {
        var i = start;
        while (i < runs.Count && runs[i].Kind != TextRunKind.LineBreak)
        {
            i++;
        }

        return i;
    }

    private static (float Width, float Height) MeasureLine(List<TextRun> runs, int start, float baseSize, ITextMetrics metrics)
    {
        var end = NextLine(runs, start);
        var width = 0f;
        var size = end < runs.Count ? runs[end].Size : start > 0 ? runs[start - 1].Size : baseSize;
        for (var i = start; i < end; i++)
        {
            width += RunWidth(runs[i], metrics);
            size = i == start ? runs[i].Size : Math.Max(size, runs[i].Size);
        }

        return (width, size * LineHeightScale);
    }

    private static float RunWidth(TextRun run, ITextMetrics metrics) =>
        run.Kind == TextRunKind.Sprite ? run.Size * LineHeightScale : metrics.Width(run.Chars.Span, run.Size, run.Style);
}
