namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The chase's readouts in the dungeon HUD, under its goal: the truck's distance along the road, the truck's HP, the
/// kills towards the next level (or the gold while no level shows) and how far ahead the truck is while off screen.
/// The run drives them through the HUD's chaser operations below.
/// </summary>
public sealed partial class ChaserHud : Component, IDungeonReadouts
{
    [Authored]
    internal Node _goalLabelRoot = null!;

    [Authored]
    internal Image _progress = null!;

    [Authored]
    internal DungeonChaserBossHpView _bossHp = null!;

    [Authored]
    internal ExpBarView _expBar = null!;

    [Authored]
    internal Node _expBarRoot = null!;

    [Authored]
    internal Node _goldRoot = null!;

    [Authored]
    internal DungeonChaserGoldView _gold = null!;

    [Authored]
    internal DungeonTruckIndicatorView _truckIndicator = null!;

    private bool? _lastExpVisible;
    private int _lastExpLevel = int.MinValue;
    private float _lastExpFill = float.NaN;

    /// <summary>
    /// Over a chase, its truck bar starts full and its progress at the start, with its level bar shown; over any other
    /// run they go, and a run of waves turns the level bar back on when it asks for it.
    /// </summary>
    public void Apply(DungeonMode mode)
    {
        var chase = mode == ChaserMode.Mode;
        _bossHp.Show(chase);
        _progress.Node.SetActive(chase);
        if (chase)
            SetProgress(0);
        _expBarRoot.SetActive(chase);
        _lastExpVisible = chase;
    }

    public void SetProgress(float progress) => _progress.FillAmount = Maths.Clamp01(progress);

    /// <summary>The chase's kill progress towards its next level; while it shows, the chase's gold does not.</summary>
    public void SetExp(bool visible, float fill, int level)
    {
        if (_lastExpVisible != visible)
            _expBarRoot.SetActive((_lastExpVisible = visible).Value);
        if (!visible)
            return;
        if (_goldRoot.IsActive)
            _goldRoot.SetActive(false);
        if (level == _lastExpLevel && Maths.Approximately(fill, _lastExpFill))
            return;
        (_lastExpLevel, _lastExpFill) = (level, fill);
        _expBar.SetManual(fill, level);
    }

    /// <summary>
    /// Turns the level bar over to a run of waves, or back: while active it shows, following the manager's progress
    /// and level when one is given, and the chase's goal and gold do not. Over a defense the chase's group stays
    /// hidden, and the defense's panel shows its own bar.
    /// </summary>
    public void SetWaveMode(bool active, ExpManager? expManager)
    {
        _expBarRoot.SetActive(active);
        _lastExpVisible = active;
        if (!active)
            return;
        _goalLabelRoot.SetActive(false);
        _goldRoot.SetActive(false);
        if (expManager is not null)
            _expBar.Bind(expManager);
    }
}

/// <summary>The dungeon HUD's operations on the chase's readouts; each does nothing in a HUD without them.</summary>
public static class ChaserHudOperations
{
    extension(DungeonHud hud)
    {
        private ChaserHud? Chase => hud.Readouts<ChaserHud>();

        public void SetChaserProgress(float progress) => hud.Chase?.SetProgress(progress);

        /// <summary>The chase's kill progress towards its next level; while it shows, the chase's gold does not.</summary>
        public void SetChaserExp(bool visible, float fill, int level) => hud.Chase?.SetExp(visible, fill, level);

        public ExpBarView? ChaserExpBar => hud.Chase?._expBar;

        /// <summary>The chase's gold, counted up to a new amount with a punch.</summary>
        public void SetChaserGold(long gold) => hud.Chase?._gold.Set(gold);

        public DungeonChaserGoldView? ChaserGold => hud.Chase?._gold;

        /// <summary>The truck's HP bar.</summary>
        public void UpdateChaserBossHp(float ratio) => hud.Chase?._bossHp.SetRatio(ratio);

        public DungeonChaserBossHpView? ChaserBossHp => hud.Chase?._bossHp;

        public void UpdateTruckIndicator(bool offscreen, float distanceMeters) =>
            hud.Chase?._truckIndicator.Set(offscreen, distanceMeters);
    }
}
