namespace Ironwake.Game.Modes.Dungeon;

/// <summary>The dungeon HUD's three original layouts, one for each shipped mode that declares one.</summary>
public enum DUNGEON_HUD_MODE
{
    Survival = 0,
    Defense = 1,
    Chaser = 2,
}

/// <summary>
/// The dungeon scene's overlay, shared by the dungeon modes. It builds the speedometer and the booster pedal; each mode
/// builds its own group of readouts into it (<see cref="DungeonMode.BuildHud"/>). The entry applies the run's mode,
/// which shows only the groups that mode uses; the runs then push their readouts each frame. The HUD keeps no game
/// state: every readout remembers what it last wrote and touches its text or image only when that changes.
/// </summary>
public sealed partial class DungeonHud : Component
{
    public const string Address = "HUD/Dungeon";
    public const int TopSearchDepth = 6;

    /// <summary>The group over the whole HUD object, the battle HUD and these readouts over it, to fade them as one.</summary>
    public InputGroup WholeGroup()
    {
        var root = Node.Parent ?? Node;
        return root.Get<InputGroup>() ?? root.Add<InputGroup>();
    }

    /// <summary>Groups that no mode shows.</summary>
    public static readonly string[] HiddenInEveryMode = ["MiniMap"];

    /// <summary>
    /// The HUD's named groups in the order its three original layouts list them, each with whether the shipped mode
    /// of each layout shows it, as that mode's <see cref="DungeonMode.HudGroups"/> say. A mode of its own has no entry
    /// here: it names its groups, and <see cref="ApplyMode(DungeonMode)"/> shows them.
    /// </summary>
    public static readonly TopEntry[] TopLayout = BuildTopLayout([
        "Mode_Survival",
        "Mode_Chaser",
        "Mode_Defense",
        "SpeedDetail",
        "BoosterButton",
        "VirtualJoystick",
        "ChaserGoalLabel",
        "TruckIndicator",
        "DefenseHud",
        "MiniMap",
        "Currency",
    ]);

    private static TopEntry[] BuildTopLayout(string[] names)
    {
        var entries = new TopEntry[names.Length];
        for (var i = 0; i < names.Length; i++)
            entries[i] = new TopEntry(
                names[i],
                Shows(DUNGEON_HUD_MODE.Survival, names[i]),
                Shows(DUNGEON_HUD_MODE.Defense, names[i]),
                Shows(DUNGEON_HUD_MODE.Chaser, names[i])
            );
        return entries;
    }

    private static bool Shows(DUNGEON_HUD_MODE layout, string group) =>
        ModeOf(layout) is { } mode && Array.IndexOf(mode.HudGroups, group) >= 0;

    /// <summary>The shipped mode whose groups make that layout; none when no mode declares it.</summary>
    public static DungeonMode? ModeOf(DUNGEON_HUD_MODE layout)
    {
        foreach (var mode in DungeonModes.All)
            if (mode.HudMode == layout)
                return mode;
        return null;
    }

    /// <summary>The mode whose groups show, once the entry has applied one.</summary>
    public DungeonMode? Mode { get; private set; }

    /// <summary>The booster pedal is held down.</summary>
    public bool BoosterHeld => _booster.Held;

    /// <summary>How far the pedal is slid, -1 to 1.</summary>
    public float BoosterSlideX => _booster.SlideX;

    public DungeonStatusView Status => _status;

    /// <summary>The defense's panel, shown only in a defense run.</summary>
    public DefenseHudView Defense => _defense;

    /// <summary>
    /// Shows the groups that the mode names and hides every other mode's. The battle HUD under these readouts gives way
    /// to them: no minimap, stage name or level bar, and its clock only where the mode asks for it.
    /// </summary>
    public void ApplyMode(DungeonMode mode)
    {
        Mode = mode;
        foreach (var name in DungeonModes.HudGroups().Concat(HiddenInEveryMode))
        {
            var visible = Array.IndexOf(mode.HudGroups, name) >= 0;
            if (FindDepthFirst(Node, name, TopSearchDepth) is { } found && found.IsActive != visible)
                found.SetActive(visible);
        }
        // The chase's own readouts: its truck bar starts full and its progress at the start; a defense run turns the
        // experience bar back on when it asks for it.
        var chase = mode.HudMode == DUNGEON_HUD_MODE.Chaser;
        _chaserBossHp.Show(chase);
        _chaserProgress.Node.SetActive(chase);
        if (chase)
            SetChaserProgress(0);
        _chaserExpBarRoot.SetActive(chase);
        _lastExpVisible = chase;
        if (BattleHud is { } battle)
        {
            battle.SetMiniMapVisible(false);
            battle.SetExpBarVisible(false);
            battle.SetStageNameVisible(false);
            battle.SetTimerVisible(mode.ShowsClock);
        }
    }

