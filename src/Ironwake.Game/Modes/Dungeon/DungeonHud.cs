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
        _expBinding.Clear();
        _chaserExpRoot.SetActive(active);
        if (!active)
            return;
        _chaserGoalLabelRoot.SetActive(false);
        _chaserGoldRoot.SetActive(false);
        if (expManager is null)
            return;
        _expBinding.Add(expManager.ExpProgress.Subscribe(fill => _chaserExp.FillAmount = Maths.Clamp01(fill)));
        _expBinding.Add(expManager.Level.Subscribe(level => _txtChaserLevel.Text = TextKit.Level(level)));
    }

    private readonly CompositeDisposable _expBinding = [];

    protected override void OnDestroy() => _expBinding.Dispose();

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
        _chaserExpRoot.SetActive(visible);
        _chaserGoldRoot.SetActive(!visible);
        if (!visible)
            return;
        _chaserExp.FillAmount = Maths.Clamp01(fill);
        _txtChaserLevel.Text = TextKit.Level(level);
    }

    /// <summary>The chase's gold, counted up to a new amount with a punch.</summary>
    public void SetChaserGold(long gold) => _chaserGold.Set(gold);

    public DungeonChaserGoldView ChaserGold => _chaserGold;

    /// <summary>The truck's HP bar.</summary>
    public void UpdateChaserBossHp(float ratio) => _chaserBossHp.FillAmount = Maths.Clamp01(ratio);

    public float ChaserBossHp => _chaserBossHp.FillAmount;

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
        _btPunch?.Cancel();
        _btLabelMotion?.Cancel();
        _btLabel.Node.SetActive(false);
        _btLocked = true;
        _btBeginAt = -1;
        _btLastTen = (int)MathF.Floor(fromMeters / 10);
        _txtDistance.Node.LocalScale = Vector2.One;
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
        _txtDistance.Node.LocalScale = Vector2.One * Math.Min(bump * (1 + 0.35f * g * g), MaxCountScale);
    }

    public void EndBreakthroughCount(float finalMeters, float gainMeters)
    {
        _btPunch?.Cancel();
        _btLabelMotion?.Cancel();
        _btLocked = false;
        _lastDistKey = int.MinValue;
        _txtDistance.Text = DungeonText.Meters(finalMeters);
        Sound.PlaySfx(SFX.SFX_Reward_FlyArrive);
        // The count lands with a swell and settles back with a little overshoot.
        var distance = _txtDistance.Node;
        _btPunch = Tween
            .To(distance.LocalScale.X, MaxCountScale, 0.08f, k => distance.LocalScale = Vector2.One * k)
            .Eased(Ease.OutQuad)
            .Unscaled()
            .While(Node)
            .OnComplete(() =>
                _btPunch = Tween
                    .To(MaxCountScale, 1, 0.35f, k => distance.LocalScale = Vector2.One * k)
                    .Eased(Ease.OutBack)
                    .Unscaled()
                    .While(Node)
                    .OnComplete(() => _btPunch = null)
            );
        var n = Math.Max(0, (int)Math.Round(gainMeters, MidpointRounding.ToEven));
        _btLabel.Text = BtLabelKey.Localize(n);
        _btLabel.Node.SetActive(true);
        _btLabelMotion = Tween
            .To(0, 1, LabelSeconds, ShowGain)
            .Unscaled()
            .While(Node)
            .OnComplete(() => _btLabel.Node.SetActive(false));
    }

    /// <summary>The gain pops up past its size and settles within its first moments, then fades out at the end.</summary>
    private void ShowGain(float u)
    {
        var a = Maths.Clamp01(u * LabelSeconds / LabelPopSeconds);
        var scale = a < 0.6f ? 1.25f * a / 0.6f : 1.25f - 0.25f * (a - 0.6f) / 0.4f;
        _btLabel.Node.LocalScale = Vector2.One * scale;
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
        _txtDistance.Node.LocalScale = Vector2.One;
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
        if (Math.Abs(value - _lastBattery) > 0.0005f)
            _boosterBattery.FillAmount = _lastBattery = value;
    }
}

