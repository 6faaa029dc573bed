namespace Engine.Tweening;

/// <summary>Where a looping animation is at a given time; shared by tweens and value motions.</summary>
internal static class LoopTiming
{
    /// <summary>
    /// The loop index and the progress within it at <paramref name="elapsed"/> seconds; true when that is the end.
    /// A zero duration is at its end at once; negative <paramref name="loops"/> never end.
    /// </summary>
    public static bool Locate(double elapsed, float duration, int loops, out long loop, out float progress)
    {
        if (duration <= 0f)
        {
            loop = loops < 0 ? 0 : loops - 1;
            progress = 1f;
            return true;
        }

        if (loops >= 0 && elapsed >= (double)duration * loops)
        {
            loop = loops - 1;
            progress = 1f;
            return true;
        }

        loop = (long)Math.Floor(elapsed / duration);
        progress = (float)((elapsed - (loop * (double)duration)) / duration);
        return false;
    }

    /// <summary>Yoyo loops run every other loop backwards.</summary>
    public static float Directed(LoopType loopType, long loop, float progress) =>
        loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - progress : progress;
}
