/*
 * Carries a deal of cards from face down to a delivered result. PlayShowSequenceAsync turns them
 * over, then OnFlipSequenceReady sets `_cardsReady`, which lets OnCardSelected accept a pick, and
 * starts the countdown. A tap or the countdown's end goes through OnCardSelected to
 * SelectSequenceAsync, while GetAllSequenceAsync ends the choice with several cards at once. Both
 * endings fill the Pending properties first and complete `_resultTcs` last, because whoever awaits
 * that task reads them next. The sequences stop through cancellation tokens, and a cancelled one
 * leaves the result alone.
 */
namespace Ironwake.Game.Battle.Popups.Cards;

// The cards turning over, the auto-play countdown, and the pick.
public sealed partial class LevelUpPopup
{
    /// <summary>
    /// Raised by PresetAutoTimer at each showing and each new deal. A countdown remembers the
    /// number it began with, so a cancelled one that wakes late can tell that the timer now belongs
    /// to a newer deal.
    /// </summary>
    private int _autoTimerGen;

    private async Task PlayShowSequenceAsync(CancellationToken token)
    {
        _cardsReady = false;
        ShowAdButtonsIfAvailable();
        try
        {
            await LevelUpCardView.FlipInTurnAsync(_cardViews, _options.Length, token);
        }
        catch (OperationCanceledException)
        {
            // Cancelled means hidden or restarted, so these cards must not be opened for picking.
            return;
        }
        catch (Exception error)
        {
            // Any other failure is only logged and the cards still become ready; otherwise
            // OnCardSelected would refuse each tap and the choice could not end.
            Log.Warn($"[LevelUpPopup] the cards did not turn over: {error.Message}");
        }
        OnFlipSequenceReady();
    }

    private void OnFlipSequenceReady()
    {
        // A second call for the same deal stops here, so the lesson and the countdown are not
        // started twice. SetupCards clears the flag for a new deal.
        if (_cardsReady)
            return;
        _cardsReady = true;
        if (_hasTutorialTrigger)
        {
            // Cleared before firing, so a reroll's second turn of the cards does not fire the same
            // trigger again.
            _hasTutorialTrigger = false;
            TutorialTrigger.Fire(
                TRIGGER_TYPE.LEVEL_UP,
                _tutorialTriggerStage,
                _tutorialTriggerLevel,
                transparentDim: true
            );
        }
        TryNotifyLegendaryBannerTutorial();
        // Comes after both tutorial calls, since it asks whether a lesson is playing and they may
        // have just begun one.
        HideMatchupsWhileTaught();
        if (_options.Length > 0)
            CountdownAndAutoSelectAsync(CancelToken.Refresh(this, AutoPickToken).Token).Forget();
    }

    /// <summary>
    /// The enemies ahead stay unseen while a lesson speaks over the cards: the guide's box stands where they go, below
    /// the cards it speaks of, and they show once it has been read. They keep their place meanwhile.
    /// </summary>
    private void HideMatchupsWhileTaught()
    {
        if (!TutorialController.IsPlaying)
            return;
        SetMatchupsShown(false);
        // Removing first keeps a single subscription when a reroll brings us here again during the
        // same lesson.
        TutorialController.OnFinished -= ShowMatchups;
        TutorialController.OnFinished += ShowMatchups;
    }

    private void ShowMatchups()
    {
        // ResetAfterHide calls this too, so a popup hidden in mid-lesson does not stay subscribed
        // to the static event.
        TutorialController.OnFinished -= ShowMatchups;
        SetMatchupsShown(true);
    }

    private void SetMatchupsShown(bool shown)
    {
        // Works on the group's alpha and leaves the node's active state to SetupMatchup, which
        // turns the strip off when there are no enemies to show.
        var group = _goMatchups.GetOrAdd<InputGroup>();
        (group.Alpha, group.Interactable) = shown ? (1f, true) : (0f, false);
    }

    private void TryNotifyLegendaryBannerTutorial()
    {
        LevelUpCardView? bound = null;
        for (var i = 0; i < _cardViews.Length; i++)
        {
            var view = _cardViews[i];
            // The first active card with a legendary banner becomes the target. The others are
            // bound with false, which drops a target left from an earlier deal: with banners on
            // cards 1 and 2, card 1 gets it.
            var isTarget = bound is null && i < _options.Length && view.Node.IsActive && view.IsLegendaryBannerShown;
            view.BindLegendaryBannerTutorialTarget(isTarget);
            if (isTarget)
                bound = view;
        }
        if (bound is not null)
            InGameTutorialDispatcher.OnLegendaryBannerShown(bound.Option.SpecCard?.SkillId ?? 0);
    }

