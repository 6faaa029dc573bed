using System.Globalization;
using System.Text.Json;
using Engine.Core;

namespace Engine.Publisher;

/// <summary>
/// The SDK on this machine: ready at the frame after initialisation, and every report written to the log and
/// appended as one JSON line to an events file. Nothing leaves the machine.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    private readonly string? _eventsFile;
    private readonly Func<DateTimeOffset> _clock;
    private Action? _ready;
    private bool _eventsFailing;

    public LocalPublisherSdk(string? eventsFile, Func<DateTimeOffset>? clock = null)
    {
        _eventsFile = eventsFile;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public void SetReadyCallback(Action callback) => _ready = callback;

    public void Initialize(object? parameters)
    {
        var ready = _ready;
        if (ready is null)
        {
            return;
        }

        // Ready on the next frame, on the main thread, as a real SDK would call back.
        Runtime.Require().Scheduler.Post(static state => ((Action)state!).Invoke(), ready);
    }

    public void LevelStarted(int type, long level, Action? callback, string text) => Report("level_started", level, callback);

    public void LevelCompleted(int type, long level, Action? callback, string text) => Report("level_completed", level, callback);

    public void LevelFailed(int type, long level, Action? callback, string text) => Report("level_failed", level, callback);

    private void Report(string name, long level, Action? callback)
    {
        Log.Info($"Publisher SDK: {name} level {level.ToString(CultureInfo.InvariantCulture)}");
        if (_eventsFile is not null)
        {
            var line = JsonSerializer.Serialize(new EventLine(UtcTime.Format(_clock()), name, level), EventLineContext.Default.EventLine);
            Append(_eventsFile, line);
        }

        callback?.Invoke();
    }

    /// <summary>A report that can't be written is said once (until writing works again) and play goes on.</summary>
    private void Append(string file, string line)
    {
        try
        {
            File.AppendAllText(file, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_eventsFailing)
            {
                _eventsFailing = true;
                Log.Error($"Publisher SDK: the events file {file} can't be written ({e.Message}); reports are logged only until it can.");
            }

            return;
        }

        if (_eventsFailing)
        {
            _eventsFailing = false;
            Log.Info($"Publisher SDK: the events file {file} is written again.");
        }
    }

    internal sealed record EventLine(
        [property: System.Text.Json.Serialization.JsonPropertyName("time")] string Time,
        [property: System.Text.Json.Serialization.JsonPropertyName("event")] string Event,
        [property: System.Text.Json.Serialization.JsonPropertyName("level")] long Level);
}

[System.Text.Json.Serialization.JsonSerializable(typeof(LocalPublisherSdk.EventLine))]
internal sealed partial class EventLineContext : System.Text.Json.Serialization.JsonSerializerContext
{
}
