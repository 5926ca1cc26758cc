/*
 * Runs a roulette from drawing its cards to applying them. RunRouletteAsync draws the options,
 * shows the popup and waits for the result, then hands popup and cards to DeliverAsync. That hides
 * the popup, plays a completed legendary and releases the card flights, in this order.
 * Cancellation and the end of the run are checked again after waits, because either can happen
 * meanwhile. The method finishes only when the popup is no longer shown or the token is cancelled.
 */
namespace Ironwake.Game.Battle.Roulette;

// One roulette, from the draw to the last card landing in its slot.
public sealed partial class EliteRouletteSystem
{
    private async Task RunRouletteAsync(CancellationToken token)
    {
        RoulettePopup? popup = null;
        UpgradeOption[]? won = null;
        try
        {
            if (token.IsCancellationRequested || _cardManager is null || IsRunOver)
                return;
            // A forced set wins over the draw. If it is empty rather than null, there is no draw
            // and the roulette ends here.
            var options = UaRouletteForce.TryBuild() ?? _cardManager.DrawRouletteCards(RollCardCount());
            if (options is not { Length: > 0 })
                return;
            await SpriteDB.Inst.PreloadAtlasByNameAsync(ICON_ATLAS);
            if (token.IsCancellationRequested)
                return;
            RoulettePopup.SetPending(options, _cardManager);
            // One that waited under the pause menu while the player left the run is not opened over its result.
            popup = await BattlePauseQueue.ShowAfterPauseMenuAsync<RoulettePopup>(
                RoulettePopup.POPUP_KEY,
                token,
                static () => !IsRunOver
            );
            if (token.IsCancellationRequested || popup is null || IsRunOver)
                return;
            popup.SetParameter(options, _cardManager);
            won = await Wait.For(popup.WaitForResultAsync(), token);
            if (token.IsCancellationRequested || IsRunOver)
                return;
            StageBattleLog.RecordRoulette(won);
            // The fly items are copied into a new list before DeliverAsync hides the popup that
            // holds them.
            await DeliverAsync(popup, won, [.. popup.FlyItems], token);
            // Delivery has already hidden the popup; clearing the variable keeps the cleanup below
            // from hiding it again.
            popup = null;
        }
        catch (OperationCanceledException) { }
        finally
        {
            // Reached with a popup only when the roulette was cut short, by cancellation, the
            // run's end or an error.
            if (popup is not null && popup.IsShow)
                Popup.Hide(popup);
            await WaitWhileRouletteShownAsync(token);
        }
    }

    /// <summary>
    /// Hides the popup, plays any legendary the cards complete, and lets the cards fly. The legendary plays once,
    /// here, and not again when its pieces land.
    /// </summary>
    private async Task DeliverAsync(
        RoulettePopup popup,
        UpgradeOption[]? won,
        List<RouletteFlyItem> flyItems,
        CancellationToken token
    )
    {
        // The caller has already checked that the card manager is not null.
        var cardManager = _cardManager!;
        var hasWon = won is { Length: > 0 };
        var hasFly = hasWon && flyItems.Count > 0;
        // This list is a shared field, so two deliveries must not overlap. It is filled before any
        // card is applied.
        _legendaryPreview.Clear();
        if (hasWon)
            cardManager.PreviewLegendaryUnlocks(won, _legendaryPreview);
        var hasLegendary = _legendaryPreview.Count > 0;
        var flyTasks = new List<Task>(hasFly ? flyItems.Count : 0);
        // These two flags record what has to be undone, so that the cleanup restores just what was
        // changed, wherever an exception strikes.
        var deckRaised = false;
        var unlockSuppressed = false;
        // Flights are started early but are handed this gate to wait on, so that the legendary can
        // play first. Its waiters resume asynchronously, not inside the call that opens it.
        var flyGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            if (hasLegendary)
            {
                // Turned off before any card is applied, and back on only after all flights have
                // ended.
                cardManager.OwnsLegendaryUnlockEffect = false;
                unlockSuppressed = true;
            }
            if (hasFly)
            {
                MessageBroker.Publish(new LevelUpPopupVisibility(true));
                deckRaised = true;
            }
            Popup.Hide(popup);
            if (hasFly)
            {
                Func<Task> waitForGate = () => flyGate.Task;
                for (var i = 0; i < flyItems.Count; i++)
                {
                    var item = flyItems[i];
                    // Each card is applied by its own flight's callback, not here. Start delays
                    // grow with the index: 0 for the first card, one stagger for the second, two
                    // for the third.
                    flyTasks.Add(
                        SkillFlyTargetRegistry.FlyAbility(
                            item.StartWorld,
                            item.SkillId,
                            i * FLY_STAGGER_SEC,
                            () => cardManager.ApplyCard(item.Option),
                            waitForGate
                        )
                    );
                }
                // Added once for the whole win, without waiting for the cards to land.
                AddSkillMatchBonus(won);
            }
            else if (hasWon)
            {
                // With nothing to fly, the cards are applied at once, before any legendary plays.
                foreach (var option in won!)
                    cardManager.ApplyCard(option);
                AddSkillMatchBonus(won);
            }
            if (hasLegendary)
            {
                // The deck is lowered while the legendary plays and raised again for the flights.
                if (deckRaised)
                {
                    MessageBroker.Publish(new LevelUpPopupVisibility(false));
                    deckRaised = false;
                }
                await WaitRoulettePopupHiddenAsync(token);
                LegendaryUnlockQueue.EnqueueRange(_legendaryPreview, cardManager);
                await LegendaryUnlockQueue.FlushAsync(token);
                if (hasFly)
                {
                    MessageBroker.Publish(new LevelUpPopupVisibility(true));
                    deckRaised = true;
                }
            }
            flyGate.TrySetResult();
            if (hasFly)
                await Task.WhenAll(flyTasks);
        }
        finally
        {
            // Opening the gate twice is harmless. This call matters when an exception skipped the
            // one above, since the flights would otherwise wait on it forever.
            flyGate.TrySetResult();
            if (deckRaised)
                MessageBroker.Publish(new LevelUpPopupVisibility(false));
            if (unlockSuppressed)
                cardManager.OwnsLegendaryUnlockEffect = true;
        }
    }

    /// <summary>
    /// Whether the run has ended, its result on the way: a roulette still to come then is dropped, since it would open
    /// over the result and its cards would join a run that is over.
    /// </summary>
    private static bool IsRunOver => BattleFreeze.IsResultFreeze;

    private static async Task WaitRoulettePopupHiddenAsync(CancellationToken token)
    {
        // The time limit lets the legendary go on even if the popup never reports itself hidden.
        // Cancellation returns quietly instead of throwing.
        for (var waited = 0f; Popup.IsShow(RoulettePopup.POPUP_KEY) && waited < POPUP_HIDE_TIMEOUT_SEC; )
        {
            if (token.IsCancellationRequested)
                return;
            await Wait.NextFrame();
            waited += Clock.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// Unlike the wait above, this has no time limit: only the popup's closing or the token ends
    /// it.
    /// </summary>
    private static async Task WaitWhileRouletteShownAsync(CancellationToken token)
    {
        while (Popup.IsShow(RoulettePopup.POPUP_KEY) && !token.IsCancellationRequested)
            await Wait.NextFrame();
    }
}
