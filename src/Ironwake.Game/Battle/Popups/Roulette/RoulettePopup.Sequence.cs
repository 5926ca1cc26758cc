namespace Ironwake.Game.Battle.Popups.Roulette;

// The spin: the machine comes in, the reels run and stop, and the winning reels light up.
public sealed partial class RoulettePopup
{
    public const float INITIAL_DELAY = 0.1f;
    public const float POST_STOP_DELAY = 2.0f;
    public const float SPIN_SKIP_GRACE = 1.0f;
    public const float FX_RED_DELAY = 0.12f;
    public const float FX_SELECT_DELAY = 0.4f;
    public const float FX_DOUBLE_DELAY = 0.5f;
    public const float FX_DOUBLE_INTERVAL = 0.1f;
    public const float FX_ICON_LAND_DELAY = 0.3f;
    public const float FX_COIN_DELAY = 0.35f;
    public const float FX_COIN_VIEW_SEC = 0.75f;
    public const float FX_DOUBLE_VIEW_SEC = 0.5f;
    public const float FX_SINGLE_VIEW_SEC = 0.5f;
    public const float POST_FX_DELAY = 1.8f;
    public const float INTRO_DURATION = 0.4f;
    public const float INTRO_WAIT_TIMEOUT = 0.75f;
    public const float REEL_WAIT_TIMEOUT = 12.0f;
    public const float SPIN_SOUND_STOP_RATIO = 0.85f;
    public const string INTRO_TRIGGER = "RouleeteShow";
    public const string REEL_TRIGGER_LEGACY = "RouleeteReel";
    public const string INTRO_STATE = "UI_RoulettePopup_Show";
    public const string FX_SKILL_ICON_NODE = "Skill_Icon";
    public const string DOUBLE_ICON_ATLAS = "UI_Item";
    private const int MANAGER_WAIT_FRAMES = 10;

    public static readonly string[] ReelStateNames =
    [
        "UI_RoulettePopup_Reel_01",
        "UI_RoulettePopup_Reell_02",
        "UI_RoulettePopup_Reel_03",
    ];

    private async Task RunSequenceAsync(CancellationToken token)
    {
        try
        {
            _state = EnumRouletteState.Spinning;
            for (var frame = 0; !ReelsPrepared && frame < MANAGER_WAIT_FRAMES && _cardManager is null; frame++)
                await Wait.NextFrame(token);
            if (!ReelsPrepared)
                PrepareReels();
            _reelAnimator.SetTrigger(INTRO_TRIGGER);
            if (!await RealWaitAsync(INTRO_DURATION, token) || !await WaitIntroAsync(token))
                return;
            if (!await RealWaitAsync(INITIAL_DELAY, token))
                return;
            if (ReelsPrepared)
            {
                await PlayReelAnimationAsync(token);
                if (IsClosing)
                    return;
                Sound.PlaySfx(SFX.SFX_Roulette_Spin_End);
            }
            if (!await PlayStopEffectsAsync(token))
                return;
            var wait = _winnerReels.Count >= 2 ? POST_FX_DELAY : POST_STOP_DELAY;
            if (!await RealWaitAsync(wait, token, breaksOnSkip: true))
                return;
            Reveal();
        }
        catch (OperationCanceledException) { }
        catch (Exception error)
        {
            Log.Warn($"[RoulettePopup] the spin failed: {error.Message}");
            if (!IsClosing)
                Reveal();
        }
    }

    /// <summary>Counts real time frame by frame; false when the popup closed meanwhile.</summary>
    private async Task<bool> RealWaitAsync(float seconds, CancellationToken token, bool breaksOnSkip = false)
    {
        for (var left = seconds; left > 0 && !IsClosing && !(breaksOnSkip && _skipRequested); )
        {
            await Wait.NextFrame(token);
            left -= Clock.UnscaledDeltaTime;
        }
        return !IsClosing;
    }

    private async Task<bool> WaitIntroAsync(CancellationToken token)
    {
        for (var waited = 0f; waited < INTRO_WAIT_TIMEOUT && !IsClosing; waited += Clock.UnscaledDeltaTime)
        {
            var state = _reelAnimator.CurrentState();
            if (state.Is(INTRO_STATE) && state.NormalizedTime >= 1)
                break;
            await Wait.NextFrame(token);
        }
        return !IsClosing;
    }

    private async Task PlayReelAnimationAsync(CancellationToken token)
    {
        var name = ReelStateNames[Rng.Cosmetic.Range(0, ReelStateNames.Length)];
        _reelAnimator.ResetTrigger(INTRO_TRIGGER);
        _reelAnimator.ResetTrigger(REEL_TRIGGER_LEGACY);
        _reelAnimator.Play(name);
        _reelAnimator.Advance(0);
        var spin = Sound.PlaySfxObject(SFX.SFX_Roulette_Spin);
        _spinSkipUnlockRealtime = Clock.UnscaledTime + SPIN_SKIP_GRACE;
        try
        {
            for (var waited = 0f; waited < REEL_WAIT_TIMEOUT; waited += Clock.UnscaledDeltaTime)
            {
                if (IsClosing)
                    return;
                if (_skipRequested)
                {
                    _reelAnimator.Play(name, 0, 1);
                    _reelAnimator.Advance(0);
                    _reelAnimator.Enabled = false;
                    BakeReelEnds();
                    return;
                }
                var state = _reelAnimator.CurrentState();
                if (state.Is(name))
                {
                    if (spin is not null && state.NormalizedTime >= SPIN_SOUND_STOP_RATIO)
                    {
                        Sound.StopSfxObject(spin);
                        spin = null;
                    }
                    if (state.NormalizedTime >= 1)
                        return;
                }
                await Wait.NextFrame(token);
            }
        }
        finally
        {
            if (spin is not null)
                Sound.StopSfxObject(spin);
        }
    }