    /// <summary>Shows the groups of the shipped mode that makes that layout.</summary>
    public void ApplyMode(DUNGEON_HUD_MODE mode)
    {
        if (ModeOf(mode) is { } shipped)
            ApplyMode(shipped);
    }

    /// <summary>
    /// Turns the experience bar over to a run of waves, or back: while active it shows, following the manager's
    /// progress and level when one is given, and the chase's goal and gold do not. The shipped defense keeps the battle
    /// HUD's clock and shows no bar, so it does not call this.
    /// </summary>
    public void SetDefenseMode(bool active, ExpManager? expManager)
    {
        _chaserExpBarRoot.SetActive(active);
        _lastExpVisible = active;
        if (!active)
            return;
        _chaserGoalLabelRoot.SetActive(false);
        _chaserGoldRoot.SetActive(false);
        if (expManager is not null)
            _chaserExpBar.Bind(expManager);
    }

    /// <summary>The battle HUD that these readouts stand over, in the same HUD object; none for the readouts alone.</summary>
    private InGameHud? BattleHud => Node.Parent?.GetInChildren<InGameHud>(includeInactive: true);

    /// <summary>Fades one of the HUD's groups out, or back, leaving whether it shows to the mode.</summary>
    public void SetGroupFaded(string group, bool shown)
    {
        if (FindDepthFirst(Node, group, TopSearchDepth) is { } readouts)
            (readouts.Get<InputGroup>() ?? readouts.Add<InputGroup>()).Alpha = shown ? 1 : 0;
    }

    /// <summary>The lowest edge on the screen, in pixels, of what one of the HUD's groups draws; null when it shows nothing.</summary>
    public float? GroupScreenBottom(string group)
    {
        if (FindDepthFirst(Node, group, TopSearchDepth) is not { IsActiveInHierarchy: true } root)
            return null;
        float? bottom = null;
        foreach (var node in root.SelfAndDescendants())
        {
            if (node is UiNode { IsActiveInHierarchy: true, Rect: { Width: > 0, Height: > 0 } } ui)
                bottom = MathF.Min(bottom ?? float.MaxValue, ui.ScreenRect.YMin);
        }
        return bottom;
    }

    public void SetBoosterVisible(bool visible) => _booster.Node.SetActive(visible);

    public void SetSpeedVisible(bool visible) => _speed.Node.SetActive(visible);

    public void SetAmplifyVisible(bool visible) => _status.SetAmplifyVisible(visible);

    public void SetChaserProgress(float progress) => _chaserProgress.FillAmount = Maths.Clamp01(progress);

    /// <summary>The chase's kill progress towards its next level; while it shows, the chase's gold does not.</summary>
    public void SetChaserExp(bool visible, float fill, int level)
    {
        if (_lastExpVisible != visible)
            _chaserExpBarRoot.SetActive((_lastExpVisible = visible).Value);
        if (!visible)
            return;
        if (_chaserGoldRoot.IsActive)
            _chaserGoldRoot.SetActive(false);
        if (level == _lastExpLevel && Maths.Approximately(fill, _lastExpFill))
            return;
        (_lastExpLevel, _lastExpFill) = (level, fill);
        _chaserExpBar.SetManual(fill, level);
    }

    private bool? _lastExpVisible;
    private int _lastExpLevel = int.MinValue;
    private float _lastExpFill = float.NaN;

    public ExpBarView ChaserExpBar => _chaserExpBar;

    /// <summary>The chase's gold, counted up to a new amount with a punch.</summary>
    public void SetChaserGold(long gold) => _chaserGold.Set(gold);

    public DungeonChaserGoldView ChaserGold => _chaserGold;

    /// <summary>The truck's HP bar.</summary>
    public void UpdateChaserBossHp(float ratio) => _chaserBossHp.SetRatio(ratio);

    public DungeonChaserBossHpView ChaserBossHp => _chaserBossHp;

    public void UpdateTruckIndicator(bool offscreen, float distanceMeters) =>
        _truckIndicator.Set(offscreen, distanceMeters);

    public void BeginBreakthroughCount(float fromMeters) => _status.BeginBreakthroughCount(fromMeters);

    public void SetBreakthroughCount(float meters) => _status.SetBreakthroughCount(meters);

