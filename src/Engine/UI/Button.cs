using Engine.Core;
using Engine.Rendering;
using R3;

namespace Engine.UI;

/// <summary>
/// A clickable UI element. A click is a press and a release on it while it is the top-most element under the pointer,
/// active in the hierarchy, enabled and interactable. Its target graphic shows the state in a tint.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly Subject<Unit> _clicks = new();
    private readonly List<ClickWait> _waits = [];

    [Serialized]
    private bool _interactable = true;

    [Serialized]
    private Graphic? _targetGraphic;

    [Serialized]
    private Color _normalColor = Color.White;

    [Serialized]
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);

    [Serialized]
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _isPressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            ThrowIfDestroyed();
            _interactable = value;
            UpdateTint();
        }
    }

    /// <summary>The graphic that shows the button's state; the graphic on the button's own object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic != null ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            UpdateTint();
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set
        {
            _normalColor = value;
            UpdateTint();
        }
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set
        {
            _pressedColor = value;
            UpdateTint();
        }
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set
        {
            _disabledColor = value;
            UpdateTint();
        }
    }

    /// <summary>Whether a click would be taken now.</summary>
    internal bool IsClickable => IsActiveAndEnabled && _interactable;

    /// <summary>Every click, in the input step of the frame. The stream completes when the button is destroyed.</summary>
    public Observable<Unit> OnClickAsObservable() => _clicks;

    /// <summary>
    /// Completes at the first click after the call (the continuation runs in that frame's pump); ends cancelled when
    /// the token is cancelled or the button is destroyed first.
    /// </summary>
    public Task OnClickAsync(CancellationToken cancellationToken = default)
    {
        if (IsDestroyed)
        {
            return Task.FromCanceled(new CancellationToken(true));
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var wait = new ClickWait(this, cancellationToken);
        _waits.Add(wait);
        return wait.Task;
    }

    /// <summary>A click from the pointer router: ignored unless the button is clickable.</summary>
    internal void Click()
    {
        if (!IsClickable)
        {
            return;
        }

        if (_waits.Count > 0)
        {
            var waits = _waits.ToArray();
            _waits.Clear();
            foreach (var wait in waits)
            {
                wait.Complete();
            }
        }

        _clicks.OnNext(Unit.Default);
    }

    internal void SetPressed(bool pressed)
    {
        _isPressed = pressed;
        UpdateTint();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateTint();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _isPressed = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = Color.White;
        }
    }

    internal override void OnRemoved()
    {
        var waits = _waits.ToArray();
        _waits.Clear();
        foreach (var wait in waits)
        {
            wait.Cancel();
        }

        _clicks.OnCompleted();
        _clicks.Dispose();
    }

    private void UpdateTint()
    {
        if (IsDestroyed || TargetGraphic is not { } graphic)
        {
            return;
        }

        graphic.Tint = !_interactable ? _disabledColor : _isPressed ? _pressedColor : _normalColor;
    }

    private void Forget(ClickWait wait) => _waits.Remove(wait);

    /// <summary>One await of the next click; its outcome is posted to the frame loop, never run inside the click.</summary>
    private sealed class ClickWait
    {
        private readonly TaskCompletionSource _source = new();
        private readonly Button _button;
        private readonly CancellationToken _token;
        private readonly CancellationTokenRegistration _registration;
        private bool _done;

        public ClickWait(Button button, CancellationToken token)
        {
            _button = button;
            _token = token;
            if (token.CanBeCanceled)
            {
                _registration = token.UnsafeRegister(static state => ((ClickWait)state!).OnTokenCancelled(), this);
            }
        }

        public Task Task => _source.Task;

        public void Complete()
        {
            if (End())
            {
                Runtime.Require().Scheduler.Post(static state => ((ClickWait)state!)._source.TrySetResult(), this);
            }
        }

        public void Cancel()
        {
            if (End())
            {
                Runtime.Require().Scheduler.Post(static state => ((ClickWait)state!)._source.TrySetCanceled(), this);
            }
        }

        private void OnTokenCancelled()
        {
            if (_done)
            {
                return;
            }

            _button.Forget(this);
            _done = true;
            Runtime.Require().Scheduler.Post(static state => { var self = (ClickWait)state!; self._source.TrySetCanceled(self._token); }, this);
        }

        private bool End()
        {
            if (_done)
            {
                return false;
            }

            _done = true;
            _registration.Dispose();
            return true;
        }
    }
}
