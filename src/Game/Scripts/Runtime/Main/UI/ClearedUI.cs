/*
 * Shows the screen half a second after ShowTask is called, and offers the Next click as a separate
 * task. Waiting for the click does not show the screen.
 */
using Engine.Async;
using Engine.Core;
using Engine.UI;

namespace BallRace.Runtime.Main.UI;

/// <summary>The cleared screen with its Next button.</summary>
public sealed class ClearedUI : BaseMainUI<ClearedUI>
{
    private const float ShowDelay = 0.5f;

    [Serialized]
    private Button? _buttonNext;

    public async Task ShowTask(CancellationToken ct)
    {
        await FrameTasks.Delay(ShowDelay, ct);
        Show();
    }

    public Task OnClickNextTask(CancellationToken ct) => _buttonNext!.OnClickAsync(ct);
}