    /// <summary>
    /// Shows the full wait while the cards are still turning, before any countdown runs.
    /// </summary>
    private void PresetAutoTimer()
    {
        _autoTimerGen++;
        var running = AutoProgress.IsRunning;
        _timerRoot.SetActive(running);
        if (running)
            _autoTimerText.Text = SecondsText(AutoProgress.WaitSec);
    }

    /// <summary>
    /// Paints ahead the glyphs of all it may show: its words, its level and counts, and these cards' faces, at that
    /// many screen pixels to a unit of its canvas, and the level and the faces as large as its entrance grows them.
    /// </summary>
    public int PaintGlyphsAhead(IEnumerable<UpgradeOption> options, float scale)
    {
        var painted = BattleGlyphs.PaintLabels(Node, scale);
        painted += _txtLevel.PaintAhead(BattleGlyphs.Digits, scale, MostOf(BadgeGrowth));
        painted += _autoTimerText.PaintAhead(BattleGlyphs.Digits, scale);
        painted += _txtRerollCount.PaintAhead(BattleGlyphs.Digits + "/", scale);
        painted += _txtGetAllCount.PaintAhead(BattleGlyphs.Digits + "/", scale);
        // The flip's stretch happens inside the growing row, so the two multiply: a growth of 1.2
        // with a stretch of 1.1 needs glyphs 1.32 times as large.
        var cardsGrowth = MostOf(CardsGrowth) * MostOf(LevelUpCardView.FlipStretch);
        foreach (var option in options)
            painted += _cardViews[0].PaintGlyphsAhead(option, scale, cardsGrowth);
        return painted;
    }

    /// <summary>The most that a growth reaches over its keys, past its end where it overshoots.</summary>
    private static float MostOf(Curve growth)
    {
        // Samples run from the first key to just short of the last, as i / 512 stops at 511 / 512;
        // the end is therefore evaluated on its own above the loop. The curve needs at least one
        // key.
        const int Samples = 512;
        var (from, to) = (growth.Keys[0].Time, growth.Keys[^1].Time);
        var most = growth.Evaluate(to);
        for (var i = 0; i < Samples; i++)
            most = Math.Max(most, growth.Evaluate(from + (to - from) * i / Samples));
        return most;
    }

    /// <summary>
    /// Rounds up, so 2.1 reads "3" and "0" appears only when no time is left; a negative rest is
    /// held at 0.
    /// </summary>
    private static string SecondsText(float seconds) =>
        ((int)MathF.Ceiling(Math.Max(seconds, 0))).ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts only while auto-play runs and has the player's attention, then takes the card it planned.</summary>
    private async Task CountdownAndAutoSelectAsync(CancellationToken token)
    {
        var elapsed = 0f;
        var generation = _autoTimerGen;
        // Chosen once, so that the progress mark does not move between cards during the count.
        var planned = PickAutoIndex();
        try
        {
            while (true)
            {
                // Read anew each frame, so a change to auto-play or its wait takes effect during
                // the count.
                var wait = AutoProgress.WaitSec;
                var running = AutoProgress.IsRunning;
                _timerRoot.SetActive(running);
                // As an unsigned number -1 becomes 4294967295, so one comparison rejects both "no
                // pick" and an index past the end.
                if ((uint)planned < (uint)_cardViews.Length)
                {
                    // The floor of 0.01 keeps a wait of zero from dividing by zero.
                    if (running)
                        _cardViews[planned].SetAutoPickProgress(elapsed / Math.Max(wait, 0.01f));
                    else
                        _cardViews[planned].HideAutoPick();
                }
                if (running)
                    _autoTimerText.Text = SecondsText(wait - elapsed);
                await Wait.NextFrame(token);
                // Switching auto-play off starts the count over, while a hold just freezes it: at
                // 2 of 3 seconds, a hold resumes from 2 and a switch-off from 0.
                if (!AutoProgress.IsRunning)
                    elapsed = 0;
                else if (!AutoProgress.IsHeld(this))
                    elapsed += Clock.UnscaledDeltaTime;
                if (elapsed < wait)
                    continue;
                _timerRoot.SetActive(false);
                HideAllAutoPick();
                if (_resultTcs is { Task.IsCompleted: false } && _options.Length > 0)
                {
                    // Plans again if the first plan gave no usable index, such as -1.
                    if ((uint)planned >= (uint)_options.Length)
                        planned = PickAutoIndex();
                    if (planned >= 0)
                        OnCardSelected(planned);
                }
                return;
            }
        }
        catch (OperationCanceledException)
        {
            HideAllAutoPick();
            // Hides the timer only if no newer deal has preset it since; otherwise this late
            // cleanup would blank the new one.
            if (_autoTimerGen == generation)
                _timerRoot.SetActive(false);
        }
    }

