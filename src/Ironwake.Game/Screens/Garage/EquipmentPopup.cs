namespace Ironwake.Game.Screens.Garage;

/// <summary>
/// The garage: the lobby's equipment tab. Five views, one at a time (skills, parts, chips, shields, vehicles), over the
/// equipped vehicle and hero drawn live, with the mastery and mods buttons. Other screens send the player here on a
/// chosen view, and a player sent elsewhere to get something comes back to the view they left.
/// </summary>
public sealed partial class EquipmentPopup : Screen<EquipmentPopup>
{
    public const string Key = ScreenKeys.Equipment;
    public const float SlowButtonSeconds = 0.5f;

    /// <summary>Level-up bursts built ahead, so that the first taps on the skill rows do not build them.</summary>
    public const int SkillLevelFxWarmUp = 3;

    private static EQUIP_VIEW? _pendingView;

    private TabSet<EQUIP_VIEW> _tabs = null!;

    public override int MinSortingOrder => 1000;

    public override bool DisableBattleCamera => true;

    public static bool IsVehicleTabSelected { get; private set; }

    public static bool IsShieldTabSelected { get; private set; }

    /// <summary>Raised after every switch of view; the lobby hides part of its header on the shield and vehicle views.</summary>
    public static event Action? OnViewChanged;

    public EQUIP_VIEW CurrentView => _tabs.Current;

