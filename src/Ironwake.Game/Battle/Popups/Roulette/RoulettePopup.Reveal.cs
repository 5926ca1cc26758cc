namespace Ironwake.Game.Battle.Popups.Roulette;

// The won cards turning over, the wait for a tap or auto-play, and their pulse before they fly.
public sealed partial class RoulettePopup
{
    public const float FLIP_INTERVAL = 0.2f;
    public const float FLIP_WAIT_TIMEOUT = 1.2f;

    private int RevealCount => Math.Min(_cardViews.Length, _options.Length);

    private void HideRevealCards()
    {
        foreach (var view in _cardViews)
            view.Node.SetActive(false);
    }

    private void Reveal()
    {
        if (_state is EnumRouletteState.Flipping or EnumRouletteState.Flipped or EnumRouletteState.Closing)
            return;
        _state = EnumRouletteState.Flipping;
        Sound.PlaySfx(SFX.SFX_LevelUpPopup);
        _rouletteRoot.SetActive(false);
        _rewardRoot.SetActive(true);
        SetupRevealCards();
        RevealFlowAsync(CancelToken.Refresh(this, RevealToken).Token).Forget();
    }

    private void SetupRevealCards()
    {
        for (var i = 0; i < _cardViews.Length; i++)
        {
            var view = _cardViews[i];
            var isShown = i < _options.Length;
            view.Node.SetActive(isShown);
            if (!isShown)
                continue;
            view.Node.LocalScale = Vector2.One;
            view.SetDimmed(false);
            view.Setup(_options[i], _cardManager, allowBannerBlink: true);
            view.ResetToBack();
            view.SetTextVisible(true);
            view.SetClickCallback(null);
            // A tap anywhere takes the cards, on them too.
            view.SetDisplayOnly();
        }
    }

    private async Task RevealFlowAsync(CancellationToken token)
    {
        var n = RevealCount;
        try
        {
            for (var i = 0; i < n && !IsClosing; i++)
            {
                if (i > 0 && !await RealWaitAsync(FLIP_INTERVAL, token))
                    break;
                _cardViews[i].PlayFlip();
                Sound.PlaySfx(SFX.SFX_Card_Flip);
            }
            var limit = Math.Max(0, n - 1) * FLIP_INTERVAL + FLIP_WAIT_TIMEOUT;
            for (var waited = 0f; waited < limit && !IsClosing; waited += Clock.UnscaledDeltaTime)
            {
                var allDone = true;
                for (var i = 0; i < n; i++)
                {
                    if (_cardViews[i].IsFlipDone())
                    {
                        _cardViews[i].SnapToFront();
                        _cardViews[i].SetAnimatorEnabled(false);
                    }
                    else
                        allDone = false;
                }
                if (allDone)
                    break;
                await Wait.NextFrame(token);
            }
            if (IsClosing)
                return;
            SnapAllFlipped();
            await WaitForConfirmAsync(token);
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Warn($"[RoulettePopup] the reveal failed: {error.Message}");
            if (!IsClosing)
                SnapAllFlipped();
        }
    }

    private void SnapAllFlipped()
    {
        for (var i = 0; i < RevealCount; i++)
        {
            _cardViews[i].SnapToFront();
            _cardViews[i].SetAnimatorEnabled(false);
        }
        _state = EnumRouletteState.Flipped;
    }

    /// <summary>Auto-play confirms after its roulette wait; promotional capture after a fixed hold.</summary>
    private async Task WaitForConfirmAsync(CancellationToken token)
    {
        var auto = 0f;
        var capture = 0f;
        while (_state == EnumRouletteState.Flipped)
        {
            await Wait.NextFrame(token);
            if (AutoProgress.IsRunning)
            {
                if (!AutoProgress.IsHeld(this))
                    auto += Clock.UnscaledDeltaTime;
                if (auto >= AutoProgressTuning.RouletteWaitSec)
                    BeginConfirm();
            }
            else
                auto = 0;
            if (UaCaptureMode.IsActive)
            {
                capture += Clock.UnscaledDeltaTime;
                if (capture >= UaCaptureMode.RouletteHoldSec)
                    BeginConfirm();
            }
        }
    }

    private void BeginConfirm()
    {
        if (_state != EnumRouletteState.Flipped)
            return;
        _state = EnumRouletteState.Confirming;
        CancelToken.Cancel(this, RevealToken);
        ConfirmAsync(CancelToken.Refresh(this, ConfirmToken).Token).Forget();
    }

    private async Task ConfirmAsync(CancellationToken token)
    {
        try
        {
            _flyItems.Clear();
            var cards = new List<LevelUpCardView>();
            for (var i = 0; i < RevealCount; i++)
                if (_cardViews[i].Node.IsActive)
                    cards.Add(_cardViews[i]);
            Sound.PlaySfx(SFX.SFX_OnCardSelected);
            await Task.WhenAll(
                cards.ConvertAll(card =>
                {
                    card.SetAnimatorEnabled(true);
                    return card.PlaySelectAsync(token);
                })
            );
            if (token.IsCancellationRequested)
                return;
            for (var i = 0; i < cards.Count; i++)
            {
                var option = _options[i];
                _flyItems.Add(new(cards[i].IconAnchor.Position, option.SpecCard?.SkillId ?? 0, option));
                cards[i].HideForFly();
            }
            RequestClose();
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Warn($"[RoulettePopup] the cards did not pulse: {error.Message}");
            if (!IsClosing)
                RequestClose();
        }
    }
}
