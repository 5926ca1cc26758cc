/*
 * Feeds the garage's unit view with shields: the overrides answer the base's questions from the
 * spec tables and the player's UserBarrier, and the base decides when to ask. Build lays out the
 * view and fills the authored fields, and OnCreate then ties the sheet's two tabs to their pages.
 * Drawing the picked shield runs EffectText and OnDrawn for the card, then ShowUpgrade while the
 * sheet is open. ShowUpgrade writes the header and both tabs' pages from the current level and
 * star quotes, and a tab change runs it again. Ownership, levels and stars are read from
 * UserBarrier at each draw and not kept here, so a redraw is what brings a change to the screen.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>The garage's shields: every shield in roster order, the picked one's bonus, equip, unlock, level and stars.</summary>
public sealed class UIShieldView : GarageUnitView<SpecBarrier>
{
    [Authored]
    private UpgradePanel _levels = null!;

    /// <summary>
    /// Not the base view's field of the same name: that one is private there and shows the card's
    /// row of stars, while this is the star tab's upgrade panel.
    /// </summary>
    [Authored]
    private UpgradePanel _stars = null!;

    [Authored]
    private Label _txtLevelNow = null!;

    [Authored]
    private Label _txtLevelNext = null!;

    /// <summary>
    /// Written at run time from the level row's stat type, so the row names whichever stat the
    /// table gives and not HP by rule.
    /// </summary>
    [Authored]
    private Label _txtHpName = null!;

    [Authored]
    private Label _txtHpNow = null!;

    [Authored]
    private Label _txtHpNext = null!;

    [Authored]
    private Label _txtStarNow = null!;

    [Authored]
    private Label _txtStarNext = null!;

    [Authored]
    private Label _txtSkillName = null!;

    [Authored]
    private Label _txtSkillNow = null!;

    [Authored]
    private Label _txtSkillNext = null!;

    /// <summary>A level-up's or star-up's refusal and celebration.</summary>
    public static readonly UpgradeLook Words = new(
        Sound: SFX.SFX_Levelup,
        FxSeconds: 0.5f,
        FxLock: "barrier_levelup_fx"
    );

    /// <summary>
    /// Fetched on each use instead of kept in a field, so a read goes to the record that User holds
    /// at that moment.
    /// </summary>
    private static UserBarrier Barriers => User.Require<UserBarrier>();

    protected override UNIT_KIND Kind => UNIT_KIND.BARRIER;

    protected override IReadOnlyList<SpecBarrier> Rows => SpecBarrier.GetAll();

    /// <summary>
    /// Several shields may be worn, but the view opens on one, so this is a single id. If it is
    /// negative or has no row, the base picks the first of the roster instead.
    /// </summary>
    protected override int WornId => Barriers.EquippedId;

    /// <summary>
    /// The two bonus rows are filled by position in what StarBonuses returns, and a row without a
    /// bonus is hidden whole through its name label's parent.
    /// </summary>
    [Authored]
    private Label _txtStarBonus1Name = null!;

    [Authored]
    private Label _txtStarBonus1Now = null!;

    [Authored]
    private Label _txtStarBonus1Next = null!;

    [Authored]
    private Label _txtStarBonus2Name = null!;

    [Authored]
    private Label _txtStarBonus2Now = null!;

    [Authored]
    private Label _txtStarBonus2Next = null!;

    [Authored]
    private Button _tabLevel = null!;

    [Authored]
    private Node _tabLevelOn = null!;

    [Authored]
    private Node _tabLevelOff = null!;

    [Authored]
    private RedDotView _dotTabLevel = null!;

    [Authored]
    private Button _tabStar = null!;

    [Authored]
    private Node _tabStarOn = null!;

    [Authored]
    private Node _tabStarOff = null!;

    [Authored]
    private RedDotView _dotTabStar = null!;

    /// <summary>
    /// The pages are the nodes that the tabs show and hide; _levels and _stars are the panels on
    /// those same nodes, which take the costs and dots.
    /// </summary>
    [Authored]
    private UiNode _levelPage = null!;

    [Authored]
    private UiNode _starPage = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgNameTag = null!;

    [Authored]
    private Label _txtTag = null!;

    [Authored]
    private BuffIconView _skillIconView = null!;

    [Authored]
    private Label _txtSkillLevel = null!;

    [Authored]
    private BuffIconView _skillNowView = null!;

    [Authored]
    private BuffIconView _skillNextView = null!;

    [Authored]
    private StarRow _topStars = null!;

    /// <summary>
    /// Made in OnCreate, so SheetMode and the sheet's drawing need the view to be created first.
    /// </summary>
    private TabSet<Mode> _sheetTabs = null!;

    /// <summary>The sheet draws over the rest of the garage, the turntable and its buttons included.</summary>
    public const int DETAIL_SORTING_ORDER = 1150;

    /// <summary>The two ways a shield grows, one tab each.</summary>
    public enum Mode
    {
        Level,
        Star,
    }

    public Mode SheetMode => _sheetTabs.Current;

    /// <summary>
    /// Used for the tag's picture and for the room its text may take, so both change together.
    /// </summary>
    private const float NameTagWidth = 200;

    /// <summary>
    /// The lambdas are static and reach the view through self alone, which is how the out arguments
    /// land in this instance's fields. The star page is built hidden and the level page shown,
    /// matching the level tab that OnUpgradeOpening selects. A label added here must also be
    /// written in ShowUpgrade or OnDrawn, or it keeps its built text.
    /// </summary>
    public static UiNode Build(out UIShieldView view) =>
        BuildView(
            out view,
            "ShieldView",
            static self =>
                Kit.Column(
                        Kit.Row(
                                Kit.Frame(out self._imgFrame, out self._imgIcon, size: 64).Named("Icon"),
                                Kit.Picture(out self._imgNameTag, NameTagWidth, 50)
                                    .Named("NameTag")
                                    .With(
                                        Kit.Text(out self._txtTag)
                                            .Font(26)
                                            .Max(width: TextKit.GradeNameRoom(NameTagWidth))
                                            .At(0, 0)
                                    ),
                                Kit.Stars(out self._topStars, 5, 34).Named("TopStars")
                            )
                            .Named("Header")
                            .Gap(20),
                        Kit.TabRow(
                            Kit.Tab(out self._tabLevel, out self._tabLevelOn, out self._tabLevelOff, "garage_level")
                                .Named("TabLevel")
                                .Dotted("")
                                .Bind(out self._dotTabLevel),
                            Kit.Tab(out self._tabStar, out self._tabStarOn, out self._tabStarOff, "common_star")
                                .Named("TabStar")
                                .Dotted("")
                                .Bind(out self._dotTabStar)
                        ),
                        UpgradePanel
                            .Build(
                                out self._levels,
                                "common_level_up",
                                Kit.Upgrade(out _, out self._txtLevelNow, out self._txtLevelNext, "garage_level"),
                                Kit.Upgrade(out self._txtHpName, out self._txtHpNow, out self._txtHpNext)
                            )
                            .Named("Levels")
                            .Gap(6)
                            .Bind(out self._levelPage),
                        UpgradePanel
                            .Build(
                                out self._stars,
                                "common_grade_up",
                                costSize: 100,
                                Kit.Upgrade(out _, out self._txtStarNow, out self._txtStarNext, "common_star"),
                                Kit.Upgrade(
                                    out self._txtStarBonus1Name,
                                    out self._txtStarBonus1Now,
                                    out self._txtStarBonus1Next
                                ),
                                Kit.Upgrade(
                                    out self._txtStarBonus2Name,
                                    out self._txtStarBonus2Now,
                                    out self._txtStarBonus2Next
                                ),
                                Kit.Entry(
                                        out self._txtSkillName,
                                        "",
                                        Kit.Row(
                                                BuffIconView.Build(
                                                    out self._skillNowView,
                                                    52,
                                                    BarrierSkillUi.AtlasName
                                                ),
                                                Kit.Text(out self._txtSkillNow)
                                            )
                                            .Named("SkillNow")
                                            .Gap(8),
                                        Kit.Icon("ui_next", 34).Named("IMG_Arrow"),
                                        Kit.Row(
                                                BuffIconView.Build(
                                                    out self._skillNextView,
                                                    52,
                                                    BarrierSkillUi.AtlasName
                                                ),
                                                Kit.Text(out self._txtSkillNext).Tinted(Palette.Green)
                                            )
                                            .Named("SkillAfter")
                                            .Gap(8)
                                    )
                                    .Named("SkillNext")
                            )
                            .Named("StarUp")
                            .Gap(6)
                            .Bind(out self._starPage)
                            .Hidden(),
                        // The costs' counts hang below their cells.
                        Kit.Space(40)
                    )
                    .Gap(4),
            extras: static self =>
                [
                    Kit.Row(
                            BuffIconView.Build(out self._skillIconView, 96, BarrierSkillUi.AtlasName),
                            Kit.Text(out self._txtSkillLevel).Font(30)
                        )
                        .Named("MainSkill")
                        .Aligned(Align.Left)
                        .Gap(12),
                ],
            sheetSortingOrder: DETAIL_SORTING_ORDER
        );

    /// <summary>
    /// The base call comes first because it creates the roster and the cells that the rest of the
    /// view draws from.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        // The tab's mode is ignored, as ShowUpgrade fills both pages whichever is open. SelectedId
        // is read when the callback runs, so it follows the shield picked by then.
        _sheetTabs = new TabSet<Mode>(_ => ShowUpgrade(SelectedId))
            .Add(Mode.Level, _tabLevel, Look(_tabLevelOn, _tabLevelOff), _levelPage)
            .Add(Mode.Star, _tabStar, Look(_tabStarOn, _tabStarOff), _starPage);
    }

    /// <summary>The sheet opens on the level tab.</summary>
    protected override void OnUpgradeOpening() => _sheetTabs.Select(Mode.Level);

    /// <summary>
    /// Returns a callback that keeps one of the tab's two faces on: selected shows the first and
    /// hides the second, unselected the reverse.
    /// </summary>
    private static Action<bool> Look(Node on, Node off) =>
        selected =>
        {
            on.SetActive(selected);
            off.SetActive(!selected);
        };

    protected override int IdOf(SpecBarrier row) => row.Id;

    protected override ITEM_RARITY GradeOf(SpecBarrier row) => row.Grade;

    protected override string IconOf(SpecBarrier row) => row.IconAddr;

    protected override string NameKeyOf(SpecBarrier row) => row.NameKey;

    protected override bool IsOwned(int id) => Barriers.IsOwned(id);

    protected override bool IsEquipped(int id) => Barriers.IsEquipped(id);

    protected override int StarsOf(int id) => Barriers.GetStarLevel(id);

    protected override bool Equip(int id) => Barriers.Equip(id);

    /// <summary>
    /// From 2 on, the base turns the equip button into a counter that also takes a shield off: with
    /// a maximum of 3 and one worn it reads 1/3. The base builds three lamps under the button, so a
    /// larger maximum would need more of them there.
    /// </summary>
    protected override int EquipMax => UserBarrier.EquipMax;

    protected override int EquippedCount => Barriers.EquippedIds.Count;

    /// <summary>
    /// The answer is read back from the state after the call, so true means that the shield is off
    /// now. The base reports a power change on true.
    /// </summary>
    protected override bool Unequip(int id)
    {
        Barriers.Unequip(id);
        return !Barriers.IsEquipped(id);
    }

    protected override string EquipDotPath(int id) => EquipmentRedDot.GetShieldEquipPath(id);

    /// <summary>
    /// Makes the base hand the equip button to the power report; without it the report gets no
    /// node.
    /// </summary>
    protected override bool ToastAtEquip => true;

    protected override bool ShowsEquipLamps => true;

    /// <summary>The main skill's icon explains itself when tapped; its level is the shield's star.</summary>
    protected override void OnDrawn(SpecBarrier row)
    {
        // A shield may have no main skill: the level text is then blank, and the icon name is
        // still resolved, with the shield's own icon passed along.
        var skill = SpecBarrierSkill.GetMain(row.Id);
        var star = Barriers.GetStarLevel(row.Id);
        _skillIconView.SetupText(
            BarrierSkillUi.ResolveIconName(skill, row.IconAddr),
            BarrierSkillUi.BuildTooltip(skill, star, colorTitle: true)
        );
        _txtSkillLevel.Text = skill is null ? "" : TextKit.Level(star);
    }

    /// <summary>
    /// A tutorial that teaches putting a shield on needs one that is not on: the picked one when it is a reward
    /// shield, else the first reward shield owned and not on, else the first shield owned and not on.
    /// </summary>
    protected override int SteerForTutorial(int picked)
    {
        // Tested before the loop, so a picked shield that already fits is not swapped for another
        // one earlier in the roster.
        if (IsFree(picked) && IsRewardShield(SpecBarrier.Get(picked)))
            return picked;
        // Here -1 stands for none found, which relies on shield ids not being negative.
        var firstFree = -1;
        foreach (var row in Ordered)
        {
            if (!IsFree(row.Id))
                continue;
            // A reward shield ends the search at once, while a plain free one is just remembered.
            // With free shields 7 (plain) and 4 (reward) in that order, firstFree becomes 7 and
            // the result is 4; without 4 it is 7.
            if (IsRewardShield(row))
                return row.Id;
            if (firstFree < 0)
                firstFree = row.Id;
        }
        // With no shield both owned and off, the pick stays as it was.
        return firstFree >= 0 ? firstFree : picked;

        bool IsFree(int id) => Barriers.IsOwned(id) && !Barriers.IsEquipped(id);
    }

    /// <summary>The shield a new player is given: the lowest grade of the physical ones.</summary>
    public static bool IsRewardShield(SpecBarrier? row) =>
        row is { Element: ELEMENT_TYPE.PHYSICAL }
        && !SpecBarrier.GetAll().Any(other => other.Element == row.Element && other.Grade < row.Grade);

    protected override string CellDotPath(int id) => EquipmentRedDot.GetShieldPath(id);

    /// <summary>
    /// The same path as the roster cell's dot, so the two light together; inside the sheet the tabs
    /// and their buttons use separate level-up and star-up paths.
    /// </summary>
    protected override string UpgradeDotPath(int id) => EquipmentRedDot.GetShieldPath(id);

    /// <summary>The shield in the grade's frame, its grade's tag and its stars.</summary>
    private void ShowHeader(int id)
    {
        // An id without a row, such as the -1 of an empty pick, leaves the header untouched.
        if (SpecBarrier.Get(id) is not { } row)
            return;
        TextKit.Grade(row.Grade, frame: _imgFrame, tag: _imgNameTag, name: _txtTag);
        // Set after the grade call, so the frame ends up white whatever tint that call may give
        // it.
        _imgFrame.Color = Color.White;
        if (ItemArt.Find(row.IconAddr) is { } icon)
            _imgIcon.Sprite = icon;
        _topStars.Show(Barriers.GetStarLevel(id));
    }

    /// <summary>The level bonus of a level row: empty without the row or with a 0.</summary>
    public static string BuildLevelBonusLine(int barrierId, int level) =>
        SpecBarrierLevel.Get(barrierId, level) is { Value: not 0 } row ? FormatStat(row.StatType, row.Value) : "";

    /// <summary>The star row's one or two bonuses, a line each.</summary>
    public static string BuildStarBonusLine(int barrierId, int star) =>
        string.Join(
            "\n",
            StarBonuses(SpecBarrierGrade.Get(barrierId, star)).Select(static b => FormatStat(b.Stat, b.Value))
        );

    /// <summary>
    /// Yields nothing for a missing row, and skips a pair whose stat is NONE or whose value is 0.
    /// The results close up: if the first pair is skipped, the second comes out at index 0. Callers
    /// must therefore treat an index as a place in this list and not as the table's column.
    /// </summary>
    private static IEnumerable<(STAT_TYPE Stat, float Value)> StarBonuses(SpecBarrierGrade? row)
    {
        if (row is { StatType1: not STAT_TYPE.NONE, Value: not 0 })
            yield return (row.StatType1, row.Value);
        if (row is { StatType2: not STAT_TYPE.NONE, Value2: not 0 })
            yield return (row.StatType2, row.Value2);
    }

    /// <summary>
    /// The level's bonus comes first, then the star's, which may itself hold two lines, so the text
    /// has up to three. Empty parts are dropped before joining, so a shield without a level bonus
    /// does not start with a blank line.
    /// </summary>
    protected override string EffectText(SpecBarrier row, int stars, bool owned)
    {
        var lines = new List<string>();
        foreach (
            var line in (string[])
                [BuildLevelBonusLine(row.Id, Barriers.GetLevel(row.Id)), BuildStarBonusLine(row.Id, stars)]
        )
            if (line.Length > 0)
                lines.Add(line);
        return string.Join("\n", lines);
    }

    /// <summary>A shield's bonus line: "HP +1%" for a share of the hit points, percentages times 100, else the amount.</summary>
    public static string FormatStat(STAT_TYPE stat, float value)
    {
        // The sign is split from the amount so that it is written once, in front of the number; 0
        // counts as positive and gets a plus.
        var sign = value >= 0 ? "+" : "-";
        var amount = Math.Abs(value);
        // HP_PERCENT is tested first because it borrows the name of HP, where the other branches
        // print the stat's own name. Plain amounts keep at most two decimals and use the invariant
        // culture, so 1234.5 reads +1,234.5 on a device of any language.
        return stat == STAT_TYPE.HP_PERCENT ? $"{STAT_TYPE.HP.ToLocalize()} {sign}{TextKit.Percent(amount)}"
            : stat.IsPercent() ? $"{stat.ToLocalize()} {sign}{TextKit.Percent(amount)}"
            : $"{stat.ToLocalize()} {sign}{amount.ToString("#,0.##", System.Globalization.CultureInfo.InvariantCulture)}";
    }

    /// <summary>
    /// Runs when the sheet opens, on a tab change, and on each redraw while the sheet is open. It
    /// fills both pages, so the hidden one is up to date when its tab is picked.
    /// </summary>
    protected override void ShowUpgrade(int id)
    {
        ShowHeader(id);
        // The quote's From and To are the two sides of the comparison, and the same pair picks the
        // level rows below.
        var level = Barriers.Levels.Quote(id);
        (_txtLevelNow.Text, _txtLevelNext.Text) = (TextKit.Level(level.From), TextKit.Level(level.To));
        var (now, next) = (SpecBarrierLevel.Get(id, level.From), SpecBarrierLevel.Get(id, level.To));
        // Either row may be missing. The name comes from the current row or else from the next
        // one, and a side without a row stays blank.
        _txtHpName.Text = (now ?? next)?.StatType.ToLocalize() ?? "";
        _txtHpNow.Text = now is null ? "" : TextKit.StatValue(now.StatType, now.Value);
        _txtHpNext.Text = next is null ? "" : TextKit.StatValue(next.StatType, next.Value);
        _levels.Show(Barriers.Levels, id, Words);
        var star = Barriers.Stars.Quote(id);
        (_txtStarNow.Text, _txtStarNext.Text) = (TextKit.Stars(star.From, 5), TextKit.Stars(star.To, 5));
        // Made into lists once, because ShowStarBonus counts and indexes them for both rows.
        var (bonusNow, bonusNext) = (
            StarBonuses(SpecBarrierGrade.Get(id, star.From)).ToList(),
            StarBonuses(SpecBarrierGrade.Get(id, star.To)).ToList()
        );
        ShowStarBonus(0, _txtStarBonus1Name, _txtStarBonus1Now, _txtStarBonus1Next);
        ShowStarBonus(1, _txtStarBonus2Name, _txtStarBonus2Now, _txtStarBonus2Next);
        // The main skill's level is the shield's star.
        var skill = SpecBarrierSkill.GetMain(id);
        _txtSkillName.Text = skill is null ? "" : skill.NameKey.Localize();
        (_txtSkillNow.Text, _txtSkillNext.Text) = skill is null
            ? ("", "")
            : (TextKit.Level(star.From), TextKit.Level(star.To));
        // Each side's icon explains the skill at its own star.
        var icon = BarrierSkillUi.ResolveIconName(skill, SpecBarrier.Get(id)?.IconAddr);
        _skillNowView.SetupText(icon, BarrierSkillUi.BuildTooltip(skill, star.From, colorTitle: false));
        _skillNextView.SetupText(icon, BarrierSkillUi.BuildTooltip(skill, star.To, colorTitle: false));
        // A missing skill counts as maxed too, as there is nothing to compare. Stars 3 to 4 give
        // false, 5 to 5 give true.
        MaxedCompareRow.Apply(_skillNowView, _skillNextView, maxed: skill is null || star.To <= star.From);
        _stars.Show(Barriers.Stars, id, Words);
        // The paths belong to one shield while the tabs outlive the pick, so they are set again
        // for the id being drawn.
        _sheetTabs
            .Dot(Mode.Level, _dotTabLevel, EquipmentRedDot.GetShieldLevelUpPath(id))
            .Dot(Mode.Star, _dotTabStar, EquipmentRedDot.GetShieldStarUpPath(id));
        // Each tab's action is lit by that tab's own path; only the shown tab's button is on the screen.
        _levels.Dot(EquipmentRedDot.GetShieldLevelUpPath(id));
        _stars.Dot(EquipmentRedDot.GetShieldStarUpPath(id));

        void ShowStarBonus(int index, Label name, Label now, Label next)
        {
            // The current star's bonus names the row, and the next star's steps in when the
            // star-up brings a new one: with one bonus now and two next, row 1 takes its name from
            // the next list and its current value stays blank. With neither, default must compare
            // equal to NONE for the row to hide, so NONE has to remain the enum's zero value.
            var shown =
                index < bonusNow.Count ? bonusNow[index]
                : index < bonusNext.Count ? bonusNext[index]
                : default;
            // The parent is the whole comparison row, so name, values and arrow go together.
            name.Node.Parent!.SetActive(shown.Stat != STAT_TYPE.NONE);
            name.Text = shown.Stat == STAT_TYPE.NONE ? "" : shown.Stat.ToLocalize();
            now.Text = index < bonusNow.Count ? TextKit.StatValue(bonusNow[index].Stat, bonusNow[index].Value) : "";
            // Without a higher star to reach, the next value is left blank instead of repeating
            // the current one.
            next.Text =
                star.To > star.From && index < bonusNext.Count
                    ? TextKit.StatValue(bonusNext[index].Stat, bonusNext[index].Value)
                    : "";
        }
    }
}