    public void EndBreakthroughCount(float finalMeters, float gainMeters) =>
        _status.EndBreakthroughCount(finalMeters, gainMeters);

    public void CancelBreakthroughCount() => _status.CancelBreakthroughCount();

    public void UpdateStatus(
        float distanceMeters,
        float ampPercent,
        float speed,
        float boosterGauge01,
        int gold,
        int diamond,
        float slide,
        bool roadkill,
        bool boosting
    )
    {
        _status.Set(distanceMeters, ampPercent);
        _speed.Set(speed);
        _speed.SetBoosterGauge(boosterGauge01);
        _booster.SetGauge(boosterGauge01, boosting);
        _booster.SetSlide(slide, roadkill);
        _currency.SetGold(gold);
        _currency.SetDiamond(diamond);
        _currency.SetRoadkill(roadkill);
    }

    /// <summary>The first node of that name, each checked before its children, at most that many levels down.</summary>
    public static Node? FindDepthFirst(Node root, string name, int depth)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (depth > 1 && FindDepthFirst(child, name, depth - 1) is { } below)
                return below;
        }
        return null;
    }
}

/// <summary>One of the HUD's named groups, and whether each of the three original layouts shows it.</summary>
public readonly record struct TopEntry
{
    private readonly bool _survival;
    private readonly bool _defense;
    private readonly bool _chaser;

    public TopEntry(string name, bool survival, bool defense, bool chaser) =>
        (Name, _survival, _defense, _chaser) = (name, survival, defense, chaser);

    public string Name { get; }

    public bool IsVisible(DUNGEON_HUD_MODE mode) =>
        mode switch
        {
            DUNGEON_HUD_MODE.Defense => _defense,
            DUNGEON_HUD_MODE.Chaser => _chaser,
            _ => _survival,
        };
}

/// <summary>The run's distance and amplify readout, and the count-up of a head start.</summary>
public sealed class DungeonStatusView : Component
{
    public const string AmplifyPanelName = "AmplifyNum";
    public const int AmplifyPanelSearchDepth = 4;
    public const string BtLabelKey = "survival_breakthrough_gain";
    public const string BtLabelFallback = "+{0}km 돌파!";

    /// <summary>The largest the distance grows while it counts up, and how far it swells on arriving.</summary>
    public const float MaxCountScale = 1.5f;
    private const float LabelSeconds = 1.9f;
    private const float LabelPopSeconds = 0.35f;
    private const float LabelFadeFrom = 1.55f;
    private const float BumpSeconds = 0.12f;
    private const float GrowSeconds = 3.2f;

    [Authored]
    internal Label _txtDistance = null!;

    [Authored]
    internal Label _txtAmplify = null!;

    [Authored]
    internal Label _btLabel = null!;

    private int _lastDistKey = int.MinValue;
    private long _lastAmpKey = long.MinValue;
    private bool _btLocked;
    private bool _btBaseCached;
    private Vector2 _btBaseScale = Vector2.One;
    private int _btLastTen;
    private float _btBeginAt = -1;
    private float _btBumpAt = -10;
    private Tween? _btLabelMotion;
    private Tween? _btPunch;

    public string DistanceText => _txtDistance.Text;
    public bool IsCounting => _btLocked;

    public void Set(float distanceMeters, float ampPercent)
    {
        var distKey = (int)Math.Round(distanceMeters * 10, MidpointRounding.ToEven);
        if (!_btLocked && distKey != _lastDistKey)
        {
            _lastDistKey = distKey;
            _txtDistance.Text = DungeonText.Meters(distanceMeters);
        }
        var ampKey = (long)Math.Round(ampPercent, MidpointRounding.ToEven);
        if (ampKey != _lastAmpKey)
        {
            _lastAmpKey = ampKey;
            _txtAmplify.Text = "+" + ampKey.ToUnitString() + "%";
        }
    }

    public void SetAmplifyVisible(bool visible)
    {
        var panel = _txtAmplify.Node;
        for (var up = 0; up < AmplifyPanelSearchDepth && panel.Name != AmplifyPanelName && panel.Parent is { } p; up++)
            panel = p;
        (panel.Name == AmplifyPanelName ? panel : _txtAmplify.Node.Parent ?? _txtAmplify.Node).SetActive(visible);
    }

    public void BeginBreakthroughCount(float fromMeters)
    {
        CacheBaseScale();
        _btPunch?.Cancel();
        _btPunch = null;
        _btLabelMotion?.Cancel();
        _btLabel.Node.SetActive(false);
        _btLocked = true;
        _btBeginAt = -1;
        _btLastTen = (int)MathF.Floor(fromMeters / 10);
        _txtDistance.Node.LocalScale = _btBaseScale;
        _txtDistance.Text = DungeonText.Meters(fromMeters);
    }

