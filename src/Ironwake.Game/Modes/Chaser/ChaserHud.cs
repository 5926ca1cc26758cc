namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The chase's group of the dungeon HUD, under its goal: the truck's distance along the road, the truck's HP, the
/// kills towards the next level (or the gold while no level shows) and how far ahead the truck is while off screen.
/// The HUD's chaser operations drive these readouts.
/// </summary>
public static class ChaserHud
{
    public const string GroupName = "Mode_Chaser";

    /// <summary>The chase's progress gauge, one of the chase's groups.</summary>
    public const string ProgressName = "ChaserProgress";

    public static UiNode Build(DungeonHud hud) =>
        Kit.Column(
                Kit.Text("dungeon_chaser_goal").Font(34).Named("ChaserGoalLabel").Bind(out hud._chaserGoalLabelRoot),
                Kit.Column(Kit.Gauge(out hud._chaserProgress, Tone.Orange, 36).Wide(600)).Named(ProgressName),
                Kit.Make(
                        out hud._chaserBossHp,
                        static view =>
                            Kit.Row(Kit.Icon("ui_skull", 44), BossHpBar.BuildUi(out view._bossBar, 32).Wide(520))
                                .Gap(8)
                                .Bind(out view._root)
                    )
                    .Named("ChaserBossHp"),
                // The level's badge stands taller than the bar; the box leaves it room clear of the truck's bar.
                Kit.Box(600, 76)
                    .With(ExpBarView.Build(out hud._chaserExpBar).Stretch(new Insets(0, 12)))
                    .Bind(out hud._chaserExpBarRoot)
                    .Named("ChaserExp"),
                Kit.Make(
                        out hud._chaserGold,
                        static view => Kit.Pill(Kit.Icon("item_coin", 44), Kit.Text(out view._txtGold).Font(32))
                    )
                    .Bind(out hud._chaserGoldRoot)
                    .Named("ChaserGold"),
                Kit.Make(
                        out hud._truckIndicator,
                        static view =>
                            Kit.Row(
                                Kit.Pill(Kit.Icon("ui_up", 40), Kit.Text(out view._txtDistance).Font(34))
                                    .Bind(out view._root)
                                    .Hidden()
                            )
                    )
                    .Named("TruckIndicator")
            )
            .Gap(8)
            .Named(GroupName)
            .Pin(Align.Top, 0, -260)
            .Hidden();
}

/// <summary>
/// The chase's gold: the first amount shows at once, a higher one is counted up to with a punch of the label, and a
/// lower one shows at once. It runs on unscaled time, so it counts on under a pause.
/// </summary>
public sealed class DungeonChaserGoldView : Component
{
    public const float Duration = 0.7f;
    public const float EasePower = 2.6f;
    public const float PunchScale = 1.15f;
    public const float PunchDuration = 0.28f;

    [Authored]
    internal Label _txtGold = null!;

    private long _from;
    private long _target;
    private long _shown = -1;
    private float _elapsed;
    private bool _counting;
    private float _punchElapsed = -1;
    private Vector2 _baseScale = Vector2.One;
    private bool _hasBaseScale;
    private Vector2 _basePos;

    /// <summary>The amount the label shows now; -1 before the first.</summary>
    public long Shown => _shown;

    public string Text => _txtGold.Text;

    public float Scale => _txtGold.Node.LocalScale.X;

    public void Set(long gold)
    {
        if (_shown < 0)
        {
            (_from, _target, _counting) = (gold, gold, false);
            Show(gold);
            return;
        }
        if (gold == _target)
            return;
        if (gold >= _shown)
        {
            (_from, _target, _elapsed, _counting) = (_shown, gold, 0, true);
            _punchElapsed = 0;
            return;
        }
        (_from, _target, _counting) = (gold, gold, false);
        Show(gold);
    }

    protected override void OnUpdate()
    {
        var dt = Clock.UnscaledDeltaTime;
        if (_punchElapsed >= 0)
        {
            _punchElapsed += dt;
            var p = Maths.Clamp01(_punchElapsed / PunchDuration);
            if (p >= 1)
                EndPunch();
            else
                ApplyPunch(1 + (PunchScale - 1) * MathF.Sin(MathF.PI * p));
        }
        if (!_counting)
            return;
        _elapsed += dt;
        var t = Maths.Clamp01(_elapsed / Duration);
        if (t >= 1)
        {
            _counting = false;
            Show(_target);
            return;
        }
        Show(_from + (long)Math.Floor((_target - _from) * Math.Pow(t, EasePower)));
    }

