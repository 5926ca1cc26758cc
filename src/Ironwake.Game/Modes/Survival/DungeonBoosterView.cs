namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The booster pedal: held down to boost, its gauge, and the glow once it is full: a burst that hands over to a steady
/// glow. The auto-play switch that the booster's screens share is kept hidden here.
/// </summary>
public sealed class DungeonBoosterView : Component
{
    public const float FullThreshold = 0.999f;
    public const float ArrowDeadZone = 0.1f;

    [Authored]
    internal BoosterHoldButton _button = null!;

    [Authored]
    internal Image _gauge = null!;

    [Authored(Optional = true)]
    internal Node? _fullFx;

    [Authored(Optional = true)]
    internal Node? _fullFxLoop;

    /// <summary>How long the burst plays before the steady glow; 0 takes it from the burst's particles.</summary>
    [Authored]
    internal float _loopDelaySec;

    [Authored(Optional = true)]
    internal Toggle? _autoToggle;

    [Authored]
    internal Node _arrowRoot = null!;

    [Authored]
    internal Node _arrowLeftOn = null!;

    [Authored]
    internal Node _arrowRightOn = null!;

    private float _lastFill = -1;
    private bool _slideInit;
    private bool _lastRoot;
    private bool _lastLeft;
    private bool _lastRight;
    private bool _fullFxInit;
    private bool _lastFull;
    private float _fullFxTimer;
    private bool _loopStarted;
    private float _cachedLoopDelay = -1;
    private IDisposable? _autoSubscription;
    private IDisposable? _popupShowSub;
    private IDisposable? _popupHideSub;
    private readonly SurvivalAutoToggleBinder _autoBinder = new();

    public bool Held => _button.IsHeld;
    public float SlideX => _button.SlideX;
    public BoosterHoldButton Button => _button;

    protected override void OnCreate() => _autoBinder.Bind(_autoToggle);

    protected override void OnEnable()
    {
        _autoSubscription = MessageBroker.Receive<SurvivalAutoModeChanged>().Subscribe(_ => RefreshAutoToggle());
        _popupShowSub = Popup.OnPopupShowObservable.Subscribe(_ => RefreshAutoToggleVisible());
        _popupHideSub = Popup.OnPopupHideObservable.Subscribe(_ => RefreshAutoToggleVisible());
        RefreshAutoToggleVisible();
    }

    protected override void OnDisable()
    {
        _autoSubscription?.Dispose();
        _popupShowSub?.Dispose();
        _popupHideSub?.Dispose();
        (_autoSubscription, _popupShowSub, _popupHideSub) = (null, null, null);
    }

    /// <summary>Brings the auto-play switch in line with auto-play, and keeps it hidden.</summary>
    public void RefreshAutoToggle()
    {
        _autoBinder.Refresh();
        RefreshAutoToggleVisible();
    }

    /// <summary>The switch is not part of this view's face: whatever shows it, it goes again.</summary>
    public void RefreshAutoToggleVisible()
    {
        if (_autoToggle is { Node.IsActive: true } toggle)
            toggle.Node.SetActive(false);
    }

    public void SetGauge(float gauge01, bool boosting)
    {
        RefreshAutoToggleVisible();
        var fill = Maths.Clamp01(gauge01);
        if (!Maths.Approximately(fill, _lastFill))
            _gauge.FillAmount = _lastFill = fill;
        _button.SetPedalActive(boosting);
        SetFullFx(gauge01 >= FullThreshold && !boosting);
    }

