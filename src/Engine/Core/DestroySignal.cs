namespace Engine.Core;

/// <summary>The lazily made cancellation source behind an object's destruction token.</summary>
internal struct DestroySignal
{
    private CancellationTokenSource? _source;

    /// <summary>The token, made on first use; already cancelled once the owner is destroyed.</summary>
    public CancellationToken Token(bool isDestroyed)
    {
        if (isDestroyed)
        {
            return new CancellationToken(true);
        }

        _source ??= new CancellationTokenSource();
        return _source.Token;
    }

    public void Cancel()
    {
        if (_source is { } source)
        {
            _source = null;
            source.Cancel();
            source.Dispose();
        }
    }
}
