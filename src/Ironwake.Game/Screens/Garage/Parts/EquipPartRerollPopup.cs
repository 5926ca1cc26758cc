/*
 * Refresh redraws the popup from the user's part data and SelectedItemType; the roll itself lives
 * in the part model, not here. The button handlers call that model (Reroll, DiscardReroll,
 * KeepReroll), and the OnChanged subscriptions made in OnWire redraw the screen when parts or
 * items change. The paths share the chosen slot, the IsRerollAnimating flag and a short time lock;
 * IsLocked joins the last two to hold back the three action buttons. While a roll plays, refreshes
 * leave the animator alone, and OnLateUpdate clears the flag once the after state is reached.
 */
namespace Ironwake.Game.Screens.Garage.Parts;

/// <summary>
/// Rerolls the sub stats of a worn part. A roll is set aside beside the stats in force, and saved with the part, until
/// the player applies it or throws it away; no new roll is made while one waits, however long, restarts included.
/// </summary>
public sealed partial class EquipPartRerollPopup : Screen<EquipPartRerollPopup>
{
    public const string Key = ScreenKeys.EquipPartReroll;
    public const string InfoNormalState = "Base Layer.UI_EquipPartRerollPopup_n";
    public const string InfoRerollState = "Base Layer.UI_EquipPartRerollPopup_Reroll";
    public const string InfoAfterState = "Base Layer.UI_EquipPartRerollPopup_After";
    public const string LocKeyNotEnough = "common_not_enough_currency";
    public const float STATE_SWITCH_INPUT_LOCK_SEC = 0.4f;

    /// <summary>
    /// Each label's own colour, stored the first time ColorResult sees it; later the label may
    /// already be white, and its own colour could no longer be read from it.
    /// </summary>
    private readonly Dictionary<Label, Color> _resultTextColors = [];
    private double _inputLockUntil;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    /// <summary>
    /// NONE means no slot is chosen: OnBeforeShow then picks a default, and OnAfterHide goes back
    /// to NONE so the next opening picks afresh.
    /// </summary>
    public ITEM_TYPE SelectedItemType { get; private set; }

    public bool IsRerollAnimating { get; private set; }

    public string InfoState =>
        _infoAnimator.CurrentState() switch
        {
            var state when state.Is(InfoRerollState) => InfoRerollState,
            var state when state.Is(InfoAfterState) => InfoAfterState,
            var state when state.Is(InfoNormalState) => InfoNormalState,
            _ => "",
        };

    public void SetParameter(ITEM_TYPE selectedItemType)
    {
        // Cleared before Refresh, because SetAfterVisible does not touch the animator while the
        // flag is set and the newly chosen part would keep the previous roll's animation.
        IsRerollAnimating = false;
        SelectedItemType = selectedItemType;
        Refresh();
    }

    protected override void OnWire()
    {
        Tap(_btnReroll, OnRerollClicked);
        Tap(_btnDiscard, OnDiscardClicked);
        Tap(_btnApply, OnApplyClicked);
        foreach (var cell in _slotItems)
            cell.Setup(null, OnSlotItemClicked);
        // A part change can alter everything on show, while a wallet change only bears on the
        // buttons and the cost, so it gets the smaller refresh.
        Owned.Add(User.Require<UserVehiclePart>().OnChanged.Subscribe(this, static (_, self) => self.Refresh()));
        Owned.Add(User.Require<UserItem>().OnChanged.Subscribe(this, static (_, self) => self.RefreshButtons()));
    }

    protected override void OnBeforeShow()
    {
        IsRerollAnimating = false;
        // A slot already set by SetParameter or RestoreState is kept; only NONE falls back to the
        // default.
        if (SelectedItemType == ITEM_TYPE.NONE)
            SelectedItemType = ResolveDefaultSlot(User.Get<UserVehiclePart>());
        Refresh();
    }

    protected override void OnAfterHide()
    {
        IsRerollAnimating = false;
        SelectedItemType = ITEM_TYPE.NONE;
        _afterView.SetActive(false);
    }

    protected override object? CaptureState() => SelectedItemType;

