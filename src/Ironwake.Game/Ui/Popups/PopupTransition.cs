namespace Ironwake.Game.Ui.Popups;

/// <summary>
/// Brings a popup or an overlay panel in and out, whatever the time scale. It sits beside the input group whose alpha
/// it fades, and keeps that at zero from being enabled until it is shown. A popup that lays itself out as its show
/// begins can keep itself unseen a little longer with <see cref="HoldReveal"/>.
/// </summary>
[Authored]
public sealed class PopupTransition : Component, IPanelTransition
{
    private const float FullScreenStartScale = 1.1f;

    [Transient]
    private Vector2 _restPosition;

    [Transient]
    private Vector2 _restScale;

    [Transient]
    private Tween? _motion;

    [Transient]
    private Tween? _dimMotion;

    [Transient]
    private bool _revealHeld;

    // The alpha the transition has brought the popup to, which a held reveal has not shown yet.
    [Transient]
    private float _alpha;

    /// <summary>How a popup comes in and goes out.</summary>
    public enum TransitionType
    {
        None = 0,
        Fade = 1,
        Scale = 2,
        SlideFromTop = 3,
        SlideFromBottom = 4,
        SlideFromLeft = 5,
        SlideFromRight = 6,
        ScaleWithFade = 7,
        FullScreen = 8,
    }

    public TransitionType Type { get; set; } = TransitionType.ScaleWithFade;

    /// <summary>The content that is scaled or slid; never the canvas's own node.</summary>
    public UiNode? Target { get; set; }

    public float ShowDuration { get; set; } = 0.3f;

    public float HideDuration { get; set; } = 0.3f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public Ease HideEase { get; set; } = Ease.InBack;

    /// <summary>None plays the usual popup sound.</summary>
    public SFX OpenSound { get; set; } = SFX.NONE;

    public SFX CloseSound { get; set; } = SFX.NONE;

    /// <summary>A layer behind the content that fades on its own.</summary>
    public InputGroup? Dim { get; set; }

    public float DimAlpha { get; set; } = 0.8f;

    public float DimDuration { get; set; } = 0.2f;

    /// <summary>How far its dim darkens what lies under the popup now, from 0 to 1.</summary>
    public float DimDarkness =>
        Dim is { } dim && dim.Node.IsActiveInHierarchy
            ? InputGroup.StateOf(dim.Node).Alpha * (dim.Node.Get<Image>()?.Color.A ?? 1f)
            : 0f;

    private InputGroup Group => Node.GetOrAdd<InputGroup>();

    private bool Fades => Type is TransitionType.Fade or TransitionType.ScaleWithFade;

    private bool Scales => Type is TransitionType.Scale or TransitionType.ScaleWithFade or TransitionType.FullScreen;

    private Vector2 SlideDirection =>
        Type switch
        {
            TransitionType.SlideFromTop => Vector2.UnitY,
            TransitionType.SlideFromBottom => -Vector2.UnitY,
            TransitionType.SlideFromLeft => -Vector2.UnitX,
            TransitionType.SlideFromRight => Vector2.UnitX,
            _ => Vector2.Zero,
        };

    public Task TransitionInAsync()
    {
        _motion?.Cancel();
        Sound.PlaySfx(OpenSound == SFX.NONE ? SFX.SFX_Popup : OpenSound);
        FadeDim(0f, DimAlpha, Ease.OutQuad);
        SetAlpha(1f);
        return Type == TransitionType.None ? Task.CompletedTask : PlayAsync(0f, 1f, ShowDuration, ShowEase);
    }

    /// <summary>Starts from the fully shown look, wherever an interrupted show had got to.</summary>
    public Task TransitionOutAsync()
    {
        _motion?.Cancel();
        if (CloseSound != SFX.NONE)
            Sound.PlaySfx(CloseSound);
        FadeDim(DimAlpha, 0f, Ease.InQuad);
        return Type is TransitionType.None or TransitionType.FullScreen
            ? Task.CompletedTask
            : PlayAsync(1f, 0f, HideDuration, HideEase);
    }