    private void ResetStopEffects()
    {
        foreach (var button in _yellowButtons)
            button.SetActive(true);
        _redButton.SetActive(true);
        foreach (
            var fx in (IEnumerable<Node>)
                [.. _fxYellowButtons, _fxRedButton, .. _fxSelects, .. _fxDoubleIcons2, .. _fxDoubleIcons3, _fxCoin]
        )
            fx.SetActive(false);
        foreach (var icon in (IEnumerable<Image>)[.. _doubleResultIcons2, .. _doubleResultIcons3])
            icon.Node.SetActive(false);
    }

    /// <summary>Lights the winning reels, and plays the jackpot when won cards share a skill.</summary>
    private async Task<bool> PlayStopEffectsAsync(CancellationToken token)
    {
        if (_winnerReels.Count == 0)
            return !IsClosing;
        _reelAnimator.Enabled = false;
        BakeReelEnds();
        ResetStopEffects();
        _skipRequested = false;
        foreach (var reel in _winnerReels)
        {
            At(_yellowButtons, reel)?.SetActive(false);
            Restart(At(_fxYellowButtons, reel));
        }
        if (_winnerReels.Count >= 2)
        {
            if (!await RealWaitAsync(FX_RED_DELAY, token))
                return false;
            _redButton.SetActive(false);
            Restart(_fxRedButton);
        }
        if (_jackpotGroup.Count <= 1)
        {
            if (!await RealWaitAsync(FX_SINGLE_VIEW_SEC, token))
                return false;
            _skipRequested = false;
            return true;
        }
        if (!await RealWaitAsync(FX_SELECT_DELAY, token))
            return false;
        foreach (var option in _jackpotGroup)
            Restart(At(_fxSelects, At(_optionReels, option)));
        if (!await RealWaitAsync(FX_DOUBLE_DELAY, token))
            return false;
        var isTriple = _jackpotGroup.Count >= 3;
        var effects = isTriple ? _fxDoubleIcons3 : _fxDoubleIcons2;
        var results = isTriple ? _doubleResultIcons3 : _doubleResultIcons2;
        var slots = Math.Min(effects.Length, _jackpotGroup.Count);
        for (var i = 0; i < slots; i++)
        {
            if (i > 0 && !await RealWaitAsync(FX_DOUBLE_INTERVAL, token))
                return false;
            var sprite = SkillIconOf(_jackpotGroup[i]);
            SetEffectIcon(effects[i], sprite);
            effects[i].LocalScale = new Vector2(FxDoubleIconScale);
            Restart(effects[i]);
            LandResultIconAsync(At(results, i), sprite, token).Forget();
        }
        if (!isTriple)
        {
            if (!await RealWaitAsync(FX_DOUBLE_VIEW_SEC + FX_ICON_LAND_DELAY, token))
                return false;
        }
        else
        {
            if (!await RealWaitAsync(FX_COIN_DELAY, token))
                return false;
            Restart(_fxCoin);
            if (!await RealWaitAsync(FX_COIN_VIEW_SEC, token))
                return false;
        }
        _skipRequested = false;
        return true;
    }

    public float FxDoubleIconScale { get; set; } = 1;

    /// <summary>Keeps the strips where the spin left them once the animator lets go, whatever the layout does next.</summary>
    private void BakeReelEnds()
    {
        foreach (var reel in _reels)
            if (reel.Content is UiNode strip)
                strip.AnchoredPosition = strip.AnchoredPosition with { Y = ReelAnimLandY };
    }

    private async Task LandResultIconAsync(Image? target, Sprite? sprite, CancellationToken token)
    {
        if (target is null)
            return;
        try
        {
            if (!await RealWaitAsync(FX_ICON_LAND_DELAY, token) || sprite is null)
                return;
            target.Sprite = sprite;
            target.Node.SetActive(true);
        }
        catch (OperationCanceledException) { }
    }

    private static void SetEffectIcon(Node effect, Sprite? sprite)
    {
        foreach (var image in effect.GetAllInChildren<Image>(includeInactive: true))
            if (image.Node.Name == FX_SKILL_ICON_NODE)
                image.Sprite = sprite;
    }

    /// <summary>An effect plays from its start each time it is switched on.</summary>
    private static void Restart(Node? effect)
    {
        if (effect is null)
            return;
        if (effect.IsActive)
            effect.SetActive(false);
        effect.SetActive(true);
    }

    private static T? At<T>(T[] items, int index)
        where T : class => (uint)index < (uint)items.Length ? items[index] : null;

    private static int At(List<int> items, int index) => (uint)index < (uint)items.Count ? items[index] : -1;
}
