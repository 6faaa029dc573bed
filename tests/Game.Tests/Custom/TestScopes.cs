using System.Globalization;
using Engine.Core;

namespace Game.Tests.Custom;

/// <summary>Sets the current culture (and an invariant UI culture, for the runtime's messages) and puts both back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(CultureInfo culture)
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    public CultureScope(string name)
        : this(Get(name))
    {
    }

    /// <summary>"invariant", or "custom": a clone with separators of its own, so no installed locale is needed.</summary>
    public static CultureInfo Get(string name)
    {
        if (name == "invariant")
        {
            return CultureInfo.InvariantCulture;
        }

        var custom = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        custom.NumberFormat.NumberGroupSeparator = ".";
        custom.NumberFormat.NumberDecimalSeparator = ",";
        custom.NumberFormat.NegativeSign = "~";
        custom.DateTimeFormat.DateSeparator = "-";
        custom.DateTimeFormat.TimeSeparator = ".";
        return custom;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}

/// <summary>Makes the process's local time zone a fixed one for the scope; the time-zone cache is global.</summary>
internal sealed class LocalZoneScope : IDisposable
{
    private readonly string? _previous = Environment.GetEnvironmentVariable("TZ");

    public LocalZoneScope(string zoneId)
    {
        Environment.SetEnvironmentVariable("TZ", zoneId);
        TimeZoneInfo.ClearCachedData();
        Assert.True(TimeZoneInfo.Local.Id == zoneId, $"time-zone data for {zoneId} is not installed (tzdata)");
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", _previous);
        TimeZoneInfo.ClearCachedData();
    }
}

/// <summary>Scripted engine random numbers: hands out queued results and records every draw.</summary>
internal sealed class ScriptedRandom : IRandomSource, IDisposable
{
    private readonly IRandomSource _previous = EngineRandom.Source;
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();

    public ScriptedRandom(int[]? ints = null, float[]? floats = null)
    {
        foreach (var value in ints ?? [])
        {
            _ints.Enqueue(value);
        }

        foreach (var value in floats ?? [])
        {
            _floats.Enqueue(value);
        }

        EngineRandom.Source = this;
    }

    /// <summary>Each draw as "int(min,max)", "float(min,max)" or "unit".</summary>
    public List<string> Draws { get; } = [];

    public float Value
    {
        get
        {
            Draws.Add("unit");
            return _floats.Dequeue();
        }
    }

    public int Range(int min, int max)
    {
        Draws.Add(FormattableString.Invariant($"int({min},{max})"));
        return _ints.Dequeue();
    }

    public float Range(float min, float max)
    {
        Draws.Add(FormattableString.Invariant($"float({min},{max})"));
        return _floats.Dequeue();
    }

    public void Dispose() => EngineRandom.Source = _previous;
}

/// <summary>Collects log entries while in scope.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => Log.AddSink(this);

    public List<LogEntry> Entries { get; } = [];

    public void Write(in LogEntry entry) => Entries.Add(entry);

    public void Dispose() => Log.RemoveSink(this);
}