    public void SetFullFx(bool full)
    {
        if (_fullFx is null && _fullFxLoop is null)
            return;
        if (_fullFxInit && _lastFull == full)
            return;
        (_fullFxInit, _lastFull) = (true, full);
        (_fullFxTimer, _loopStarted) = (0, false);
        _fullFx?.SetActive(full);
        _fullFxLoop?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!_fullFxInit || !_lastFull || _loopStarted)
            return;
        _fullFxTimer += Clock.UnscaledDeltaTime;
        if (_fullFxTimer < LoopDelay())
            return;
        _loopStarted = true;
        _fullFx?.SetActive(false);
        _fullFxLoop?.SetActive(true);
    }

    /// <summary>The burst's length: as set, or the longest of its particles' delay and emission.</summary>
    public float LoopDelay()
    {
        if (_loopDelaySec > 0)
            return _loopDelaySec;
        if (_cachedLoopDelay >= 0)
            return _cachedLoopDelay;
        var longest = 0f;
        if (_fullFx is { } burst)
            foreach (var emitter in burst.GetAllInChildren<ParticleEmitter>(includeInactive: true))
                longest = MathF.Max(longest, emitter.Recipe.Delay + emitter.Recipe.Duration);
        return _cachedLoopDelay = longest;
    }

    public void SetSlide(float slide, bool roadkillActive)
    {
        var left = roadkillActive && slide < -ArrowDeadZone;
        var right = roadkillActive && slide > ArrowDeadZone;
        if (!_slideInit || _lastRoot != roadkillActive)
            _arrowRoot.SetActive(_lastRoot = roadkillActive);
        if (!_slideInit || _lastLeft != left)
            _arrowLeftOn.SetActive(_lastLeft = left);
        if (!_slideInit || _lastRight != right)
            _arrowRightOn.SetActive(_lastRight = right);
        _slideInit = true;
    }
}

/// <summary>
/// A pedal that counts as held while the pointer stays down on it; sliding it steers, -1 to 1. It presses down while
/// the booster runs and comes back up when it stops, through the three states of its pedal's player.
/// </summary>
public sealed class BoosterHoldButton : Component, IPressReceiver, IDragReceiver
{
    public static readonly int OnHash = StateHash("UI_Booster_On");
    public static readonly int OffHash = StateHash("UI_Booster_Off");
    public static readonly int OffIdleHash = StateHash("UI_Booster_Off_Idle");

    [Authored]
    internal float _maxDragPixels = 100;

    [Authored(Optional = true)]
    internal PedalAnimator? _animator;

    private bool _pedalActive;
    private float _pressX;

    public bool IsHeld { get; private set; }
    public float SlideX { get; private set; }
    public bool IsPedalActive => _pedalActive;

    /// <summary>The state last played on the pedal; 0 before the first.</summary>
    public int PlayedState { get; private set; }

    public static int StateHash(string state) => (int)((NameHash)state).Value;

    protected override void OnCreate() => _animator ??= Node.GetInChildren<PedalAnimator>(includeInactive: true);

    protected override void OnEnable()
    {
        _pedalActive = false;
        PlayPedal(OffIdleHash);
    }

    public void SetPedalActive(bool active)
    {
        if (_pedalActive == active)
            return;
        _pedalActive = active;
        PlayPedal(active ? OnHash : OffHash);
    }

    /// <summary>Plays one of the pedal's states; nothing while its player is not running.</summary>
    public void PlayPedal(int stateHash)
    {
        if (_animator is not { IsActiveAndEnabled: true } animator)
            return;
        PlayedState = stateHash;
        animator.Play(stateHash);
    }

    public void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        _pressX = e.Position.X;
        SlideX = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsHeld)
            SlideX = _maxDragPixels > 0 ? Math.Clamp((e.Position.X - _pressX) / _maxDragPixels, -1, 1) : 0;
    }

    public void OnPointerUp(PointerEvent e)
    {
        IsHeld = false;
        SlideX = 0;
    }

    protected override void OnDisable() => (IsHeld, SlideX, _pedalActive) = (false, 0, false);
}

/// <summary>
/// The pedal's three looks: pressed down while boosting, springing back up when the boost ends, and at rest.
/// </summary>
public sealed class PedalAnimator : Component
{
    private const float PressedScale = 0.92f;
    private const float MoveSeconds = 0.08f;

    private Tween? _motion;

    public int State { get; private set; }

    public void Play(int stateHash)
    {
        State = stateHash;
        _motion?.Cancel();
        _motion = null;
        var node = Node;
        if (stateHash == BoosterHoldButton.OnHash)
            _motion = Tween
                .To(node.LocalScale.X, PressedScale, MoveSeconds, k => node.LocalScale = Vector2.One * k)
                .Unscaled()
                .While(this);
        else if (stateHash == BoosterHoldButton.OffHash)
            _motion = Tween
                .To(node.LocalScale.X, 1, MoveSeconds * 2, k => node.LocalScale = Vector2.One * k)
                .Eased(Ease.OutBack)
                .Unscaled()
                .While(this);
        else if (stateHash == BoosterHoldButton.OffIdleHash)
            node.LocalScale = Vector2.One;
    }

    protected override void OnDisable()
    {
        _motion?.Cancel();
        _motion = null;
    }
}