    protected override void RestoreState(object state)
    {
        if (state is not ITEM_TYPE type || type == ITEM_TYPE.NONE)
            return;
        SetParameter(type);
    }

    /// <summary>The first worn part with a roll waiting, else the first that can be rerolled, else the engine.</summary>
    public static ITEM_TYPE ResolveDefaultSlot(UserVehiclePart? parts)
    {
        if (parts is null)
            return ITEM_TYPE.ENGINE;
        // Two passes, so that a waiting roll wins over slot order: with a rerollable part in slot
        // 0 and a waiting roll in slot 3, slot 3 is returned.
        for (var i = 0; i < UserVehiclePart.SLOT_COUNT; i++)
            if (parts.GetEquippedInstance(UserVehiclePart.GetSlotItemType(i)) is { HasPendingReroll: true })
                return UserVehiclePart.GetSlotItemType(i);
        for (var i = 0; i < UserVehiclePart.SLOT_COUNT; i++)
            if (parts.GetEquippedInstance(UserVehiclePart.GetSlotItemType(i)) is { } part)
                if (parts.HasRerollableSubStats(part.Uid))
                    return UserVehiclePart.GetSlotItemType(i);
        return ITEM_TYPE.ENGINE;
    }

    // The roll's animation hands over to the after state by itself; the buttons wait until it has.
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!IsRerollAnimating)
            return;
        // An animator that is not ready or not on show may not reach the after state, and the flag
        // would then keep the buttons locked.
        if (!_infoAnimator.IsReady || !_infoAnimator.Node.IsActiveInHierarchy)
            IsRerollAnimating = false;
        else if (_infoAnimator.CurrentState().Is(InfoAfterState))
            IsRerollAnimating = false;
    }

    private PartInstance? SelectedPart => User.Get<UserVehiclePart>()?.GetEquippedInstance(SelectedItemType);

    private void Refresh()
    {
        if (User.Get<UserVehiclePart>() is not { } parts || SelectedItemType == ITEM_TYPE.NONE)
        {
            SetAfterVisible(false);
            return;
        }
        RefreshSlotItems(parts);
        // RefreshButtons still runs here, since it is what hides the buttons and the cost when the
        // slot holds no part.
        if (SelectedPart is not { Spec: { } row } part)
        {
            SetAfterVisible(false);
            RefreshButtons();
            return;
        }
        _headerCell.Setup(part);
        _txtParts.Text = row.ItemType.ToLocalize();
        var pending = part.HasPendingReroll;
        SetAfterVisible(pending);

        // The base attack comes from the part's spec, which a roll does not change, so both sides
        // share one line and the result is coloured white as unchanged.
        var line = $"{STAT_TYPE.ATTACK_DAMAGE.ToLocalize()} +{TextKit.RoundEven(row.BaseAttack).ToUnitString()}";
        _txtBeforeBase.Text = line;
        _txtAfterBase.Text = pending ? line : "";
        ColorResult(_txtAfterBase, white: pending);
        ApplySubStats(part, row, pending);
        RefreshButtons();
    }

    private void SetAfterVisible(bool pending)
    {
        // A refresh can arrive in the middle of a roll; playing a state then would cut the roll's
        // animation short.
        if (!IsRerollAnimating)
            PlayInfoAnimation(pending ? InfoAfterState : InfoNormalState, restart: false);
        if (_afterView.IsActive != pending)
            _afterView.SetActive(pending);
        _arrow.SetActive(pending);
        if (!pending)
            for (var i = 0; i < _subAfterRows.Length; i++)
                ApplyAfterSubStat(i, "");
    }

    private void ApplySubStats(PartInstance part, SpecVehiclePart row, bool pending)
    {
        var count = row.SubStatCount;
        _goNoSubStat.SetActive(count < 1);
        // Runs to the longer of the two row arrays so that rows past the part's count are emptied
        // and hidden too: with a count of 2 and 4 rows, rows 0 and 1 show and rows 2 and 3 do not.
        for (var i = 0; i < Math.Max(_subRows.Length, _subAfterRows.Length); i++)
        {
            var visible = count >= 1 && i < count;
            if (i < _subRows.Length)
            {
                _subRows[i].SetActive(visible);
                _txtSubBefore[i].Text = visible ? FormatSubStat(part.SubStats, i) : "";
                ShowElementIcon(_subRows[i], visible ? part.SubStats.ElementAtOrDefault(i)?.Element : null);
            }
            if (i < _subAfterRows.Length)
            {
                var shown = pending && visible;
                ApplyAfterSubStat(i, shown ? FormatSubStat(part.PendingSubStats, i) : "");
                // The comparison uses rounded values, as displayed: 11.6 and 12.4 of the same
                // element both read +12, so that row turns white. A hidden row gets its own colour
                // back.
                ColorResult(_txtSubAfter[i], white: shown && IsSameSubStat(part.SubStats, part.PendingSubStats, i));
                ShowElementIcon(_subAfterRows[i], shown ? part.PendingSubStats.ElementAtOrDefault(i)?.Element : null);
            }
        }
    }

    /// <summary>"Fire Element +12": the element's name and the value, whole, halves to even.</summary>
    public static string FormatSubStat(IReadOnlyList<SubStat>? stats, int index) =>
        stats is null || index >= stats.Count || stats[index] is not { } stat
            ? ""
            : $"{stat.Element.ToLocalize()} +{TextKit.RoundEven(stat.Value).ToUnitString()}";

    /// <summary>The same element with the same whole value: the roll changed nothing there.</summary>
    public static bool IsSameSubStat(IReadOnlyList<SubStat>? a, IReadOnlyList<SubStat>? b, int index) =>
        a is not null
        && b is not null
        && index < a.Count
        && index < b.Count
        && a[index] is { } left
        && b[index] is { } right
        && left.Element == right.Element
        && TextKit.RoundEven(left.Value) == TextKit.RoundEven(right.Value);

    /// <summary>
    /// Blank text hides the row and its icons. With real text the icon is left to the caller, as
    /// ApplySubStats does right after.
    /// </summary>
    private void ApplyAfterSubStat(int index, string text)
    {
        _txtSubAfter[index].Text = text;
        var shown = !string.IsNullOrWhiteSpace(text);
        _subAfterRows[index].SetActive(shown);
        if (!shown)
            ShowElementIcon(_subAfterRows[index], null);
    }

    private static void ShowElementIcon(Node row, ELEMENT_TYPE? element)
    {
        if (row.Find("Icon") is not { } icons)
            return;
        // Icons are matched by node name, ignoring case. A null element gives a null name, which
        // matches no icon, so they are all hidden.
        var name = element?.ToEnumStringLower();
        foreach (var icon in icons.Children)
            icon.SetActive(name is not null && string.Equals(icon.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    // A result that changed keeps the colour the text was laid out with; one that did not is white.
    private void ColorResult(Label text, bool white)
    {
        if (!_resultTextColors.TryGetValue(text, out var own))
            _resultTextColors[text] = own = text.Color;
        text.Color = white ? Color.White : own;
    }

    private void RefreshButtons()
    {
        if (User.Get<UserVehiclePart>() is not { } parts || SelectedPart is not { } part)
        {
            _afterView.SetActive(false);
            _goNoSubStat.SetActive(true);
            foreach (var node in (Node[])[_btnReroll.Node, _btnDiscard.Node, _btnApply.Node, _costSlot.Node])
                node.SetActive(false);
            return;
        }
        var pending = part.HasPendingReroll;
        var rerollable = parts.HasRerollableSubStats(part.Uid);
        // Only switched on here; ApplySubStats decides it from the spec's count first, and this
        // adds parts that have sub stats but none that can be rerolled.
        if (!rerollable)
            _goNoSubStat.SetActive(true);
        // The reroll button with its cost and the discard and apply pair exclude each other: a
        // waiting roll shows the pair, and without one the reroll button shows if the part can be
        // rerolled.
        _btnReroll.Node.SetActive(rerollable && !pending);
        _btnDiscard.Node.SetActive(pending);
        _btnApply.Node.SetActive(pending);
        _btnReroll.SetOnOff(parts.CanReroll(part.Uid));
        _btnDiscard.SetOnOff(true);
        _btnApply.SetOnOff(true);
        _costSlot.Node.SetActive(rerollable && !pending);
        if (rerollable && !pending)
            _costSlot.Setup(VehiclePartManageCost.CURRENCY, parts.GetRerollCost(part.Uid), clickable: true);
    }

    private void RefreshSlotItems(UserVehiclePart parts)
    {
        for (var i = 0; i < _slotItems.Length; i++)
        {
            var type = UserVehiclePart.GetSlotItemType(i);
            _slotItems[i].Setup(parts.GetEquippedInstance(type), OnSlotItemClicked);
            _slotItems[i].SetSelected(type == SelectedItemType);
        }
    }

    /// <summary>
    /// Strictly less than, so an action at 10.0 seconds locks the buttons up to 10.4 and a tap at
    /// exactly 10.4 goes through.
    /// </summary>
    private bool IsLocked => IsRerollAnimating || Clock.RealTime < _inputLockUntil;

    private void OnRerollClicked()
    {
        if (IsLocked || User.Get<UserVehiclePart>() is not { } parts || SelectedPart is not { } part)
            return;
        // Checked again at the tap, so that a waiting roll is not replaced by a new one.
        if (part.HasPendingReroll || !parts.HasRerollableSubStats(part.Uid))
            return;
        if (User.Get<UserItem>() is not { } wallet)
        {
            Toast.ShowMessage(LocKeyNotEnough);
            return;
        }
        var cost = parts.GetRerollCost(part.Uid);
        if (!wallet.Has(VehiclePartManageCost.CURRENCY, cost))
        {
            ItemSource.ShowShortage(VehiclePartManageCost.CURRENCY, cost);
            return;
        }
        // Set before the call, because a change raised inside Reroll runs Refresh at once, and
        // SetAfterVisible would then jump straight to the after state and skip the animation.
        IsRerollAnimating = true;
        if (!parts.Reroll(part.Uid))
        {
            // Cleared before Refresh so that the animator can settle on the state that matches the
            // part.
            IsRerollAnimating = false;
            Refresh();
            return;
        }
        // False when the animation cannot be played, so the buttons wait only for the time lock
        // and not for an after state.
        IsRerollAnimating = PlayInfoAnimation(InfoRerollState, restart: true);
        _inputLockUntil = Clock.RealTime + STATE_SWITCH_INPUT_LOCK_SEC;
        Sound.PlaySfx(SFX.SFX_Upgrade);
    }

    private void OnDiscardClicked()
    {
        if (IsLocked || SelectedPart is not { } part)
            return;
        // The lock starts only if the discard succeeded; redrawing is left to the OnChanged
        // subscription.
        if (User.Require<UserVehiclePart>().DiscardReroll(part.Uid))
            _inputLockUntil = Clock.RealTime + STATE_SWITCH_INPUT_LOCK_SEC;
    }

    private void OnApplyClicked()
    {
        if (IsLocked || User.Get<UserVehiclePart>() is not { } parts || SelectedPart is not { } part)
            return;
        if (!parts.KeepReroll(part.Uid))
            return;
        _inputLockUntil = Clock.RealTime + STATE_SWITCH_INPUT_LOCK_SEC;
        // Reached only after KeepReroll succeeds, so a refused apply neither locks the buttons nor
        // reports a change in power.
        CombatPowerService.ReportChange(_btnApply.UiNode);
    }

    private void OnSlotItemClicked(UIItemParts cell)
    {
        // An empty cell has no slot to switch to. Tapping the chosen slot again is ignored too, or
        // SetParameter would clear the animating flag in the middle of a roll.
        if (cell.Instance?.Spec is not { } row || row.ItemType == SelectedItemType)
            return;
        SetParameter(row.ItemType);
    }

    /// <summary>
    /// Returns whether the state is playing, false if the animator is not ready or lacks it.
    /// Without restart, a state already current runs on undisturbed; with it, the state starts from
    /// the beginning, as a second roll needs.
    /// </summary>
    private bool PlayInfoAnimation(string state, bool restart)
    {
        if (!_infoAnimator.IsReady || !_infoAnimator.HasState(state))
            return false;
        if (!restart && _infoAnimator.CurrentState().Is(state))
            return true;
        _infoAnimator.Play(state, 0, 0);
        return true;
    }
}
