namespace BallRace.Custom;

/// <summary>Percent checks against a scale of its own; the weighted key draws are those of <see cref="ProbabilityCvt"/>.</summary>
public sealed class ProbabilityUtility
{
    public ProbabilityUtility(float maxPercent = 100f) => this.maxPercent = maxPercent;

    public ProbabilityUtility(int maxPercent) => this.maxPercent = maxPercent;

    public float maxPercent { get; set; }

    /// <summary>False at 0 or less (whatever the scale), true at <see cref="maxPercent"/> or more, else a float draw in [0, maxPercent] below the percent.</summary>
    public bool GetBool(float percent) => ProbabilityCvt.Check(percent, maxPercent);

    public bool GetBool(int percent) => ProbabilityCvt.Check(percent, maxPercent);

    public T? GetKey<T>(IReadOnlyDictionary<T, float> targetDict) => ProbabilityCvt.GetKey(targetDict);

    public T? GetKey<T>(IReadOnlyDictionary<T, int> targetDict) => ProbabilityCvt.GetKey(targetDict);
}
