namespace Ironwake.Game.Battle.Session;

/// <summary>Runs the battle's interruptions (level-ups, the roulette, tutorial moments) one at a time, each under a pause.</summary>
public static class BattlePauseQueue
{
    private const float CoopInterTaskGapSec = 0.5f;
    private const string PauseMenuKey = ScreenKeys.Pause;

    private static Task _chainTail = Task.CompletedTask;
    private static CancellationTokenSource _stageCts = new();

    /// <summary>Cancelled when the stage ends.</summary>
    public static CancellationToken StageToken => _stageCts.Token;

    /// <summary>Completes when the work has run, or was skipped because its stage ended first.</summary>
    public static async Task EnqueueAsync(Func<Task> work)
    {
        var (previous, token) = (_chainTail, StageToken);
        var done = new TaskCompletionSource();
        _chainTail = done.Task;
        try
        {
            await previous;
            while (!token.IsCancellationRequested && (InGameForcedPopupGate.IsHeld || IsPauseMenuOpen))
            {
                await InGameForcedPopupGate.WaitUntilOpenAsync(token);
                await WaitWhilePauseMenuOpenAsync(token);
            }
            if (token.IsCancellationRequested)
                return;

            using (BattlePause.Acquire("battle_pause_queue"))
            {
                Popup.ForceClose(ScreenKeys.SkillCardTree);
                Popup.ForceClose(ScreenKeys.SkillDetail);
                await work();
            }

            // Two players level up twice as often: let play show through between their popups.
            if (GameModeContext.IsCoop && !token.IsCancellationRequested)
                await Wait.RealSeconds(CoopInterTaskGapSec, token).WasCancelled();
        }
        finally
        {
            done.SetResult();
        }
    }

    /// <summary>
    /// Opens a popup for a queued item once the pause menu has closed: the menu stays on top while the player has it
    /// open, and what the battle has to show waits for it. Null when the token ends the wait first, or when by then
    /// <paramref name="stillWanted"/> says the popup is no longer wanted, as when the player left the run from the
    /// menu and its result is coming.
    /// </summary>
    public static async Task<T?> ShowAfterPauseMenuAsync<T>(
        string key,
        CancellationToken token,
        Func<bool>? stillWanted = null
    )
        where T : class, IPopupBase
    {
        await WaitWhilePauseMenuOpenAsync(token);
        return token.IsCancellationRequested || stillWanted?.Invoke() == false ? null : await Popup.ShowAsync<T>(key);
    }

    private static bool IsPauseMenuOpen => Popup.IsShow(PauseMenuKey);

    private static ValueTask WaitWhilePauseMenuOpenAsync(CancellationToken token) =>
        Wait.Until(() => !IsPauseMenuOpen || token.IsCancellationRequested, CancellationToken.None);

    /// <summary>Abandons whatever is still waiting, and lifts the gate and every pause.</summary>
    public static void ResetForStage()
    {
        using var ended = _stageCts;
        StartChain();
        ended.Cancel();
        InGameForcedPopupGate.ForceClear();
        BattlePause.ForceClear(nameof(ResetForStage));
    }

    [StaticReset]
    private static void StartChain() => (_stageCts, _chainTail) = (new(), Task.CompletedTask);
}