/// <summary>The booster pedal: held down to boost, its gauge and the glow once it is full.</summary>
public sealed class DungeonBoosterView : Component
{
    public const float FullThreshold = 0.999f;
    public const float ArrowDeadZone = 0.1f;

    [Authored]
    internal BoosterHoldButton _button = null!;

    [Authored]
    internal Image _gauge = null!;

    [Authored]
    internal Node _fullFx = null!;

    [Authored]
    internal Node _arrowRoot = null!;

    [Authored]
    internal Node _arrowLeftOn = null!;

    [Authored]
    internal Node _arrowRightOn = null!;

    private float _lastFill = -1;
    private bool? _lastFull;

    public bool Held => _button.IsHeld;
    public float SlideX => _button.SlideX;
    public BoosterHoldButton Button => _button;

    public void SetGauge(float gauge01, bool boosting)
    {
        var fill = Maths.Clamp01(gauge01);
        if (Math.Abs(fill - _lastFill) > 0.0005f)
            _gauge.FillAmount = _lastFill = fill;
        SetFullFx(fill >= FullThreshold && !boosting);
        _button.SetPedalActive(boosting);
    }

    public void SetFullFx(bool full)
    {
        if (_lastFull == full)
            return;
        _lastFull = full;
        _fullFx.SetActive(full);
    }

    public void SetSlide(float slide, bool roadkillActive)
    {
        _arrowRoot.SetActive(roadkillActive);
        if (!roadkillActive)
            return;
        _arrowLeftOn.SetActive(slide < -ArrowDeadZone);
        _arrowRightOn.SetActive(slide > ArrowDeadZone);
    }
}

/// <summary>A pedal that counts as held while the pointer stays down on it; sliding it steers, -1 to 1.</summary>
public sealed class BoosterHoldButton : Component, IPressReceiver, IDragReceiver
{
    public const float MaxDragPixels = 100;

    [Authored]
    internal Node _pedal = null!;

    private float _pressX;

    public bool IsHeld { get; private set; }
    public float SlideX { get; private set; }
    public bool IsPedalActive { get; private set; }

    public void SetPedalActive(bool active)
    {
        if (IsPedalActive == active)
            return;
        IsPedalActive = active;
        _pedal.LocalScale = Vector2.One * (active ? 0.92f : 1);
    }

    public void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        _pressX = e.Position.X;
        SlideX = 0;
    }

    public void OnDrag(PointerEvent e) => SlideX = Math.Clamp((e.Position.X - _pressX) / MaxDragPixels, -1, 1);

    public void OnPointerUp(PointerEvent e)
    {
        IsHeld = false;
        SlideX = 0;
    }

    protected override void OnDisable() => (IsHeld, SlideX) = (false, 0);
}

/// <summary>The run's gold and diamonds; the gold shows only while a roadkill segment earns it.</summary>
public sealed class DungeonCurrencyView : Component
{
    [Authored]
    internal Node _goldRoot = null!;

    [Authored]
    internal Label _txtGold = null!;

    [Authored]
    internal Label _txtDiamond = null!;

    private int _lastGold = int.MinValue;
    private int _lastDiamond = int.MinValue;
    private bool? _lastRoadkill;

    public void SetGold(int gold)
    {
        if (gold != _lastGold)
            _txtGold.Text = (_lastGold = gold).ToUnitString();
    }

    public void SetDiamond(int diamond)
    {
        if (diamond != _lastDiamond)
            _txtDiamond.Text = (_lastDiamond = diamond).ToUnitString();
    }

    public void SetRoadkill(bool roadkill)
    {
        if (_lastRoadkill == roadkill)
            return;
        _lastRoadkill = roadkill;
        _goldRoot.SetActive(roadkill || _lastGold > 0);
    }
}
