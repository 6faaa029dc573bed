/*
 * Shows the screen half a second after ShowTask is called, and offers the Retry click as a
 * separate task. Waiting for the click does not show the screen.
 */
using Engine.Async;
using Engine.Core;
using Engine.UI;

namespace BallRace.Runtime.Main.UI;

/// <summary>The failed screen with its Retry button.</summary>
public sealed class FailedUI : BaseMainUI<FailedUI>
{
    private const float ShowDelay = 0.5f;

    [Serialized]
    private Button? _buttonRetry;

    public async Task ShowTask(CancellationToken ct)
    {
        await FrameTasks.Delay(ShowDelay, ct);
        Show();
    }

    public Task OnClickRetryTask(CancellationToken ct) => _buttonRetry!.OnClickAsync(ct);
}
