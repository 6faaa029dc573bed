namespace Engine.Core;

/// <summary>Frame-rate independent easing of a value towards a moving target.</summary>
public static class Smoothing
{
    /// <summary>Smooth times below this would divide by almost nothing.</summary>
    public const float MinSmoothTime = 1e-4f;

    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>:
    /// it arrives in about <paramref name="smoothTime"/> seconds and never passes the target. The speed is kept in
    /// <paramref name="velocity"/> between calls and capped at <paramref name="maxSpeed"/> units per second.
    /// A smooth time below 1e-4 (or NaN) counts as 1e-4; a step of no time changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        // Written so that a NaN smooth time takes the minimum too.
        smoothTime = smoothTime >= MinSmoothTime ? smoothTime : MinSmoothTime;
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var maxChange = maxSpeed * smoothTime;
        var change = current - target;
        change = change > maxChange ? maxChange : change < -maxChange ? -maxChange : change;
        var reachable = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var result = reachable + ((change + temp) * decay);

        // The polynomial decay can carry the value past the target; stop there instead.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }
}
