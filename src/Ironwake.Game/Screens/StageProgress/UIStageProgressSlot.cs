/*
 * Binds one row to a stage and mode and shows the player's progress there. Setup stores the stage
 * and callbacks, wires the buttons once, then redraws through Refresh and resets the tutorial
 * state. Because rows are reused, the handlers read the fields at tap time and not the values of
 * the Setup that wired them. The row claims nothing itself: it hands claims, info requests and
 * travel to its owner's callbacks.
 */
namespace Ironwake.Game.Screens.StageProgress;

/// <summary>A stage's row in the progress list: its name, best time, three reward tiers and a way to go there.</summary>
public sealed partial class UIStageProgressSlot : Component
{
    public const string LocKeyNoRecord = "common_no_record";

    /// <summary>What a stage without a name of its own is called, as a co-op stage is.</summary>
    public const string LocKeyStageNumber = "profile_stage";
    public const int TutorialTargetStage = 1;
    public const string TutorialTargetKey = "StageRewardClaim";
    public const string Template = nameof(UIStageProgressSlot);

    [Authored]
    private Label _txtTitle = null!;

    [Authored]
    private Label _txtRecord = null!;

    [Authored]
    private Image _imgSlider = null!;

    [Authored]
    private UIStageProgressTier[] _tiers = null!;

    [Authored]
    private Button _btnGo = null!;

    [Authored]
    private Node _goGoOn = null!;

    [Authored]
    private Node _goGoOff = null!;

    [Authored]
    private Button _btnTutorial = null!;

    private const FINGER_DIR TutorialFingerDir = FINGER_DIR.DOWN;
    private static readonly Vector2 TutorialFingerOffset = new(0, 24);

    private TutorialTarget? _tutorialTarget;
    private int _stage;
    private GAME_MODE _mode;
    private Action<int, int, GAME_MODE>? _onClaimTier;
    private Action<int, GAME_MODE>? _onGo;
    private Action<int, int, GAME_MODE, UiNode?>? _onInfo;
    /// <summary>
    /// Guards WireOnce, since Setup runs each time the list hands this row a stage.
    /// </summary>
    private bool _isWired;

    public int Stage => _stage;

    public UiNode? GoButtonRect => _btnGo.Exists() ? _btnGo.UiNode : null;

    public IReadOnlyList<UIStageProgressTier> Tiers => _tiers;

    /// <summary>How far the star bar is filled: up to the last tier earned.</summary>
    public float StarFill => _imgSlider.FillAmount;

    public void Setup(
        int stage,
        GAME_MODE mode,
        Action<int, int, GAME_MODE> onClaimTier,
        Action<int, GAME_MODE> onGo,
        Action<int, int, GAME_MODE, UiNode?> onInfo
    )
    {
        (_stage, _mode, _onClaimTier, _onGo, _onInfo) = (stage, mode, onClaimTier, onGo, onInfo);
        WireOnce();
        Refresh();
        // A reused row may still be in the focused state from its last stage, so taps are given
        // back to the tiers here.
        OnTutorialFocus(false);
        ApplyTutorialTarget();
    }

    private void WireOnce()
    {
        if (_isWired)
            return;
        _isWired = true;
        for (var i = 0; i < _tiers.Length; i++)
        {
            // The copy gives each lambda its own index; capturing i would make every tier report
            // the loop's final value.
            var index = i;
            _tiers[i].ClaimButton.SetOnClick(() => OnTierClicked(index));
        }
        _btnGo.SetOnClick(() => _onGo?.Invoke(_stage, _mode));
        _tutorialTarget = _btnTutorial.Node.Get<TutorialTarget>();
        _btnTutorial.SetOnClick(() =>
        {
            // The tutorial tap claims through tier 0, and does nothing unless a tutorial is
            // playing.
            if (TutorialController.IsPlaying)
                _onClaimTier?.Invoke(_stage, 0, _mode);
        });
    }

