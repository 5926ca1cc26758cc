/*
 * Shows one owned mod at its present and next star level and lets the player raise it or page to
 * another of the same slot. Open and Cycle set ModId, and Refresh draws everything from it,
 * returning false when the mod can't be shown. Open and Redraw answer that by closing at once. The
 * upgrade itself runs in UpgradePanel, which Refresh hands the star data and the id; its Upgraded
 * event and the mod data's change event both lead back to a redraw. Paging raises
 * OnViewingChanged, so a listener can follow the mod on show.
 */
namespace Ironwake.Game.Screens.Garage.Vehicles;

/// <summary>
/// The mods popup's star-up sheet: the owned mod's stars now and next, what owning and fitting it give now and next,
/// the cost and the star-up on the one upgrade path, and paging through the owned mods of the same slot.
/// </summary>
public sealed class UIVehicleModUpgrade : UiView
{
    /// <summary>
    /// Shared by all instances and handed to the upgrade panel on each Refresh: its messages, sound
    /// and effect settings for a mod's star-up.
    /// </summary>
    public static readonly UpgradeLook Words = new(
        MaxToast: "vehicle_mod_max_star",
        ShortToast: "vehicle_mod_not_enough_piece",
        Sound: SFX.SFX_Levelup,
        FxSeconds: 0.5f,
        FxLock: "vehicle_mod_starup_fx"
    );

    [Authored]
    private Button _btnBack = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnPrev = null!;

    [Authored]
    private Button _btnNext = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Image _imgNameTag = null!;

    [Authored]
    private Image _imgIcon = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private StarRow _topStars = null!;

    [Authored]
    private UiNode _goStarCompare = null!;

    [Authored]
    private StarRow _starsFrom = null!;

    [Authored]
    private StarRow _starsTo = null!;

    [Authored]
    private Label _txtOwnedCurrent = null!;

    [Authored]
    private Label _txtOwnedNext = null!;

    [Authored]
    private Label _txtEquipCurrent = null!;

    [Authored]
    private Label _txtEquipNext = null!;

    [Authored]
    private UpgradePanel _upgrade = null!;

    [Authored]
    private RedDotView _redDotUpgrade = null!;

    /// <summary>
    /// Scratch list for Cycle, kept between calls to spare a new list on each page. Its contents
    /// mean nothing outside that method.
    /// </summary>
    private readonly List<SpecVehicleMod> _cycleBuffer = [];
    /// <summary>
    /// The mod the upgrade button's red dot now follows; -1 until the first successful Refresh.
    /// </summary>
    private int _boundRedDotId = -1;

    /// <summary>Told after paging, with the mod now shown.</summary>
    public event Action<int>? OnViewingChanged;

    public int ModId { get; private set; } = -1;

    private OverlayTransitionPlayer TransitionPlayer => field ??= new(Node);

    /// <summary>Shown, and not on its way out.</summary>
    public bool IsOpen => Node.IsActive && !TransitionPlayer.IsClosing;

    public bool IsClosing => Node.IsActive && TransitionPlayer.IsClosing;

    public UpgradePanel Upgrade => _upgrade;

    /// <summary>
    /// The id is set first because Refresh reads it, and an effect left from an earlier mod is
    /// cancelled before the new one is drawn. The opening transition plays only if there is
    /// something to show; otherwise the node just activated is closed without one.
    /// </summary>
    public void Open(int modId)
    {
        ModId = modId;
        Node.SetActive(true);
        _upgrade.CancelEffect();
        if (Refresh())
            TransitionPlayer.PlayIn();
        else
            Close(immediate: true);
    }

    public void Close(bool immediate = false) => TransitionPlayer.Close(immediate);

    /// <summary>
    /// Ends the effect as well as the transition, so neither outlives the sheet when its node is
    /// switched off from elsewhere.
    /// </summary>
    protected override void OnDisable()
    {
        _upgrade.CancelEffect();
        TransitionPlayer.OnOwnerDisable();
    }

    protected override void OnCreate()
    {
        Owned.Add(_btnBack.OnTap(() => Close()));
        Owned.Add(_btnClose.OnTap(() => Close()));
        Owned.Add(_btnPrev.OnTap(() => Cycle(-1)));
        Owned.Add(_btnNext.OnTap(() => Cycle(+1)));
        // A finished upgrade only marks the view dirty; the new stars and values are drawn by
        // Redraw.
        _upgrade.Upgraded += _ => MarkDirty();
        RedrawAlwaysOn(User.Require<UserVehicleMod>().OnChanged);
    }

    /// <summary>
    /// A sheet that is hidden or closing is left alone, so a late data change can't alter it on its
    /// way out. If the mod can no longer be shown, the sheet goes at once.
    /// </summary>
    protected override void Redraw()
    {
        if (IsOpen && !Refresh())
            Close(immediate: true);
    }

