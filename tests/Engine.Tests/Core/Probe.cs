/*
 * Shows tests which life-cycle steps the engine ran and in what order, as each override appends
 * "name:step" to one static journal. The journal outlives a test, so clear it before relying on
 * its contents. The serialized fields give content files a string, a reference and a list to fill.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records its life-cycle steps into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public static List<string> Journal { get; } = [];

    /// <summary>
    /// Runs inside OnCreate, after the journal entry. It is static, so it stays set for later
    /// probes until it is cleared.
    /// </summary>
    public static Action<Probe>? OnCreateHook { get; set; }

    [Serialized]
    private string _label = "p";

    [Serialized]
    private Probe? _partner;

    [Serialized]
    private List<int> _numbers = [];


    public int RuntimeCounter { get; set; }

    public string Label
    {
        get => _label;
        set => _label = value;
    }

    public Probe? Partner
    {
        get => _partner;
        set => _partner = value;
    }

    public List<int> Numbers => _numbers;

    protected internal override void OnCreate()
    {
        Journal.Add($"{Name}:create");
        OnCreateHook?.Invoke(this);
    }

    protected internal override void OnEnabled() => Journal.Add($"{Name}:enable");

    protected internal override void OnFirstFrame() => Journal.Add($"{Name}:first");

    protected internal override void OnDisabled() => Journal.Add($"{Name}:disable");

    protected internal override void OnDestroyed() => Journal.Add($"{Name}:destroyed");
}
