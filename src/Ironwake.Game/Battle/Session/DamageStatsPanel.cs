/*
 * Ranks what BattleStats has tallied and fills a fixed set of rows with the top sources, plus a
 * sum over all of them. The builders lay out the nodes and fill the fields, hidden at first; Show
 * reveals the content and selects a tab. While it is visible, OnUpdate calls Refresh at a short
 * interval, which reads the tallies anew, sorts them and hands each row its source.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>The panel's two lists: the damage of the whole battle, and each source's best second.</summary>
public enum DAMAGE_TAB
{
    /// <summary>
    /// The values double as indexes into the tab buttons, so their order must match the labels
    /// given in Content.
    /// </summary>
    ACCUMULATED,
    DPS,
}

/// <summary>Lists the sources that have dealt the most in this battle, in all or in their best second.</summary>
public sealed class DamageStatsPanel : Component
{
    private const int MaxSlots = 5;
    private const float RefreshInterval = 0.1f;

    private readonly List<(int Key, float Value)> _sortBuffer = [];
    private TabSet<DAMAGE_TAB>? _tabs;
    private float _refreshTimer;

    [Authored]
    private Node _contentRoot = null!;

    [Authored]
    private Button[] _tabButtons = null!;

    [Authored]
    private Node[] _tabsOn = null!;

    [Authored]
    private Node[] _tabsOff = null!;

    [Authored]
    private DamageStatsSlot[] _slots = null!;

    [Authored]
    private Label _txtTotal = null!;

    public bool IsShow => _contentRoot.IsActive;

    /// <summary>
    /// Wired on first use, since the buttons exist only once Content has run.
    /// </summary>
    private TabSet<DAMAGE_TAB> Tabs => _tabs ??= WireTabs();

    /// <summary>The panel with its tabs, hidden until it is shown.</summary>
    public static UiNode Build(out DamageStatsPanel panel, float width = 620) =>
        Kit.Make(
                out panel,
                static self =>
                    Kit.Column(Content(self, hasTabs: true).Backed(Kit.Art("UI_Hud/hud_panel")).Pad(28).Solid())
            )
            .Wide(width)
            .Named("DamageStats");

    /// <summary>The list alone, for a screen that has its own tabs.</summary>
    public static UiNode BuildList(out DamageStatsPanel panel) =>
        Kit.Make(out panel, static self => Kit.Column(Content(self, hasTabs: false)).Aligned(Align.Top).FillHeight())
            .Named("DamageStats");

    public void Show(DAMAGE_TAB tab = DAMAGE_TAB.ACCUMULATED)
    {
        _contentRoot.SetActive(true);
        Tabs.Select(tab);
    }

    public void Hide() => _contentRoot.SetActive(false);

    public void Toggle()
    {
        if (IsShow)
            Hide();
        else
            Show();
    }

    /// <summary>
    /// Counts unscaled time, so the list keeps refreshing while a pause holds the time scale at
    /// zero; the timer stands still while the panel is hidden.
    /// </summary>
    protected override void OnUpdate()
    {
        if (IsShow && (_refreshTimer += Clock.UnscaledDeltaTime) >= RefreshInterval)
            Refresh(Tabs.Current);
    }

    private static UiNode Content(DamageStatsPanel self, bool hasTabs)
    {
        var tabs = Kit.Segments(
            out self._tabButtons,
            out self._tabsOn,
            out self._tabsOff,
            "damage_stats_total",
            "damage_stats_dps"
        );
        // The tabs are built even when hidden, because WireTabs reads their arrays and Refresh
        // needs a current tab.
        tabs.SetActive(hasTabs);
        return Kit.Column([
                tabs,
                .. Kit.Repeat(out self._slots, MaxSlots, static _ => DamageStatsSlot.Build()),
                Kit.Stat("damage_stats_sum", out self._txtTotal),
            ])
            .Gap(8)
            .Bind(out self._contentRoot)
            .Hidden();
    }

    private TabSet<DAMAGE_TAB> WireTabs()
    {
        var tabs = new TabSet<DAMAGE_TAB>(Refresh);
        foreach (var (index, button) in _tabButtons.Index())
        {
            tabs.Add(
                (DAMAGE_TAB)index,
                button,
                isOn =>
                {
                    _tabsOn[index].SetActive(isOn);
                    _tabsOff[index].SetActive(!isOn);
                }
            );
        }

        return tabs;
    }

    private void Refresh(DAMAGE_TAB tab)
    {
        // Also restarts the interval, so a refresh from a tab change puts off the next timed one.
        var total = _refreshTimer = 0f;
        _sortBuffer.Clear();
        foreach (var key in BattleStats.TrackedSkillIds)
        {
            var value = tab == DAMAGE_TAB.DPS ? BattleStats.GetDps(key) : BattleStats.GetAccumulated(key);
            _sortBuffer.Add((key, value));
            // Sums every source, not just the rows shown, so the visible shares may add up to less
            // than 100%. On the DPS tab it adds peaks that may come from different seconds.
            total += value;
        }

        _sortBuffer.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].Node.SetActive(i < _sortBuffer.Count);
            // Sources of 600 and 200 get shares of 0.75 and 0.25. The total is above zero here, as
            // BattleStats makes a tally only for positive damage.
            if (i < _sortBuffer.Count)
                _slots[i].Setup(_sortBuffer[i].Key, _sortBuffer[i].Value, tab, _sortBuffer[i].Value / total);
        }

        _txtTotal.Text = DamageStatsSlot.Format(total, tab);
    }
}
