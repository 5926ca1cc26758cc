namespace Ironwake.Game.Battle.Popups.Roulette;

/// <summary>Where the roulette stands.</summary>
public enum EnumRouletteState
{
    Initial = 0,
    Spinning = 1,
    Flipping = 2,
    Flipped = 3,
    Confirming = 4,
    Closing = 5,
}

/// <summary>A won card, and where its icon starts its flight to the skill slot.</summary>
public readonly record struct RouletteFlyItem(Vector2 StartWorld, int SkillId, UpgradeOption Option);

/// <summary>
/// The elite roulette's slot machine. Its reels spin and stop, the winning reels light up (with a jackpot when won
/// cards share a skill), the won cards turn over, and a tap hands them all back with where their icons sit. The
/// player does not choose. All of its waits count real time, since the battle is paused under it.
/// </summary>
public sealed partial class RoulettePopup : BattleChoicePopup<RoulettePopup>
{
    public const string POPUP_KEY = ScreenKeys.Roulette;
    private const string SequenceToken = "sequence";
    private const string RevealToken = "reveal";
    private const string ConfirmToken = "confirm";

    private static UpgradeOption[]? _pendingOptions;
    private static InGameCardManager? _pendingCardManager;

    private UpgradeOption[] _options = [];
    private InGameCardManager? _cardManager;
    private TaskCompletionSource<UpgradeOption[]?>? _resultTcs;
    private EnumRouletteState _state;
    private bool _skipRequested;
    private float _spinSkipUnlockRealtime = float.MaxValue;
    private bool _canSkipSpin;
    private readonly List<RouletteFlyItem> _flyItems = [];

    public override int MinSortingOrder => 1120;

    public EnumRouletteState State => _state;

    public IReadOnlyList<RouletteFlyItem> FlyItems => _flyItems;

    public IReadOnlyList<UpgradeOption> Options => _options;

    /// <summary>The next showing picks these up; the caller sets them before it opens the popup.</summary>
    public static void SetPending(UpgradeOption[]? options, InGameCardManager? cardManager) =>
        (_pendingOptions, _pendingCardManager) = (options, cardManager);

    public void SetParameter(UpgradeOption[]? options, InGameCardManager? cardManager)
    {
        _options = options ?? [];
        _cardManager = cardManager;
    }

    /// <summary>Ends with the won cards, or with none when the popup is hidden before it delivers them.</summary>
    public Task<UpgradeOption[]?> WaitForResultAsync() =>
        (_resultTcs ??= new(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    protected override void OnBeforeShow()
    {
        InGameInfoPopups.CloseAll();
        Shown.Add(BattlePause.Acquire("roulette_popup", Node));
        DuckBattleSfx();
        _state = EnumRouletteState.Initial;
        _skipRequested = false;
        _spinSkipUnlockRealtime = float.MaxValue;
        var setting = User.Get<UserSetting>();
        _canSkipSpin = setting?.RouletteIntroSeen ?? false;
        setting?.MarkRouletteIntroSeen();
        _skipGuide.SetActive(_canSkipSpin);
        if (_pendingOptions is not null)
        {
            (_options, _cardManager) = (_pendingOptions, _pendingCardManager);
            (_pendingOptions, _pendingCardManager) = (null, null);
        }
        _rouletteRoot.SetActive(true);
        _revealedView.SetActive(true);
        _rewardRoot.SetActive(false);
        ResetStopEffects();
        _reelAnimator.Enabled = true;
        _reelAnimator.Rebind();
        _reelAnimator.ResetTrigger(INTRO_TRIGGER);
        _resultTcs ??= new(TaskCreationOptions.RunContinuationsAsynchronously);
        _fullscreenButton.SetOnClick(OnFullscreenTap);
        _rewardCloseArea.SetOnClick(OnRewardCloseTap);
        Sound.PlaySfx(SFX.SFX_RoulettePopup);
        HideRevealCards();
        if (_cardManager is not null)
            PrepareReels();
    }

    protected override void OnAfterShow() => RunSequenceAsync(CancelToken.Refresh(this, SequenceToken).Token).Forget();

    protected override void OnAfterHide() => ResetAfterHide();

    protected override void OnReleased() => ResetAfterHide();

    private void ResetAfterHide()
    {
        CancelToken.Cancel(this, SequenceToken);
        CancelToken.Cancel(this, RevealToken);
        CancelToken.Cancel(this, ConfirmToken);
        _resultTcs?.TrySetResult(null);
        _resultTcs = null;
        _options = [];
        _cardManager = null;
        ClearReels();
        (_pendingOptions, _pendingCardManager) = (null, null);
        _state = EnumRouletteState.Closing;
    }

    /// <summary>Skips the spin, or confirms the cards; the player's first roulette ever cannot be skipped.</summary>
    private void OnFullscreenTap()
    {
        if (_state == EnumRouletteState.Flipped)
            BeginConfirm();
        else if (_state == EnumRouletteState.Spinning && _canSkipSpin && Clock.UnscaledTime >= _spinSkipUnlockRealtime)
            _skipRequested = true;
    }

    /// <summary>What a player taps to take the cards once they are face up; none before or after.</summary>
    public Node? ConfirmTarget => _state == EnumRouletteState.Flipped ? _fullscreenButton.Node : null;

    /// <summary>Takes the cards as a tap would, once they are face up; tells whether it did.</summary>
    public bool ConfirmAutomatically()
    {
        if (_state != EnumRouletteState.Flipped)
            return false;
        BeginConfirm();
        return true;
    }

    private void OnRewardCloseTap()
    {
        if (_state == EnumRouletteState.Flipped)
            BeginConfirm();
    }

    private void RequestClose()
    {
        if (_state == EnumRouletteState.Closing)
            return;
        _state = EnumRouletteState.Closing;
        if (_resultTcs is null)
            Close();
        else
            _resultTcs.TrySetResult(_options);
    }

    private bool IsClosing => _state == EnumRouletteState.Closing;

    [StaticReset]
    private static void ResetStatics() => (_pendingOptions, _pendingCardManager) = (null, null);
}