    protected override void OnCreate()
    {
        if (Target is not null)
        {
            (_restPosition, _restScale) = (Target.AnchoredPosition, Target.LocalScale);
        }
        else if (Type > TransitionType.Fade)
        {
            Log.Error(
                $"[PopupTransition] Animation Target is NOT SET! 캔버스 자체는 움직일 수 없으니 SafeArea 같은 Content 오브젝트를 지정하세요. ({Node})"
            );
            Log.Warn("[PopupTransition] Transition Type을 Fade로 변경합니다.");
            Type = TransitionType.Fade;
        }
    }

    protected override void OnEnable() => Group.Alpha = _alpha = 0f;

    /// <summary>
    /// Where a node of the popup stands on the screen once its show has ended, however far the show has got: what
    /// keeps clear of the popup measures it there, and need not follow it while it scales or slides in.
    /// </summary>
    public Rect ScreenRectAtRest(UiNode inner)
    {
        if (Target is not { } target || Type <= TransitionType.Fade)
            return inner.ScreenRect;
        var (position, scale) = (target.AnchoredPosition, target.LocalScale);
        Pose(target, 1f);
        var rect = inner.ScreenRect;
        (target.AnchoredPosition, target.LocalScale) = (position, scale);
        return rect;
    }

    /// <summary>The node's place on the screen once the popup it is in has come in.</summary>
    public static Rect RestingScreenRect(UiNode node) =>
        node.GetInParent<PopupTransition>() is { } transition ? transition.ScreenRectAtRest(node) : node.ScreenRect;

    /// <summary>Keeps the popup unseen, whatever a show under way brings it to, until <see cref="Reveal"/>.</summary>
    public void HoldReveal()
    {
        _revealHeld = true;
        Group.Alpha = 0f;
    }

    /// <summary>Lets a held popup be seen, as far as its show has brought it.</summary>
    public void Reveal()
    {
        if (!_revealHeld)
            return;
        _revealHeld = false;
        Group.Alpha = _alpha;
    }

    private void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (!_revealHeld)
            Group.Alpha = alpha;
    }

    protected override void OnDisable()
    {
        _revealHeld = false;
        _motion?.Cancel();
        _dimMotion?.Cancel();

        // The next opener measures and scrolls the content before its show begins.
        if (Target.Exists() && Type > TransitionType.Fade)
            Pose(1f);
    }

    private async Task PlayAsync(float from, float to, float duration, Ease ease)
    {
        // A list dragged while it is scaled would jump.
        var locked = Scales
            ? Target!.GetAllInChildren<ScrollView>(includeInactive: true).FindAll(static view => !view.IsLocked)
            : [];
        locked.ForEach(static view => view.IsLocked = true);
        void Unlock() => locked.ForEach(static view => view.IsLocked = false);

        Pose(from);
        await (_motion = Tween.To(from, to, duration, Pose).Eased(ease).Unscaled().OnComplete(Unlock).OnCancel(Unlock));
    }

    /// <summary>Sets the look between hidden (0) and at rest (1); an ease may overshoot either.</summary>
    private void Pose(float shown)
    {
        if (Fades)
            SetAlpha(Math.Clamp(shown, 0f, 1f));
        Pose(Target!, shown);
    }

    private void Pose(UiNode target, float shown)
    {
        if (Scales)
            target.LocalScale =
                _restScale * (Type == TransitionType.FullScreen ? float.Lerp(FullScreenStartScale, 1f, shown) : shown);
        else if (SlideDirection != Vector2.Zero)
            target.AnchoredPosition =
                _restPosition + SlideDirection * Screen.Size / (target.Canvas?.ScaleFactor ?? 1f) * (1f - shown);
    }

    private void FadeDim(float from, float to, Ease ease)
    {
        if (Dim is not { } dim)
            return;
        _dimMotion?.Cancel();
        dim.Alpha = from;
        _dimMotion = Tween.To(from, to, DimDuration, alpha => dim.Alpha = alpha).Eased(ease).Unscaled();
    }
}
