namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Legendary unlocks found while cards are taken, held until the presentation that found them has closed and then
/// played one after another.
/// </summary>
public static class LegendaryUnlockQueue
{
    public const string POPUP_KEY = ScreenKeys.LegendaryUnlock;
    public const float HIDE_WAIT_TIMEOUT_SEC = 2f;

    private static readonly Queue<(int CardId, InGameCardManager Manager)> _pending = [];
    private static bool _isFlushing;

    public static bool HasPending => _pending.Count > 0;

    public static void Enqueue(int legendaryCardId, InGameCardManager cardManager)
    {
        if (legendaryCardId < 1 || !BattleRules.Current.PresentsLegendaryUnlocks)
            return;
        _pending.Enqueue((legendaryCardId, cardManager));
    }

    public static void EnqueueRange(IReadOnlyList<int>? legendaryCardIds, InGameCardManager cardManager)
    {
        foreach (var id in legendaryCardIds ?? [])
            Enqueue(id, cardManager);
    }

    public static void Clear() => _pending.Clear();

    /// <summary>A second caller plays nothing itself: it waits for the running flush to end.</summary>
    public static async Task FlushAsync(CancellationToken token = default)
    {
        if (_isFlushing)
        {
            while (_isFlushing && !token.IsCancellationRequested)
                await Wait.NextFrame();
            return;
        }
        if (_pending.Count == 0)
            return;

        _isFlushing = true;
        try
        {
            while (_pending.Count > 0 && !token.IsCancellationRequested)
            {
                var (cardId, manager) = _pending.Dequeue();
                if (SpecSkillCard.Get(cardId) is { } spec)
                    await PlayOneAsync(spec, manager, token);
            }
        }
        finally
        {
            _isFlushing = false;
        }
    }

    public static async Task PlayOneAsync(SpecSkillCard spec, InGameCardManager manager, CancellationToken token)
    {
        // One that waited under the pause menu while the player left the run is not played over its result.
        if (
            await BattlePauseQueue.ShowAfterPauseMenuAsync<LegendaryUnlockPopup>(
                POPUP_KEY,
                token,
                static () => !BattleFreeze.IsResultFreeze
            )
            is not { } popup
        )
            return;
        try
        {
            if (!token.IsCancellationRequested)
            {
                popup.SetParameter(spec, manager);
                await popup.PlayAsync(token);
            }
        }
        finally
        {
            Popup.Hide(popup);
            for (var waited = 0f; Popup.IsShow(POPUP_KEY) && waited < HIDE_WAIT_TIMEOUT_SEC; )
            {
                await Wait.NextFrame();
                waited += Clock.UnscaledDeltaTime;
            }
        }
    }

    [StaticReset]
    private static void Reset()
    {
        _pending.Clear();
        _isFlushing = false;
    }
}