    public void SetBreakthroughCount(float meters)
    {
        if (!_btLocked)
            return;
        var now = Clock.UnscaledTime;
        if (_btBeginAt < 0)
            _btBeginAt = now;
        var ten = (int)MathF.Floor(meters / 10);
        if (ten > _btLastTen)
        {
            (_btLastTen, _btBumpAt) = (ten, now);
            Sound.PlaySfx(SFX.SFX_BoardEvent_Tick);
        }
        _txtDistance.Text = DungeonText.Meters(meters);
        var kick = 1 - (now - _btBumpAt) / BumpSeconds;
        var bump = kick >= 0 ? 1 + 0.08f * Math.Min(kick, 1) : 1;
        var g = Maths.Clamp01((now - _btBeginAt) / GrowSeconds);
        _txtDistance.Node.LocalScale = _btBaseScale * Math.Min(bump * (1 + 0.35f * g * g), BtFitScale());
    }

    /// <summary>
    /// The largest scale at which the distance still fits inside what holds it, with a little margin, and never below
    /// 1; no limit when nothing holds it.
    /// </summary>
    public float BtFitScale()
    {
        if (_txtDistance?.Node.Parent is not UiNode parent)
            return float.MaxValue;
        var byWidth = parent.Rect.Width / MathF.Max(_txtDistance.PreferredWidth, 1);
        var byHeight = parent.Rect.Height / MathF.Max(_txtDistance.PreferredHeight, 1);
        return MathF.Max(1, MathF.Min(byWidth, byHeight) * 0.95f);
    }

    private void CacheBaseScale()
    {
        if (_btBaseCached)
            return;
        _btBaseCached = true;
        _btBaseScale = _txtDistance.Node.LocalScale;
    }

    public void EndBreakthroughCount(float finalMeters, float gainMeters)
    {
        CacheBaseScale();
        _btPunch?.Cancel();
        _btLabelMotion?.Cancel();
        _btLocked = false;
        _lastDistKey = int.MinValue;
        _txtDistance.Text = DungeonText.Meters(finalMeters);
        Sound.PlaySfx(SFX.SFX_Reward_FlyArrive);
        // The count lands with a swell and settles back with a little overshoot.
        var distance = _txtDistance.Node;
        var baseScale = _btBaseScale;
        var peak = Math.Min(BtFitScale(), MaxCountScale);
        var from = baseScale.X != 0 ? distance.LocalScale.X / baseScale.X : 1;
        _btPunch = Tween
            .To(from, peak, 0.08f, k => distance.LocalScale = baseScale * k)
            .Eased(Ease.OutQuad)
            .Unscaled()
            .While(Node)
            .OnComplete(() =>
                _btPunch = Tween
                    .To(peak, 1, 0.35f, k => distance.LocalScale = baseScale * k)
                    .Eased(Ease.OutBack)
                    .Unscaled()
                    .While(Node)
                    .OnComplete(() => _btPunch = null)
            );
        _btLabel.Text = GainText(gainMeters);
        _btLabel.Node.SetActive(true);
        _btLabel.Alpha = 1;
        _btLabel.Node.LocalScale = Vector2.One;
        _btLabelMotion = Tween
            .To(0, 1, LabelSeconds, ShowGain)
            .Unscaled()
            .While(Node)
            .OnComplete(() => _btLabel.Node.SetActive(false));
    }

    /// <summary>The gain in whole kilometres, never below 0, in the game's words or the built-in line without them.</summary>
    public static string GainText(float gainMeters)
    {
        var n = Math.Max(0, (int)Math.Round(gainMeters, MidpointRounding.ToEven));
        return AssistGate.IsMissingLocale(BtLabelKey, BtLabelKey.LocalizeOr(""))
            ? string.Format(CultureInfo.InvariantCulture, BtLabelFallback, n)
            : BtLabelKey.Localize(n);
    }

    /// <summary>The gain pops up past its size and settles within its first moments, then fades out at the end.</summary>
    private void ShowGain(float u)
    {
        var a = Maths.Clamp01(u * LabelSeconds / LabelPopSeconds);
        var scale = a < 0.6f ? 1.25f * a / 0.6f : 1.25f - 0.25f * (a - 0.6f) / 0.4f;
        _btLabel.Node.LocalScale = _btBaseScale * scale;
        var fadeFrom = LabelFadeFrom / LabelSeconds;
        _btLabel.Alpha = u < fadeFrom ? 1 : (1 - u) / (1 - fadeFrom);
    }