    protected override void OnDisable()
    {
        EndPunch();
        if (_counting)
        {
            _counting = false;
            Show(_target);
        }
    }

    private void StartPunch()
    {
        if (!_hasBaseScale || _punchElapsed < 0)
        {
            // The label's own size and place, to which each punch returns.
            (_baseScale, _basePos, _hasBaseScale) = (_txtGold.Node.LocalScale, _txtGold.Node.LocalPosition, true);
        }
        _punchElapsed = 0;
    }

    /// <summary>Scales the label about its middle, whatever its pivot, so that it swells in place.</summary>
    private void ApplyPunch(float scale)
    {
        var node = _txtGold.Node;
        node.LocalScale = _baseScale * scale;
        // A label pivoted at its middle already swells in place, and its layout keeps its position.
        if (node is UiNode { Pivot: var pivot } ui && pivot != new Vector2(0.5f))
        {
            var size = ui.Rect.Size;
            node.LocalPosition =
                _basePos
                + new Vector2(
                    (1 - scale) * size.X * (0.5f - pivot.X) * _baseScale.X,
                    (1 - scale) * size.Y * (0.5f - pivot.Y) * _baseScale.Y
                );
        }
    }

    private void EndPunch()
    {
        if (_punchElapsed < 0)
            return;
        _punchElapsed = -1;
        _txtGold.Node.LocalScale = _baseScale;
        if (_txtGold.Node is UiNode { Pivot: var pivot } && pivot != new Vector2(0.5f))
            _txtGold.Node.LocalPosition = _basePos;
    }

    private void Show(long value)
    {
        if (value == _shown)
            return;
        _shown = value;
        _txtGold.Text = value.ToUnitString();
    }
}

/// <summary>
/// The truck's HP on the HUD: a boss bar of one line. It writes only a ratio that has moved, and a first showing starts
/// it full.
/// </summary>
public sealed class DungeonChaserBossHpView : Component
{
    /// <summary>How far the ratio must move before the bar is written again.</summary>
    public const float MinStep = 0.0005f;

    [Authored]
    internal Node _root = null!;

    [Authored]
    internal BossHpBar _bossBar = null!;

    private float _lastRatio = -1;
    private bool? _lastVisible;

    /// <summary>The ratio the bar last took; -1 before the first.</summary>
    public float Ratio => _lastRatio;

    public BossHpBar Bar => _bossBar;

    public void Show(bool visible)
    {
        if (visible && _lastRatio < 0)
            SetRatio(1);
        if (_lastVisible == visible && _root.IsActive == visible)
            return;
        _lastVisible = visible;
        _root.SetActive(visible);
    }

    public void SetRatio(float ratio)
    {
        var clamped = Maths.Clamp01(ratio);
        if (_lastRatio >= 0 && Math.Abs(clamped - _lastRatio) < MinStep)
            return;
        _lastRatio = clamped;
        _bossBar.UpdateRatio(clamped);
    }
}

/// <summary>
/// How far ahead the chased truck is, while it is off screen. It shows and hides its own pill, under the group that the
/// mode shows, so that showing the chase's groups does not bring it up with the truck in sight.
/// </summary>
public sealed class DungeonTruckIndicatorView : Component
{
    [Authored]
    internal Node _root = null!;

    [Authored]
    internal Label _txtDistance = null!;

    public bool IsShown => _root.IsActiveInHierarchy;

    private bool? _lastVisible;
    private int _lastTenths = int.MinValue;

    public void Set(bool visible, float distanceMeters)
    {
        if (_lastVisible != visible)
        {
            _root.SetActive((_lastVisible = visible).Value);
            if (visible)
                Sound.PlaySfx(SFX.DungeonHud);
        }
        if (!visible)
            return;
        // A truck drawn level with the vehicle, or a frame behind it, reads as no way to go.
        var tenths = (int)Math.Round(Math.Max(0, distanceMeters) * 10);
        if (tenths != _lastTenths)
            _txtDistance.Text = DungeonText.Meters((_lastTenths = tenths) / 10f) + "km";
    }
}