    public void Refresh()
    {
        var manager = StageManager.Inst;
        var row = manager.GetSpecStage(_stage, _mode);
        // A stage with no row, or with an empty name key, falls back to the numbered name.
        _txtTitle.Text = row is { NameKey.Length: > 0 } ? row.NameKey.Localize() : LocKeyStageNumber.Localize(_stage);
        var conditions = row?.ClearCondition;
        var stages = User.Get<UserStage>();
        var cleared = stages?.IsCleared(_stage, _mode) == true;
        var best = stages?.GetBestTimeSec(_stage, _mode) ?? 0;
        var claimable = stages?.GetClaimableIndices(_stage, _mode) ?? [];
        // A cleared stage whose best time is 0 also reads as having no record.
        _txtRecord.Text = cleared && best > 0 ? FormatRecord(best) : LocKeyNoRecord.Localize();

        // Number of the highest tier earned, counted from 1; 0 means none. A gap below it does not
        // lower it.
        var last = 0;
        for (var i = 0; i < _tiers.Length; i++)
        {
            var hasData = conditions is not null && i < conditions.Length;
            var isClaimed = hasData && stages!.IsClaimed(_stage, i, _mode);
            var isClaimable = hasData && claimable.Contains(i);
            var achieved = isClaimed || isClaimable;
            ApplyTier(_tiers[i], i, hasData, isClaimed, isClaimable, achieved, conditions);
            if (achieved)
                last = i + 1;
        }
        // The bar runs between the first and last star, so its steps are one fewer than the tiers.
        // With three tiers, last 1 gives 0, last 2 gives 0.5 and last 3 gives 1. Fewer than two
        // tiers give 0, which also avoids dividing by zero.
        _imgSlider.FillAmount = _tiers.Length >= 2 && last >= 1 ? (last - 1) / (float)(_tiers.Length - 1) : 0;

        // The same limit serves the popup's search for an incomplete stage, so the two agree on
        // what can be played.
        var locked = _stage > ReachableLimit(stages, _mode);
        _btnGo.Interactable = !locked;
        _goGoOn.SetActive(!locked);
        _goGoOff.SetActive(locked);
    }

    /// <summary>The highest stage of the mode that can be played now.</summary>
    public static int ReachableLimit(UserStage? stages, GAME_MODE mode)
    {
        var limit = stages?.GetMaxReachedStage(mode) ?? 1;
        var max = StageManager.Inst.MaxStage;
        // A maximum below 1 does not cap the limit. Reached 12 with a maximum of 10 gives 10; no
        // user data gives 1.
        if (max >= 1 && max < limit)
            limit = max;
        return Math.Max(limit, 1);
    }

    private static void ApplyTier(
        UIStageProgressTier tier,
        int index,
        bool hasData,
        bool claimed,
        bool claimable,
        bool achieved,
        int[]? conditions
    )
    {
        // A tier the stage does not define is hidden and its text cleared, so a reused row keeps
        // no condition from its last stage.
        tier.ClaimButton.Node.SetActive(hasData);
        tier.ClaimButton.Interactable = hasData;
        tier.Star.SetActive(hasData && achieved);
        if (!hasData)
        {
            tier.ConditionText.Text = "";
            return;
        }
        var condition = conditions![index];
        // A condition below 1 second sets no time to beat, so the text just asks for a clear.
        tier.ConditionText.Text = condition < 1 ? "common_clear".Localize() : FormatCondition(condition);
        tier.Claimable.SetActive(claimable);
        tier.NotClaimable.SetActive(!claimable);
        tier.Claimed.SetActive(claimed);
    }

    private void OnTierClicked(int index)
    {
        // Claimability is asked again at tap time, not taken from the last Refresh. A tier not
        // claimable now, including one already claimed, opens its reward info beside its button.
        if (User.Get<UserStage>()?.GetClaimableIndices(_stage, _mode).Contains(index) == true)
            _onClaimTier?.Invoke(_stage, index, _mode);
        else
            _onInfo?.Invoke(_stage, index, _mode, index < _tiers.Length ? _tiers[index].ClaimButton.UiNode : null);
    }

    public static string FormatRecord(int totalSeconds) => BattleTime.FormatRecord(totalSeconds);

    /// <summary>
    /// Minutes do not roll over into hours: 125 gives 02:05 and 3600 gives 60:00.
    /// </summary>
    public static string FormatCondition(int totalSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{totalSeconds / 60:00}:{totalSeconds % 60:00}");

    /// <summary>While a tutorial points at this row, only its tutorial button takes the tap.</summary>
    public void OnTutorialFocus(bool focused)
    {
        SetButtonRaycast(_btnTutorial, focused);
        foreach (var tier in _tiers)
            SetButtonRaycast(tier.ClaimButton, !focused);
    }

    private void ApplyTutorialTarget()
    {
        if (_tutorialTarget is null)
            return;
        // The binding belongs to solo stage 1. Other stages must clear it, or a reused row would
        // carry the tutorial's target to the wrong stage.
        if (_stage == TutorialTargetStage && _mode == GAME_MODE.SOLO)
            _tutorialTarget.SetDynamicBinding(TutorialTargetKey, TutorialFingerDir, TutorialFingerOffset);
        else
            _tutorialTarget.ClearBindings();
    }

    private static void SetButtonRaycast(Button? button, bool on)
    {
        // Switches hit testing on the button's graphic and leaves Interactable alone, so the
        // button's look does not change with tutorial focus.
        if (button.Exists() && button.Node.Get<Graphic>() is { } graphic)
            graphic.IsHitTarget = on;
    }
}