    /// <summary>The distance's scale now: above 1 while it counts up or swells on arriving.</summary>
    public float DistanceScale => _txtDistance.Node.LocalScale.X;

    public float GainScale => _btLabel.Node.LocalScale.X;

    public bool IsGainShown => _btLabel.Node.IsActiveInHierarchy;

    public void CancelBreakthroughCount()
    {
        if (!_btLocked && _btPunch is null)
            return;
        _btPunch?.Cancel();
        _btPunch = null;
        _btLabelMotion?.Cancel();
        _btLabel.Node.SetActive(false);
        _btLocked = false;
        _lastDistKey = int.MinValue;
        _txtDistance.Node.LocalScale = _btBaseScale;
    }

    protected override void OnDestroy()
    {
        _btPunch?.Cancel();
        _btLabelMotion?.Cancel();
    }
}

/// <summary>
/// The speedometer, a dial whose lit arc and needle sweep from down-left over the top to down-right as the speed
/// climbs to its top, with the speed written under the needle and the booster's battery beside it.
/// </summary>
public sealed class DungeonSpeedView : Component
{
    public const float MaxSpeed = 300;
    public const float GaugeMinFill = 0.13f;
    public const float GaugeMaxFill = 0.87f;

    /// <summary>The needle's turn at no speed and at the top speed, anticlockwise from straight up.</summary>
    public const float NeedleMinAngle = 135;
    public const float NeedleMaxAngle = -135;

    [Authored]
    internal Image _gauge = null!;

    [Authored]
    internal Node _needle = null!;

    [Authored]
    internal Label _txtSpeed = null!;

    [Authored]
    internal Image _boosterBattery = null!;

    private float _lastFill = -1;
    private float _lastAngle = float.NaN;
    private int _lastSpeedKey = int.MinValue;
    private float _lastBattery = -1;

    public float Fill => _gauge.FillAmount;

    public float NeedleAngle => _needle.LocalRotation;

    public string SpeedText => _txtSpeed.Text;

    public void Set(float speed)
    {
        var t = MaxSpeed > 0 ? Maths.Clamp01(speed / MaxSpeed) : 0;
        var fill = GaugeMinFill + (GaugeMaxFill - GaugeMinFill) * t;
        if (!Maths.Approximately(fill, _lastFill))
            _gauge.FillAmount = _lastFill = fill;
        var angle = NeedleMinAngle + (NeedleMaxAngle - NeedleMinAngle) * t;
        if (float.IsNaN(_lastAngle) || !Maths.Approximately(angle, _lastAngle))
            _needle.LocalRotation = _lastAngle = angle;
        var key = (int)Math.Round(speed, MidpointRounding.ToEven);
        if (key != _lastSpeedKey)
            _txtSpeed.Text = (_lastSpeedKey = key).ToString(CultureInfo.InvariantCulture);
    }

    public void SetBoosterGauge(float gauge01)
    {
        var value = Maths.Clamp01(gauge01);
        if (!Maths.Approximately(value, _lastBattery))
            _boosterBattery.FillAmount = _lastBattery = value;
    }
}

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

    /// <summary>Whether the glow shows its steady loop rather than the burst.</summary>
    public bool IsLooping => _loopStarted;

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

/// <summary>The run's gold and diamonds; the gold shows only while a roadkill segment earns it.</summary>
public sealed class DungeonCurrencyView : Component
{
    [Authored]
    internal Node _goldRoot = null!;

    [Authored]
    internal Label _txtGold = null!;

    [Authored(Optional = true)]
    internal Node? _diamondRoot;

    [Authored]
    internal Label _txtDiamond = null!;

    private bool _roadkillInit;
    private int _lastGold = int.MinValue;
    private int _lastDiamond = int.MinValue;
    private bool _lastRoadkill;

    public void SetGold(int gold)
    {
        if (gold != _lastGold)
            _txtGold.Text = (_lastGold = gold).ToUnitString();
    }

    public void SetDiamond(int diamond)
    {
        if (diamond != _lastDiamond)
            _txtDiamond.Text = (_lastDiamond = diamond).ToUnitString(ITEM_TYPE.DIAMOND);
    }

    public void SetRoadkill(bool roadkill)
    {
        if (_roadkillInit && _lastRoadkill == roadkill)
            return;
        (_roadkillInit, _lastRoadkill) = (true, roadkill);
        _goldRoot.SetActive(roadkill);
        _diamondRoot?.SetActive(true);
    }
}
