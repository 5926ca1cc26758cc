/*
 * Fits the shared garage unit screen to vehicles: the base class calls the overrides here for its
 * rows, ownership, stars, names and dot paths, and for the text of the picked vehicle. Ownership,
 * equip and star levels are read from UserVehicle at each call, not kept in the view. The active
 * and passive skill panels are overlays owned by this view; opening either one, or the upgrade
 * sheet, first closes both. ShowUpgrade takes one quote and fills the before and after labels from
 * it, then hands the same vehicle to the star panel.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>The garage's vehicles: every vehicle in roster order, the picked one's star bonus, equip, unlock and star-up.</summary>
public sealed class UIVehicleView : GarageUnitView<SpecVehicle>
{
    [Authored]
    private UpgradePanel _stars = null!;

    [Authored]
    private Label _txtStarName = null!;

    [Authored]
    private Label _txtStarNow = null!;

    [Authored]
    private Label _txtStarNext = null!;

    [Authored]
    private Label _txtStatName = null!;

    [Authored]
    private Label _txtStatNow = null!;

    [Authored]
    private Label _txtStatNext = null!;

    /// <summary>
    /// Each opening tag needs COLOR_CLOSE after its text, or the colour runs on into the lines that
    /// EffectText joins below it.
    /// </summary>
    public const string EFFECT_ON_COLOR_OPEN = "<color=#8CFF5A>";
    public const string EFFECT_OFF_COLOR_OPEN = "<color=#9A9A9A>";
    public const string COLOR_CLOSE = "</color>";

    /// <summary>A star-up's refusal and celebration.</summary>
    public static readonly UpgradeLook StarWords = new(
        MaxToast: "common_toast_max_grade",
        Sound: SFX.SFX_Levelup,
        FxSeconds: 0.5f,
        FxLock: "vehicle_starup_fx"
    );

    /// <summary>
    /// Looked up on each use, so the view holds no reference of its own that could fall out of
    /// date.
    /// </summary>
    private static UserVehicle Vehicles => User.Require<UserVehicle>();

    protected override UNIT_KIND Kind => UNIT_KIND.VEHICLE;

    protected override IReadOnlyList<SpecVehicle> Rows => SpecVehicle.GetAll();

    protected override int WornId => Vehicles.EquippedId;

    /// <summary>
    /// The callbacks give BuildView the upgrade panel, the row of skill buttons and the two overlay
    /// panels. Each one fills the view's fields through out arguments while it builds, so those
    /// fields are null until its callback has run.
    /// </summary>
    public static UiNode Build(out UIVehicleView view) =>
        BuildView(
            out view,
            "VehicleView",
            static self =>
                UpgradePanel.Build(
                    out self._stars,
                    "common_star_up",
                    Kit.Upgrade(out self._txtStarName, out self._txtStarNow, out self._txtStarNext, "common_star"),
                    Kit.Upgrade(out self._txtStatName, out self._txtStatNow, out self._txtStatNext),
                    Kit.Caption(out self._txtSkillsNext).Aligned(Align.Left).Named("SkillsNext")
                ),
            static self =>
                [
                    Kit.Row(
                            Kit.Button(
                                    out self._btnActive,
                                    Tone.Teal,
                                    Kit.Icon(out self._imgActiveIcon, 56),
                                    Kit.ButtonText(out _, "vehicle_skill_buttons_active", ButtonSize.Small)
                                )
                                .Named("ActiveSkill"),
                            Kit.Button(
                                    out self._btnPassive,
                                    Tone.Violet,
                                    Kit.Icon(out self._imgPassiveIcon, 56),
                                    Kit.ButtonText(out _, "vehicle_skill_buttons_passive", ButtonSize.Small)
                                )
                                .Named("PassiveSkill")
                        )
                        .Gap(20),
                ],
            static self =>
                [UIVehicleActiveSelect.Build(out self._activeSelect), UIVehiclePassiveInfo.Build(out self._passiveInfo)]
        );

    /// <summary>
    /// Sits in the upgrade panel, not on the card; ShowUpgrade fills it with both skills' texts
    /// through SkillsAt.
    /// </summary>
    [Authored]
    private Label _txtSkillsNext = null!;

    [Authored]
    private Button _btnActive = null!;

    [Authored]
    private Image _imgActiveIcon = null!;

    [Authored]
    private Button _btnPassive = null!;

    [Authored]
    private Image _imgPassiveIcon = null!;

    [Authored]
    private UIVehicleActiveSelect _activeSelect = null!;

    [Authored]
    private UIVehiclePassiveInfo _passiveInfo = null!;

    public UIVehicleActiveSelect ActiveSelect => _activeSelect;

    public UIVehiclePassiveInfo PassiveInfo => _passiveInfo;

    protected override void OnCreate()
    {
        base.OnCreate();
        Owned.Add(_btnActive.OnTap(OpenActiveSelect));
        Owned.Add(_btnPassive.OnTap(OpenPassiveInfo));
    }

    /// <summary>A skill panel is on its way out.</summary>
    public bool IsSubPanelClosing => _activeSelect.IsClosing || _passiveInfo.IsClosing;

    /// <summary>The back key closes the skill select panel first, then the passive panel, then the upgrade sheet.</summary>
    public override bool TryCloseUpgrade()
    {
        // A panel still animating out uses up the key press, so a quick second press does not fall
        // through and close the upgrade sheet as well.
        if (IsSubPanelClosing)
            return true;
        if (_activeSelect.IsOpen)
            _activeSelect.Close();
        else if (_passiveInfo.IsOpen)
            _passiveInfo.Close();
        else
            return base.TryCloseUpgrade();
        return true;
    }

    protected override void OnDrawn(SpecVehicle row)
    {
        // The active skill's icon follows ActiveId whichever vehicle is drawn, and its button
        // depends on the gate alone. The passive button belongs to the drawn row and hides when
        // that vehicle has no passive.
        _btnActive.Node.SetActive(VehicleActiveGate.IsRevealed);
        VehicleSkillUi.ApplyIcon(_imgActiveIcon, Vehicles.ActiveId, VEHICLE_SKILL_KIND.ACTIVE);
        _btnPassive.Node.SetActive(SpecVehicleSkill.GetPassive(row.Id) is not null);
        VehicleSkillUi.ApplyIcon(_imgPassiveIcon, row.Id, VEHICLE_SKILL_KIND.PASSIVE);
    }

    /// <summary>
    /// Closed at once, without the way out, so that a panel left up earlier is not seen leaving as
    /// the view opens.
    /// </summary>
    protected override void OnOpened() => CloseSkillPanels(immediate: true);

    protected override void OnUpgradeOpening() => CloseSkillPanels();

    /// <summary>The vehicle's two skills at a star, with what the next star changes marked.</summary>
    public static string SkillsAt(int vehicleId, int star, int next)
    {
        // When next is above star, a changed value carries its difference: a percent stat of 0.10
        // at star 2 and 0.15 at star 3 reads 10%(+5%). When next is not above star, the values
        // stand alone.
        var lines = new List<string>();
        // The active skill comes before the passive one, and a kind the vehicle lacks adds no
        // line, so a vehicle with neither gives an empty string.
        foreach (var kind in (VEHICLE_SKILL_KIND[])[VEHICLE_SKILL_KIND.ACTIVE, VEHICLE_SKILL_KIND.PASSIVE])
            if (VehicleSkillUi.GetSkill(vehicleId, kind) is { } skill)
                lines.Add(
                    $"{VehicleSkillUi.TITLE_COLOR_OPEN}{VehicleSkillUi.GetName(skill)}{VehicleSkillUi.COLOR_CLOSE}\n"
                        + VehicleSkillUi.BuildDesc(skill, star, next)
                );
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Closes both panels without asking which is open, so that callers need not track it; the
    /// default lets them animate out.
    /// </summary>
    private void CloseSkillPanels(bool immediate = false)
    {
        _activeSelect.Close(immediate);
        _passiveInfo.Close(immediate);
    }

    private void OpenActiveSelect()
    {
        CloseSkillPanels();
        _activeSelect.Open();
    }

    private void OpenPassiveInfo()
    {
        // This also starts this panel's own way out if it was up. Open then fills it for the
        // selected vehicle and plays it in again, or leaves it closing when there is no passive.
        CloseSkillPanels();
        _passiveInfo.Open(SelectedId);
    }

    protected override int IdOf(SpecVehicle row) => row.Id;

    protected override ITEM_RARITY GradeOf(SpecVehicle row) => row.Grade;

    protected override string IconOf(SpecVehicle row) => row.IconAddr;

    protected override string NameKeyOf(SpecVehicle row) => row.NameKey;

    protected override bool IsOwned(int id) => Vehicles.IsOwned(id);

    protected override bool IsEquipped(int id) => Vehicles.EquippedId == id;

    protected override int StarsOf(int id) => Vehicles.GetStarLevel(id);

    protected override bool Equip(int id) => Vehicles.Equip(id);

    protected override string CellDotPath(int id) => EquipmentRedDot.GetVehiclePath(id);

    protected override string UpgradeDotPath(int id) => EquipmentRedDot.GetVehicleStarUpPath(id);

    /// <summary>What owning it gives at its stars, then its active and passive skills with their values at those stars.</summary>
    protected override string EffectText(SpecVehicle row, int stars, bool owned)
    {
        var lines = new List<string>();
        // The line is empty when the star has no grade row, no stat type or a value of 0, and is
        // then left out together with its on or off mark. A vehicle not owned shows the same
        // effect, with the grey mark.
        if (VehicleSkillUi.BuildOwnedEffectLine(row.Id, stars) is { Length: > 0 } effect)
            lines.Add(
                owned
                    ? $"{effect} {EFFECT_ON_COLOR_OPEN}{"vehicle_owned_effect_on".Localize()}{COLOR_CLOSE}"
                    : $"{effect} {EFFECT_OFF_COLOR_OPEN}{"vehicle_owned_effect_off".Localize()}{COLOR_CLOSE}"
            );
        // BuildTooltip gives the values of this star only; what the next star changes is shown by
        // SkillsAt in the upgrade panel.
        foreach (var kind in (VEHICLE_SKILL_KIND[])[VEHICLE_SKILL_KIND.ACTIVE, VEHICLE_SKILL_KIND.PASSIVE])
            if (VehicleSkillUi.GetSkill(row.Id, kind) is { } skill)
                lines.Add(VehicleSkillUi.BuildTooltip(skill, stars));
        return string.Join("\n", lines);
    }

    protected override void ShowUpgrade(int id)
    {
        // The stars, the stat and the skill texts all use From and To of this one quote, so they
        // describe the same step.
        var quote = Vehicles.Stars.Quote(id);
        (_txtStarNow.Text, _txtStarNext.Text) = (TextKit.Stars(quote.From, 5), TextKit.Stars(quote.To, 5));
        // Either row can be missing, and each value label is then left empty on its own.
        var (now, next) = (SpecVehicleGrade.Get(id, quote.From), SpecVehicleGrade.Get(id, quote.To));
        // The current star's stat names the line, or the next star's when the current one has no
        // row; with neither, the name is empty too.
        _txtStatName.Text = (now ?? next)?.StatType.ToLocalize() ?? "";
        _txtStatNow.Text = now is null ? "" : TextKit.StatValue(now.StatType, now.Value);
        _txtStatNext.Text = next is null ? "" : TextKit.StatValue(next.StatType, next.Value);
        _txtSkillsNext.Text = SkillsAt(id, quote.From, quote.To);
        // Gets the same Stars and id as the quote above, so the panel acts on the vehicle the
        // labels describe.
        _stars.Show(Vehicles.Stars, id, StarWords);
    }
}