    /// <summary>
    /// All three checks come before any drawing, so a false result leaves the previous mod's
    /// picture untouched.
    /// </summary>
    private bool Refresh()
    {
        if (
            SpecVehicleMod.Get(ModId) is not { } row
            || User.Get<UserVehicleMod>() is not { } mods
            || !mods.IsOwned(ModId)
        )
            return false;
        var star = mods.GetStarLevel(ModId);
        var maxed = mods.IsMaxStar(ModId);
        // At the top star the next level is the present one, so no row past the end is looked up.
        // A mod at 3 stars that can still rise gives 4; one at its maximum of 5 gives 5 again.
        var next = maxed ? star : star + 1;
        _txtName.Text = row.NameKey.Localize();
        VehicleModUi.ApplyNameTag(_imgNameTag, row);
        VehicleModUi.ApplyIcon(_imgIcon, row, owned: true);
        VehicleModUi.ApplyFrame(_imgFrame, row);
        PlayerWeaponUi.ApplyStars(_topStars, star);
        PlayerWeaponUi.ApplyStars(_starsFrom, star);
        PlayerWeaponUi.ApplyStars(_starsTo, next);
        _goStarCompare.SetActive(!maxed);
        // Either row may be missing; the lines below then fall back to a value of 0 instead of
        // failing.
        var (now, after) = (SpecVehicleModGrade.Get(ModId, star), SpecVehicleModGrade.Get(ModId, next));
        // Both columns use the stat type of the present row; only the value is taken from the next
        // one.
        ShowRow(
            _txtOwnedCurrent,
            _txtOwnedNext,
            now?.OwnStatType ?? 0,
            now?.OwnValue ?? 0,
            after?.OwnValue ?? 0,
            maxed
        );
        ShowRow(
            _txtEquipCurrent,
            _txtEquipNext,
            now?.EquipStatType ?? 0,
            now?.EquipValue ?? 0,
            after?.EquipValue ?? 0,
            maxed
        );
        _upgrade.Show(mods.Stars, ModId, Words);
        if (_boundRedDotId != ModId)
            _redDotUpgrade.SetPath(EquipmentRedDot.GetVehicleModUpPath(_boundRedDotId = ModId));
        return true;
    }

    /// <summary>
    /// At the top star the right-hand label is emptied, and MaxedCompareRow adjusts the pair for
    /// having a single value.
    /// </summary>
    private static void ShowRow(Label current, Label next, STAT_TYPE stat, float now, float after, bool maxed)
    {
        current.Text = VehicleModUi.FormatStatLine(stat, now);
        next.Text = maxed ? "" : VehicleModUi.FormatStatLine(stat, after);
        MaxedCompareRow.Apply(current, next, maxed);
    }

    /// <summary>The next owned mod of the slot in the grid's order, wrapping; the one shown when it is the only one.</summary>
    public void Cycle(int direction)
    {
        if (IsClosing)
            return;
        // The running effect belongs to the mod being left, so it is stopped before another takes
        // its place.
        _upgrade.CancelEffect();
        if (SpecVehicleMod.Get(ModId) is not { } row || User.Get<UserVehicleMod>() is not { } mods)
            return;
        VehicleModUi.BuildSortedList(row.Slot, _cycleBuffer);
        if (_cycleBuffer.Count == 0)
            return;
        // FindIndex gives -1 when the shown mod is not in the list; the search then starts from
        // index 0.
        var start = Math.Max(0, _cycleBuffer.FindIndex(mod => mod.Id == ModId));
        // Runs up to and including Count, so the last step lands on the start again. When no other
        // mod of the slot is owned, the shown one is found there, redrawn and reported once more.
        for (var k = 1; k <= _cycleBuffer.Count; k++)
        {
            // The remainder of a negative number is negative in C#, so Count is added before a
            // second remainder. With 4 mods, start 0 and direction -1, the first step gives -1,
            // then 3, the last mod.
            var candidate = _cycleBuffer[
                (((start + k * direction) % _cycleBuffer.Count) + _cycleBuffer.Count) % _cycleBuffer.Count
            ];
            // The sorted list can hold mods the player lacks, and Refresh would refuse those, so
            // they are stepped over.
            if (!mods.IsOwned(candidate.Id))
                continue;
            ModId = candidate.Id;
            Refresh();
            // Raised last, when ModId and the sheet already show the new mod, so a listener that
            // reads either finds them in step.
            OnViewingChanged?.Invoke(ModId);
            return;
        }
    }

    /// <summary>
    /// The sheet is built hidden and stays so until Open. The star comparison is bound as a row of
    /// its own, so that Refresh can hide it whole at the top star.
    /// </summary>
    public static UiNode Build(out UIVehicleModUpgrade panel) =>
        Kit.Make(
            out panel,
            static self =>
                Kit.Panel(
                        GarageLooks.SheetTitle(
                            out self._btnBack,
                            "vehicle_mod_upgrade_title",
                            GarageLooks.SheetClose(out self._btnClose)
                        ),
                        Kit.Row(
                                Kit.IconButton(out self._btnPrev, "ui_left").Named("Previous"),
                                Kit.Column(
                                        Kit.Frame(out self._imgFrame, out self._imgIcon, size: 200),
                                        Kit.Row(Kit.Picture(out self._imgNameTag, 56, 56), Kit.Title(out self._txtName))
                                            .Gap(10),
                                        Kit.Stars(out self._topStars, 5, 40)
                                    )
                                    .Gap(8)
                                    .Fill(),
                                Kit.IconButton(out self._btnNext, "ui_right").Named("Next")
                            )
                            .Gap(16),
                        Kit.Row(
                                Kit.Stars(out self._starsFrom, 5, 40),
                                Kit.Icon("ui_next", 44),
                                Kit.Stars(out self._starsTo, 5, 40)
                            )
                            .Named("StarCompare")
                            .Gap(18)
                            .Bind(out self._goStarCompare),
                        UpgradePanel
                            .Build(
                                out self._upgrade,
                                "common_star_up",
                                Kit.Well(
                                    EquipSkillInfoPopup.Compare(
                                        "vehicle_mod_stat_owned",
                                        out self._txtOwnedCurrent,
                                        out self._txtOwnedNext
                                    ),
                                    EquipSkillInfoPopup.Compare(
                                        "vehicle_mod_stat_equip",
                                        out self._txtEquipCurrent,
                                        out self._txtEquipNext
                                    )
                                )
                            )
                            .Named("StarUp")
                            .Dotted("")
                            .Bind(out self._redDotUpgrade)
                    )
                    .Named("ModUpgrade")
                    .Gap(22)
                    .Aligned(Align.Top)
                    .Stretch()
                    .Hidden()
        );
}
