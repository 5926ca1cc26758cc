/*
 * Shows the current hero's stats in three sections. Refresh builds the hero's stats and a chip
 * aggregator, passes them through the three Apply methods, and releases both once the texts are
 * written. Each section has its own list of lines, which Bind extends by cloning a hidden template
 * and HideFrom trims by hiding. Values are turned into text by the static format methods, which
 * use the invariant culture, so the separators don't change with the device's language.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>The stat page: basic, element and battle stats of the current hero, as a battle would build them.</summary>
public sealed class UIOverallStat : Component
{
    public const string DMG_REDUCTION_RATE_KEY = "common_stat_dmg_reduction_rate";

    /// <summary>
    /// The order here is the order on the page. DMG_REDUCTION takes two lines, so this section has
    /// four lines for three stats.
    /// </summary>
    private static readonly STAT_TYPE[] BasicStats = [STAT_TYPE.ATTACK_DAMAGE, STAT_TYPE.HP, STAT_TYPE.DMG_REDUCTION];

    private static readonly ELEMENT_TYPE[] Elements =
    [
        ELEMENT_TYPE.PHYSICAL,
        ELEMENT_TYPE.FIRE,
        ELEMENT_TYPE.POISON,
        ELEMENT_TYPE.ICE,
        ELEMENT_TYPE.ELECTRIC,
        ELEMENT_TYPE.WIND,
        ELEMENT_TYPE.ENERGY,
    ];

    private static readonly STAT_TYPE[] BattleStats =
    [
        STAT_TYPE.CRITICAL_CHANCE,
        STAT_TYPE.CRITICAL_DAMAGE,
        STAT_TYPE.DMG_PERCENT,
        STAT_TYPE.FINAL_DMG_PERCENT,
        STAT_TYPE.PET_DMG_PERCENT,
    ];

    [Authored]
    private Node _template = null!;

    [Authored]
    private Node _basicRoot = null!;

    [Authored]
    private Node _elementRoot = null!;

    [Authored]
    private Node _battleRoot = null!;

    /// <summary>
    /// The three lists hold the lines already cloned under their own root. They keep their length
    /// between refreshes, and an index in a list is a place on the page.
    /// </summary>
    private readonly List<UIOverallStatSlot> _basicSlots = [];
    private readonly List<UIOverallStatSlot> _elementSlots = [];
    private readonly List<UIOverallStatSlot> _battleSlots = [];

    public static UiNode Build(out UIOverallStat view) =>
        Kit.Make(
                out view,
                static self =>
                    Kit.Scroll(
                        Kit.Section("overall_stats_basic"),
                        Kit.Column().Gap(6).Bind(out self._basicRoot).Named("Basic"),
                        Kit.Section("overall_stats_element"),
                        Kit.Grid(2).Bind(out self._elementRoot).Named("Elements"),
                        Kit.Section("overall_stats_battle"),
                        Kit.Column().Gap(6).Bind(out self._battleRoot).Named("Battle"),
                        UIOverallStatSlot.Build().Bind(out self._template).Hidden()
                    )
            )
            .Named("Stats");

    /// <summary>
    /// Rebuilds the page from the current hero and level. Without player data it returns at once
    /// and leaves the lines as they were.
    /// </summary>
    public void Refresh()
    {
        if (User.Get<UserPlayer>() is not { } players)
            return;
        var hero = players.CurrentPlayerId;
        var level = players.GetLevel(hero);
        var stats = PlayerController.BuildPlayerStats(hero, level);
        var chips = new ChipEffectAggregator();
        try
        {
            chips.BuildFromSource(new UserProgressSource(hero, level));
            ApplyBasic(stats, chips);
            ApplyElement(stats, chips);
            ApplyBattle(stats);
        }
        finally
        {
            // Runs even if building or drawing throws. The lines hold only finished strings, so
            // nothing on the page needs the stats or the aggregator after this.
            chips.Clear();
            stats.Dispose();
        }
    }

    /// <summary>
    /// Attack and HP come from the built stats, but both reduction lines come from the chip
    /// aggregator; a null aggregator shows them as zero.
    /// </summary>
    private void ApplyBasic(CharacterStats<STAT_TYPE> stats, ChipEffectAggregator? chips)
    {
        // Counted apart from the stats because one of them fills two lines: attack is 0, HP 1,
        // flat reduction 2 and reduction rate 3.
        var line = 0;
        foreach (var stat in BasicStats)
        {
            if (stat == STAT_TYPE.DMG_REDUCTION)
            {
                Bind(
                    _basicSlots,
                    _basicRoot,
                    line++,
                    stat.ToLocalize(),
                    (chips?.GetFlatDmgReduction() ?? 0).ToString("#,0.##", CultureInfo.InvariantCulture)
                );
                Bind(
                    _basicSlots,
                    _basicRoot,
                    line++,
                    DMG_REDUCTION_RATE_KEY.Localize(),
                    FormatPercent(chips?.GetDmgReductionRate() ?? 0)
                );
                // Skips the general line below, which would show the reduction a third time from
                // the built stats.
                continue;
            }
            Bind(_basicSlots, _basicRoot, line++, stat.ToLocalize(), FormatStat(stat, stats.GetValue(stat)));
        }
        HideFrom(_basicSlots, line);
    }

    private void ApplyElement(CharacterStats<STAT_TYPE> stats, ChipEffectAggregator? chips)
    {
        for (var i = 0; i < Elements.Length; i++)
        {
            var power = Elements[i].ToElementPowerStat();
            Bind(_elementSlots, _elementRoot, 2 * i, power.ToLocalize(), FormatStat(power, stats.GetValue(power)));
            Bind(
                _elementSlots,
                _elementRoot,
                2 * i + 1,
                StripValuePlaceholder(Elements[i].ToElementPercentAddEffect().ToLocalize()),
                FormatPercent(chips?.GetElementPercent(Elements[i]) ?? 0)
            );
        }
        HideFrom(_elementSlots, Elements.Length * 2);
    }

    /// <summary>
    /// Needs only the built stats, so the chip aggregator isn't passed in.
    /// </summary>
    private void ApplyBattle(CharacterStats<STAT_TYPE> stats)
    {
        for (var i = 0; i < BattleStats.Length; i++)
            Bind(
                _battleSlots,
                _battleRoot,
                i,
                BattleStats[i].ToLocalize(),
                FormatStat(BattleStats[i], stats.GetValue(BattleStats[i]))
            );
        HideFrom(_battleSlots, BattleStats.Length);
    }

    /// <summary>
    /// Percent stats are held as ratios and go through FormatPercent; other values get thousands
    /// separators and up to two decimals, so 1234.5 becomes "1,234.5".
    /// </summary>
    public static string FormatStat(STAT_TYPE stat, float value) =>
        stat.IsPercent() ? FormatPercent(value) : value.ToString("#,0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a ratio in which 1 means 100%: 0.125 becomes "12.5%" and 0 becomes "0%".
    /// </summary>
    public static string FormatPercent(float ratio) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.##}%", ratio * 100);

    /// <summary>An effect's name without the "+{0}%" that its text carries for a value.</summary>
    public static string StripValuePlaceholder(string text)
    {
        // "Fire damage +{0}%" has the placeholder at 13; taking out its three characters leaves
        // "Fire damage +%", and trimming the end leaves "Fire damage". A text without the
        // placeholder is returned unchanged.
        var at = text.IndexOf("{0}", StringComparison.Ordinal);
        return at < 0 ? text : text.Remove(at, 3).TrimEnd(' ', '+', '%').TrimStart();
    }

    /// <summary>
    /// Writes one line, first cloning as many as are needed to reach the index. Set also switches
    /// the line on, which a clone of the hidden template or a line hidden earlier needs.
    /// </summary>
    private void Bind(List<UIOverallStatSlot> lines, Node root, int index, string name, string value)
    {
        while (lines.Count <= index)
        {
            var node = _template.Clone();
            node.SetParent(root);
            lines.Add(node.Get<UIOverallStatSlot>()!);
        }
        lines[index].Set(name, value);
    }

    /// <summary>
    /// Hides the lines from this index on and keeps them for reuse; if the list is no longer than
    /// the index, nothing happens.
    /// </summary>
    private static void HideFrom(List<UIOverallStatSlot> lines, int index)
    {
        for (var i = index; i < lines.Count; i++)
            lines[i].Node.SetActive(false);
    }
}

/// <summary>One stat line: a name and its value.</summary>
public sealed class UIOverallStatSlot : Component
{
    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtValue = null!;

    public static UiNode Build() =>
        Kit.Make<UIOverallStatSlot>(static self =>
                Kit.Strip(
                        Kit.Caption(out self._txtName).Named("Name").Font(26).Aligned(Align.Left).Fill(),
                        Kit.Text(out self._txtValue).Named("Value").Font(30)
                    )
                    .Gap(8)
            )
            .Named("Line");

    public void Set(string name, string value)
    {
        (_txtName.Text, _txtValue.Text) = (name, value);
        Node.SetActive(true);
    }
}