    /// <summary>
    /// Turns the picker's choice into a place among the options by reference, so an equal but
    /// separate card does not match. Gives -1 for an empty deal, a pick without a card, or a card
    /// not dealt.
    /// </summary>
    private int PickAutoIndex()
    {
        if (_options.Length == 0)
            return -1;
        var pick = AutoCardPicker.Pick(_options, _cardManager);
        if (pick.SpecCard is not { } card)
            return -1;
        for (var i = 0; i < _options.Length; i++)
            if (ReferenceEquals(_options[i].SpecCard, card))
                return i;
        return -1;
    }

    private void HideAllAutoPick()
    {
        foreach (var view in _cardViews)
            view.HideAutoPick();
    }

    /// <summary>Taps and auto-play both come here. A pick wins over a rewarded ad that is still playing.</summary>
    public void OnCardSelected(int index)
    {
        if (
            _selecting
            || !_cardsReady
            || (uint)index >= (uint)_options.Length
            || _resultTcs is not { Task.IsCompleted: false }
        )
            return;
        // Set before anything else, so a second tap or the countdown cannot start another
        // selection during the animation.
        _selecting = true;
        HideAllAutoPick();
        _cardsReady = false;
        CancelToken.Cancel(this, AutoPickToken);
        Sound.PlaySfx(SFX.SFX_OnCardSelected);
        SetAdButtonStandby();
        SelectSequenceAsync(index, CancelToken.Refresh(this, SelectToken).Token).Forget();
    }

    private async Task SelectSequenceAsync(int index, CancellationToken token)
    {
        for (var i = 0; i < _cardViews.Length && i < _options.Length; i++)
            if (i != index)
                _cardViews[i].SetDimmed(true);
        // With fewer views than options there is nothing to animate, and the flight starts from
        // the popup's own position.
        var view = index < _cardViews.Length ? _cardViews[index] : null;
        try
        {
            if (view is not null)
                await view.PlaySelectAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Catches a cancellation that arrived although the animation ended without throwing;
        // ResetAfterHide has then answered the waiter itself.
        if (token.IsCancellationRequested)
            return;
        // Taken before HideForFly, while the icon is still in its place.
        var start = view?.IconAnchor.Position ?? Node.Position;
        view?.HideForFly();
        PendingFlyStartWorld = start;
        PendingFlySkillId = _options[index].SpecCard?.SkillId ?? 0;
        _resultTcs?.TrySetResult(_options[index]);
    }

    private async Task GetAllSequenceAsync(CancellationToken token)
    {
        var targets = new List<int>();
        for (var i = 0; i < _options.Length && i < _cardViews.Length; i++)
            if (_cardViews[i].Node.IsActive)
                targets.Add(i);
        var flies = new List<PendingCardFly>(targets.Count);
        try
        {
            try
            {
                // All pulses play together, and the flights are gathered once the last has ended.
                await Task.WhenAll(targets.ConvertAll(i => _cardViews[i].PlaySelectAsync(token)));
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception error)
            {
                Log.Warn($"[LevelUpPopup] a card's pulse failed: {error.Message}");
            }
            if (token.IsCancellationRequested || _options.Length == 0)
                return;
            foreach (var i in targets)
            {
                var view = _cardViews[i];
                flies.Add(new(view.IconAnchor.Position, _options[i].SpecCard?.SkillId ?? 0, _options[i]));
                view.HideForFly();
            }
        }
        finally
        {
            // Runs on every way out, so an error or an empty deal still ends the wait. A cancelled
            // run reports nothing.
            if (!token.IsCancellationRequested)
            {
                IsGetAllResult = true;
                PendingGetAllFlies = flies;
                PendingFlySkillId = 0;
                // The task can carry one option, so it gets the first; the full set is in
                // PendingGetAllFlies.
                _resultTcs?.TrySetResult(flies.Count > 0 ? flies[0].Option : default);
            }
        }
    }
}
