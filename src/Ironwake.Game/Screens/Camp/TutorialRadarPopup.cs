namespace Ironwake.Game.Screens.Camp;

/// <summary>
/// A page that a lesson opens to speak over: a radar that sweeps in, marks the road ahead one point after another and
/// the boss waiting at its end. It tells the lesson how long that takes, so that the words come once the marks are up.
/// </summary>
public sealed partial class TutorialRadarPopup : Screen<TutorialRadarPopup>, ITutorialContentPopup
{
    public const string Key = ScreenKeys.TutorialRadar;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    /// <summary>Waited after the opening, before the lesson speaks.</summary>
    public float IntroExtraDelaySec { get; set; } = 0.5f;

    /// <summary>The wait when no opening can be measured; none unless set.</summary>
    public float IntroFallbackSec { get; set; }

    public IReadOnlyList<UiNode> RouteNodes => _routeNodes;

    public InputGroup ScreenGroup => _screenGroup;

    public Animator? IntroAnimator => _introAnimator;

    protected override void OnWire()
    {
        _introAnimator ??= Node.GetInChildren<Animator>(includeInactive: true);
        Tap(_btnClose, Close);
    }

    protected override void OnBeforeShow()
    {
        _screenGroup.Alpha = 1;
        // The opening scales the marks up from nothing; a page shown again starts from whole marks.
        foreach (var mark in _routeNodes)
        {
            if (!mark.Exists())
                continue;
            mark.SetActive(true);
            mark.LocalScale = Vector2.One;
        }
        _introAnimator?.Rebind();
    }

    protected override void OnAfterShow() => Sound.PlaySfx(SFX.SFX_Tutorial_Radar);

    public float GetIntroWaitSec()
    {
        var clip = IntroClipSeconds();
        if (clip <= 0)
            clip = IntroFallbackSec;
        if (clip <= 0)
            return 0;
        return clip + Math.Max(0, IntroExtraDelaySec);
    }

    /// <summary>How long the opening plays: its state's length at its speed, else the longest clip it has.</summary>
    private float IntroClipSeconds()
    {
        if (_introAnimator is not { IsActiveAndEnabled: true, Machine: not null } animator)
            return 0;
        var state = animator.CurrentState();
        var speed = animator.Speed;
        if (state.Length > 0 && speed != 0 && float.IsFinite(speed))
            return state.Length / MathF.Abs(speed);
        var longest = 0f;
        foreach (var clip in animator.Clips)
            longest = Math.Max(longest, clip.Length);
        return longest;
    }
}
