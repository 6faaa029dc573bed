using System.Numerics;
using Engine.Core;
using Engine.Input;
using R3;

namespace BallRace.Custom;

/// <summary>
/// One stream of press events from an engine long-press recogniser: began, executing (every held frame) and ended,
/// each with a screen position. Listens from construction until <see cref="Unsubscribe"/>; single use.
/// </summary>
public sealed class LongPressGestureUtility
{
    private readonly LongPressGestureRecognizer _longPressGesture;
    private readonly Subject<EventData> _onGestureEvent = new();

    public LongPressGestureUtility(float minimumDurationSeconds = 0f)
    {
        eventData = new EventData();
        _longPressGesture = new LongPressGestureRecognizer(minimumDurationSeconds);
        _longPressGesture.StateChanged += OnStateChanged;
        GestureSystem.Current.Add(_longPressGesture);
    }

    public EngineEvent<Vector2> CallbackGestureBegan { get; } = new();

    public EngineEvent<Vector2> CallbackGestureExecuting { get; } = new();

    public EngineEvent<Vector2> CallbackGestureEnded { get; } = new();

    /// <summary>The one record every emission carries, so it always reads the latest phase; null after <see cref="Unsubscribe"/>.</summary>
    public EventData? eventData { get; private set; }

    /// <summary>Emits <see cref="eventData"/> on every state change of the recogniser, also the ones it has no phase for.</summary>
    public Observable<EventData> OnGestureEvent() => _onGestureEvent;

    /// <summary>Stops listening. The stream is left open and its subscriptions alive; they simply hear nothing more.</summary>
    public void Unsubscribe()
    {
        eventData = null;
        _longPressGesture.StateChanged -= OnStateChanged;
        GestureSystem.Current.Remove(_longPressGesture);
    }

    private void OnStateChanged(LongPressGestureRecognizer recognizer)
    {
        var data = eventData!;
        switch (recognizer.State)
        {
            case GestureRecognizerState.Began:
                data.SetData(LongPressGestureStatus.Began, recognizer.StartFocus);
                CallbackGestureBegan.Invoke(data.tapPosition);
                break;
            case GestureRecognizerState.Executing:
                data.SetData(LongPressGestureStatus.Executing, recognizer.Focus);
                CallbackGestureExecuting.Invoke(data.tapPosition);
                break;
            case GestureRecognizerState.Ended:
                data.SetData(LongPressGestureStatus.Ended, recognizer.Focus);
                CallbackGestureEnded.Invoke(data.tapPosition);
                break;
        }

        // A position callback that unsubscribed has ended the stream's share of this press too.
        if (eventData is not null)
        {
            _onGestureEvent.OnNext(data);
        }
    }

    /// <summary>The press phase and its screen position in pixels; one instance per utility, changed in place.</summary>
    public sealed class EventData
    {
        public LongPressGestureStatus status { get; set; } = LongPressGestureStatus.Ended;

        public Vector2 tapPosition { get; set; }

        public void SetData(LongPressGestureStatus status, Vector2 tapPosition)
        {
            this.status = status;
            this.tapPosition = tapPosition;
        }
    }
}
