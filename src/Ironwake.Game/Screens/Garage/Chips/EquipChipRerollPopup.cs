/*
 * Rerolls one chip at a time and then takes the resulting chip as its new subject. SpecChipId is
 * the whole state: SetParameter stores it and redraws, hiding resets it to 0, and capture and
 * restore carry it over. A tap checks the chip and the cost, asks ChipRerollService to do the
 * trade, and passes the result back to SetParameter.
 */
namespace Ironwake.Game.Screens.Garage.Chips;

/// <summary>
/// Trades a spare legendary or mythic chip, and reroll items, for a random other chip of its slot type and grade, at
/// once. The chip that came out is shown next, to be rerolled in its turn.
/// </summary>
public sealed partial class EquipChipRerollPopup : Screen<EquipChipRerollPopup>
{
    public const string Key = ScreenKeys.EquipChipReroll;
    public const string LocKeyNotEnough = "common_not_enough_currency";

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    /// <summary>
    /// Zero means no chip; the methods here test for at least 1 before looking the chip up.
    /// </summary>
    public int SpecChipId { get; private set; }

    public static async Task<EquipChipRerollPopup?> OpenAsync(int specChipId)
    {
        var popup = await Popup.ShowAsync<EquipChipRerollPopup>(Key);
        popup?.SetParameter(specChipId);
        return popup;
    }

    public void SetParameter(int specChipId)
    {
        SpecChipId = specChipId;
        Refresh();
    }

    protected override void OnWire()
    {
        Tap(_btnReroll, OnRerollClicked);
        // The effect stays off until a reroll succeeds.
        _rerollFx.SetActive(false);
        // A change of items can only alter what is affordable, so the cost and button are redrawn
        // and the chip's part is left alone.
        Owned.Add(User.Require<UserItem>().OnChanged.Subscribe(this, static (_, self) => self.RefreshCost()));
    }

    protected override void OnBeforeShow() => Refresh();

    protected override void OnAfterHide() => SpecChipId = 0;

    /// <summary>
    /// With no chip there is nothing to save, so null is returned rather than 0.
    /// </summary>
    protected override object? CaptureState() => SpecChipId >= 1 ? SpecChipId : null;

    /// <summary>
    /// Accepts only a positive id; anything else closes the popup instead of showing it blank.
    /// </summary>
    protected override void RestoreState(object state)
    {
        if (state is int id and > 0)
            SetParameter(id);
        else
            Close();
    }

    private void Refresh()
    {
        // An unset or unknown id leaves the labels untouched, which lets OnBeforeShow run before
        // any chip is given.
        if (SpecChipId < 1 || SpecChip.Get(SpecChipId) is not { } chip)
            return;
        _imgFrame.SetRarity(chip.Grade);
        _imgIcon.Sprite = ItemArt.Find(chip.ChipElement.ToIconName(chip.Grade));
        _txtName.Text = UIEquipPartsChipFloating.ChipName(chip);
        _txtName.Color = chip.Grade.ToTextColor();
        _txtEffect.Text = ChipEffectText.BuildForChip(chip.Id);
        _txtHeld.Text = $"{User.Get<UserChip>()?.GetAvailable(chip.Id) ?? 0}";
        RefreshCost();
    }

    private void RefreshCost()
    {
        var chip = SpecChipId >= 1 ? SpecChip.Get(SpecChipId) : null;
        var rerollable = ChipRerollService.IsRerollable(chip);
        // COMMON only fills the argument when there is no chip; rerollable guards each use of the
        // cost.
        var known = ChipRerollService.TryGetCost(chip?.Grade ?? ITEM_RARITY.COMMON, out var cost);
        _costSlot.Node.SetActive(rerollable && known && cost > 0);
        if (rerollable && known && cost > 0)
            _costSlot.Setup(ChipRerollService.Currency, cost);
        _btnReroll.Node.SetActive(rerollable);
        _btnReroll.SetOnOff(rerollable && ChipRerollService.CanAfford(chip!));
    }

    private void OnRerollClicked()
    {
        var chip = SpecChipId >= 1 ? SpecChip.Get(SpecChipId) : null;
        if (!ChipRerollService.IsRerollable(chip))
            return;
        // Short of items, the player is shown the currency and amount needed, or a plain toast
        // when no cost above zero is known.
        if (!ChipRerollService.CanAfford(chip!))
        {
            if (ChipRerollService.TryGetCost(chip!.Grade, out var cost) && cost > 0)
                ItemSource.ShowShortage(ChipRerollService.Currency, cost);
            else
                Toast.ShowMessage(LocKeyNotEnough);
            return;
        }
        if (!ChipRerollService.TryReroll(SpecChipId, out var result))
            return;
        Sound.PlaySfx(SFX.SFX_ChipMerge);
        CellFx.Replay(_rerollFx);
        // The new chip becomes the subject, so the next tap rerolls that one.
        SetParameter(result);
    }
}
