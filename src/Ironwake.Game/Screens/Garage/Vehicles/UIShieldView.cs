namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>The garage's shields: every shield in roster order, the picked one's bonus, equip, unlock, level and stars.</summary>
public sealed class UIShieldView : GarageUnitView<SpecBarrier>
{
    [Authored]
    private UpgradePanel _levels = null!;

    [Authored]
    private UpgradePanel _stars = null!;

    [Authored]
    private Label _txtLevelNow = null!;

    [Authored]
    private Label _txtLevelNext = null!;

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

    private static UserBarrier Barriers => User.Require<UserBarrier>();

    protected override UNIT_KIND Kind => UNIT_KIND.BARRIER;

    protected override IReadOnlyList<SpecBarrier> Rows => SpecBarrier.GetAll();

    protected override int WornId => Barriers.EquippedId;

    public static UiNode Build(out UIShieldView view) =>
        BuildView(
            out view,
            "ShieldView",
            static self =>
                Kit.Column(
                        UpgradePanel
                            .Build(
                                out self._levels,
                                "common_level_up",
                                Kit.Upgrade(out _, out self._txtLevelNow, out self._txtLevelNext, "garage_level"),
                                Kit.Upgrade(out self._txtHpName, out self._txtHpNow, out self._txtHpNext)
                            )
                            .Named("Levels")
                            .Gap(6),
                        // The costs' counts hang below their cells.
                        Kit.Space(24),
                        Kit.Divider(),
                        UpgradePanel
                            .Build(
                                out self._stars,
                                "common_star_up",
                                Kit.Upgrade(out _, out self._txtStarNow, out self._txtStarNext, "common_star"),
                                Kit.Upgrade(out self._txtSkillName, out self._txtSkillNow, out self._txtSkillNext)
                                    .Named("SkillNext")
                            )
                            .Named("StarUp")
                            .Gap(6),
                        Kit.Space(30)
                    )
                    .Gap(10)
        );

    protected override int IdOf(SpecBarrier row) => row.Id;

    protected override ITEM_RARITY GradeOf(SpecBarrier row) => row.Grade;

    protected override string IconOf(SpecBarrier row) => row.IconAddr;

    protected override string NameKeyOf(SpecBarrier row) => row.NameKey;

    protected override bool IsOwned(int id) => Barriers.IsOwned(id);

    protected override bool IsEquipped(int id) => Barriers.IsEquipped(id);

    protected override int StarsOf(int id) => Barriers.GetStarLevel(id);

    protected override bool Equip(int id) => Barriers.Equip(id);

    protected override string CellDotPath(int id) => EquipmentRedDot.GetShieldPath(id);

    protected override string UpgradeDotPath(int id) => EquipmentRedDot.GetShieldPath(id);

    protected override string EffectText(SpecBarrier row, int stars, bool owned)
    {
        var level = SpecBarrierLevel.Get(row.Id, Barriers.GetLevel(row.Id));
        var grade = SpecBarrierGrade.Get(row.Id, stars);
        var lines = new List<string>();
        if (level is { Value: not 0 })
            lines.Add(FormatStat(level.StatType, level.Value));
        if (grade is { StatType1: not STAT_TYPE.NONE, Value: not 0 })
            lines.Add(FormatStat(grade.StatType1, grade.Value));
        if (grade is { StatType2: not STAT_TYPE.NONE, Value2: not 0 })
            lines.Add(FormatStat(grade.StatType2, grade.Value2));
        if (
            BarrierSkillUi.BuildTooltip(SpecBarrierSkill.GetMain(row.Id), stars, colorTitle: true) is
            { Length: > 0 } skill
        )
            lines.Add(skill);
        return string.Join("\n", lines);
    }

    /// <summary>A shield's bonus line: "HP +1%" for a share of the hit points, percentages times 100, else the amount.</summary>
    public static string FormatStat(STAT_TYPE stat, float value)
    {
        var sign = value >= 0 ? "+" : "-";
        var amount = Math.Abs(value);
        return stat == STAT_TYPE.HP_PERCENT ? $"{STAT_TYPE.HP.ToLocalize()} {sign}{TextKit.Percent(amount)}"
            : stat.IsPercent() ? $"{stat.ToLocalize()} {sign}{TextKit.Percent(amount)}"
            : $"{stat.ToLocalize()} {sign}{amount.ToString("#,0.##", System.Globalization.CultureInfo.InvariantCulture)}";
    }

    protected override void ShowUpgrade(int id)
    {
        var level = Barriers.Levels.Quote(id);
        (_txtLevelNow.Text, _txtLevelNext.Text) = (TextKit.Level(level.From), TextKit.Level(level.To));
        var (now, next) = (SpecBarrierLevel.Get(id, level.From), SpecBarrierLevel.Get(id, level.To));
        _txtHpName.Text = (now ?? next)?.StatType.ToLocalize() ?? "";
        _txtHpNow.Text = now is null ? "" : TextKit.StatValue(now.StatType, now.Value);
        _txtHpNext.Text = next is null ? "" : TextKit.StatValue(next.StatType, next.Value);
        _levels.Show(Barriers.Levels, id);
        var star = Barriers.Stars.Quote(id);
        (_txtStarNow.Text, _txtStarNext.Text) = (TextKit.Stars(star.From, 5), TextKit.Stars(star.To, 5));
        // The main skill's level is the shield's star.
        var skill = SpecBarrierSkill.GetMain(id);
        _txtSkillName.Text = skill is null ? "" : skill.NameKey.Localize();
        (_txtSkillNow.Text, _txtSkillNext.Text) = skill is null
            ? ("", "")
            : (TextKit.Level(star.From), TextKit.Level(star.To));
        _stars.Show(Barriers.Stars, id, new UpgradeLook(MaxToast: "common_toast_max_grade"));
    }
}