    /// <summary>Switches the garage that is up, or opens the garage tab on that view.</summary>
    public static void OpenView(EQUIP_VIEW view)
    {
        for (var i = Popup.Stack.Count - 1; i >= 0; i--)
            if (Popup.Stack[i] is EquipmentPopup { IsShow: true } shown)
            {
                shown.SelectView(view);
                return;
            }
        SetPendingView(view);
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Equipment));
    }

    /// <summary>The view that the next opening lands on, once.</summary>
    public static void SetPendingView(EQUIP_VIEW view) => _pendingView = view;

    public void SelectView(EQUIP_VIEW view) => _tabs.Select(Enum.IsDefined(view) ? view : EQUIP_VIEW.Skill);

    protected override void OnWire()
    {
        _tabs = new TabSet<EQUIP_VIEW>(OnViewSelected)
            .Add(EQUIP_VIEW.Skill, _tabSkill, Look(_tabSkillOn, _tabSkillOff), _skillView)
            .Add(EQUIP_VIEW.Parts, _tabParts, Look(_tabPartsOn, _tabPartsOff), _partsView)
            .Add(EQUIP_VIEW.Chip, _tabChip, Look(_tabChipOn, _tabChipOff), _chipView)
            .Add(EQUIP_VIEW.Shield, _tabShield, Look(_tabShieldOn, _tabShieldOff), _shieldView.Node)
            .Add(EQUIP_VIEW.Vehicle, _tabVehicle, Look(_tabVehicleOn, _tabVehicleOff), _vehicleView.Node)
            .Dot(EQUIP_VIEW.Skill, _dotSkill, EquipmentRedDot.SKILL_PATH)
            .Dot(EQUIP_VIEW.Parts, _dotParts, EquipmentRedDot.PARTS_PATH)
            .Dot(EQUIP_VIEW.Chip, _dotChip, EquipmentRedDot.CHIP_PATH)
            .Dot(EQUIP_VIEW.Shield, _dotShield, EquipmentRedDot.SHIELD_PATH)
            .Dot(EQUIP_VIEW.Vehicle, _dotVehicle, EquipmentRedDot.VEHICLE_PATH);
        Tap(_btnMastery, () => OpenGated(CONTENT_TYPE.MASTERY, ScreenKeys.EquipMastery), SlowButtonSeconds);
        Tap(_btnVehicleMods, () => OpenGated(CONTENT_TYPE.VEHICLE_MOD, ScreenKeys.EquipVehicleMods), SlowButtonSeconds);
        WireSkills();
        WireParts();
        WireChips();
        _vehicleView.SelectionChanged += ShowVehiclePreview;
        _shieldView.SelectionChanged += ShowShieldPreview;

        RedrawAlwaysOn(User.Require<UserSkill>().OnChanged);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
        RedrawAlwaysOn(User.Require<UserVehiclePart>().OnChanged);
        RedrawAlwaysOn(User.Require<UserChip>().OnChanged);
        RedrawAlwaysOn(User.Require<UserVehicle>().OnChanged);
        RedrawAlwaysOn(User.Require<UserPlayer>().OnChanged);
        // A mod fitted or a shield put on changes the power and the stats without a cost paid.
        RedrawAlwaysOn(User.Require<UserVehicleMod>().OnChanged);
        RedrawAlwaysOn(User.Require<UserBarrier>().OnChanged);
        Owned.Add(
            MessageBroker
                .Receive<VehiclePartEquipped>()
                .Subscribe(this, static (message, self) => self.PlayPartEquipPunch(message.ItemType))
        );
    }

    protected override void OnBeforeShow()
    {
        // A sheet left open on the last visit is not waiting behind whichever view this one lands on.
        _vehicleView.CloseAtOnce();
        _shieldView.CloseAtOnce();
        EquipmentRedDot.RefreshSkill();
        Pool.WarmUp(SkillLevelFx.Key, SkillLevelFxWarmUp).Forget();
        var view = _pendingView ?? EQUIP_VIEW.Skill;
        _pendingView = null;
        SelectView(view);
        ShowEquippedPreviews();
        MarkDirty();
    }

    protected override void OnBeforeHide()
    {
        if (Floating.Current is UIEquipPartCompareFloating or UIEquipPartsChipFloating)
            Floating.HideCurrent();
    }

    protected override void OnAfterHide()
    {
        ClearSelections();
        ReleasePreviews();
    }

    protected override void Redraw()
    {
        FollowEquippedVehicle();
        RedrawHeader();
        RedrawSkills();
        RedrawParts();
        RedrawChips();
        if (CurrentView == EQUIP_VIEW.Shield)
            _shieldView.Refresh();
        if (CurrentView == EQUIP_VIEW.Vehicle)
            _vehicleView.Refresh();
    }

    public override void OnEscape()
    {
        // Only the sheets of the view on show: one left behind another view is not the player's to close.
        if (CurrentView == EQUIP_VIEW.Vehicle && _vehicleView.TryCloseUpgrade())
            return;
        if (CurrentView == EQUIP_VIEW.Shield && _shieldView.TryCloseUpgrade())
            return;
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Battle));
    }

    protected override object? CaptureState() => CurrentView;

    protected override void RestoreState(object state)
    {
        if (state is EQUIP_VIEW view && view != CurrentView)
            SelectView(view);
    }

    private void OnViewSelected(EQUIP_VIEW view)
    {
        (IsVehicleTabSelected, IsShieldTabSelected) = (view == EQUIP_VIEW.Vehicle, view == EQUIP_VIEW.Shield);
        _slotsPanel.SetActive(view is EQUIP_VIEW.Skill or EQUIP_VIEW.Parts or EQUIP_VIEW.Chip);
        if (view == EQUIP_VIEW.Vehicle)
            _vehicleView.Open();
        else if (view == EQUIP_VIEW.Shield)
            _shieldView.Open();
        else
            ShowEquippedPreviews();
        if (view == EQUIP_VIEW.Chip)
            MessageBroker.Publish(new RequestChipMergeUnlock());
        OnViewChanged?.Invoke();
        MarkDirty();
    }

    private static Action<bool> Look(Node on, Node off) =>
        selected =>
        {
            on.SetActive(selected);
            off.SetActive(!selected);
        };

    private static void OpenGated(CONTENT_TYPE content, string key)
    {
        if (ContentGate.TryEnter(content))
            Popup.ShowOrExcuse(key);
    }

    [StaticReset]
    private static void Reset()
    {
        (_pendingView, OnViewChanged, IsVehicleTabSelected, IsShieldTabSelected) = (null, null, false, false);
    }
}
