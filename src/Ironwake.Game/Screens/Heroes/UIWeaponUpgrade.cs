/*
 * Raises one owned weapon star by star. Open and Cycle choose the weapon, and Refresh draws it,
 * its next star and, through RefreshCosts, its price and button. A tap on the button runs
 * OnUpgradeClicked, which asks the player's record for the star-up and then plays the effects or
 * explains the refusal. It does not redraw the numbers itself: that comes from the record
 * subscriptions, through RefreshIfOpen and Redraw. Initialize must come first, as it wires both
 * the taps and those subscriptions.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// The panel of the weapon screen that raises an owned weapon one star at a time: this star against the next, what
/// each adds, the price in copies or in a ticket, and a burst over the weapon when it rises.
/// </summary>
public sealed partial class UIWeaponUpgrade : UiView
{
    private readonly CompositeDisposable _disposables = [];
    /// <summary>
    /// Owned weapon ids in stepping order, refilled by each CountOwned call; Cycle reads it
    /// straight after.
    /// </summary>
    private readonly List<int> _ownedCycleBuffer = [];
    private int _weaponId = -1;
    private bool _isInitialized;

    public int OpenedWeaponId => _weaponId;

    public bool IsOpen => Node.IsActive;

    public void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _btnClose.OnTap(() => Close(immediate: false)).AddTo(_disposables);
        _btnPrev.OnTap(() => Cycle(-1)).AddTo(_disposables);
        _btnNext.OnTap(() => Cycle(1)).AddTo(_disposables);
        _btnUpgrade.OnTap(OnUpgradeClicked).AddTo(_disposables);
        // These two last until the panel is destroyed, also while it is hidden, which is why
        // RefreshIfOpen checks visibility. The records must exist by now, since a missing one is
        // not subscribed to later.
        User.Get<UserPlayer>()?.OnChanged.Subscribe(_ => RefreshIfOpen()).AddTo(_disposables);
        User.Get<UserItem>()?.OnChanged.Subscribe(_ => RefreshIfOpen()).AddTo(_disposables);
    }

    protected override void OnDestroy() => _disposables.Dispose();

    protected override void OnDisable() => _rise.Stop();

    /// <summary>
    /// Raised with true on every Open, even of an open panel, but with false only when a shown
    /// panel closes.
    /// </summary>
    public event Action<bool>? OnVisibilityChanged;

    public void Open(int weaponId)
    {
        _rise.Stop();
        _weaponId = weaponId;
        Node.SetActive(true);
        _goStarUpFx.SetActive(false);
        Refresh();
        OnVisibilityChanged?.Invoke(true);
    }

    public void Close(bool immediate)
    {
        // Stopped before the check, so a running rise ends even if the node is already inactive.
        _rise.Stop();
        if (!Node.IsActive)
            return;
        Node.SetActive(false);
        OnVisibilityChanged?.Invoke(false);
    }

    public void RefreshIfOpen()
    {
        // The panel's own node can be active under a hidden parent, so both are checked.
        if (IsOpen && Node.IsActiveInHierarchy)
            MarkDirty();
    }

    protected override void Redraw() => Refresh();

    public void Refresh()
    {
        // A weapon without a spec row cannot be drawn, so the panel closes itself.
        if (SpecWeapon.Get(_weaponId) is not { } weapon)
        {
            Close(immediate: false);
            return;
        }
        var players = User.Get<UserPlayer>();
        var star = players?.GetWeaponStarLevel(_weaponId) ?? 1;
        // Without a player record both star and max are 1, so the panel reads as maxed, with no
        // price and no button.
        var max = players?.GetWeaponMaxStarLevel(_weaponId) ?? 1;
        var isMax = star >= max;
        // With a max of 5, star 3 is set against 4, and star 5 against itself.
        var next = isMax ? star : star + 1;

        if (Atlases.FindSprite(PlayerWeaponUi.AtlasName, weapon.GetIconName()) is { } icon)
            _imgIcon.Sprite = icon;
        _txtName.Text = weapon.NameKey.Localize();
        if (Atlases.FindSprite(PlayerWeaponUi.AtlasName, PlayerWeaponUi.GetGradeTagSpriteName(weapon.Grade)) is { } tag)
            _imgNameTag.Sprite = tag;
        PlayerWeaponUi.ApplyStars(_stars, star);
        PlayerWeaponUi.ApplyStars(_starsFrom, star);
        PlayerWeaponUi.ApplyStars(_starsTo, next);
        _redDotUpgrade.SetPath(GameHud.GetWeaponStarUpRedDotPath(_weaponId));
        _txtEffectCur.Text = StatLine(_weaponId, star);
        _txtEffectNext.Text = StatLine(_weaponId, next);
        MaxedCompareRow.ApplyStars(_starsFrom, _starsTo, isMax);
        MaxedCompareRow.Apply(_txtEffectCur, _txtEffectNext, isMax);
        RefreshCosts(isMax, star);
        var owned = CountOwned();
        _btnPrev.Node.SetActive(owned > 1);
        _btnNext.Node.SetActive(owned > 1);
    }

    private static string StatLine(int weaponId, int star) =>
        SpecWeaponGrade.GetByWeaponStar(weaponId, star) is { } row
            ? PlayerWeaponUi.FormatStatLine(row.StatType, row.Value)
            : "";

    /// <summary>The copies when they will do, else the ticket; both cells hide at the top star.</summary>
    public void RefreshCosts(bool isMax, int star)
    {
        // The price sits on the row of the star being reached: from star 2 to 3 it is read from
        // row 3.
        var row = isMax ? null : SpecWeaponGrade.GetByWeaponStar(_weaponId, star + 1);
        var cost = row is null
            ? (ITEM_TYPE.NONE, 0L)
            : StarUpCostPicker.Pick(row.CostType, row.Cost, row.CostType2, row.Cost2);
        // A missing row yields NONE, so shown being true also means row is not null. The row! uses
        // below rest on that.
        var shown = cost.Item1 != ITEM_TYPE.NONE;
        _costDup.Node.SetActive(shown && cost.Item1 == row!.CostType);
        _costTicket.Node.SetActive(shown && cost.Item1 != row!.CostType);
        if (shown)
            (cost.Item1 == row!.CostType ? _costDup : _costTicket).Setup(cost.Item1, cost.Item2);
        _btnUpgrade.Node.SetActive(!isMax);
        _btnUpgrade.SetOnOff(!isMax && User.Get<UserPlayer>()?.CanWeaponStarUp(_weaponId) == true);
        _goMax.SetActive(isMax);
    }

    public void OnUpgradeClicked()
    {
        if (User.Get<UserPlayer>() is not { } players)
            return;
        if (!players.WeaponStarUp(_weaponId))
        {
            // The record has refused, so no effect plays and the player is told why.
            ShowStarUpFailure(players);
            return;
        }
        CombatPowerService.ReportChange(this.UiNode);
        Sound.PlaySfx(SFX.SFX_Levelup);
        // Switched off first because the node may still be active from the last star-up, and
        // activating it again would then change nothing.
        _goStarUpFx.SetActive(false);
        _goStarUpFx.SetActive(true);
        _rise.Play(SpecWeapon.Get(_weaponId)?.GetIconName() ?? "", _imgIcon);
    }

    public void ShowStarUpFailure(UserPlayer players)
    {
        var star = players.GetWeaponStarLevel(_weaponId);
        // The top star is checked first, since no price exists beyond it and a message about a
        // shortage would mislead.
        if (star >= players.GetWeaponMaxStarLevel(_weaponId))
        {
            Toast.ShowMessage("common_toast_max_level");
            return;
        }
        var cost = SpecWeaponGrade.GetByWeaponStar(_weaponId, star + 1) is { } row
            ? StarUpCostPicker.Pick(row.CostType, row.Cost, row.CostType2, row.Cost2)
            : (ITEM_TYPE.NONE, 0L);
        // The general message is the fallback for when no particular shortage could be shown.
        if (!ItemSource.ShowFirstShortage([cost]))
            Toast.ShowMessage("common_not_enough_currency");
    }

    /// <summary>Steps through the owned weapons, best grade first, round at both ends.</summary>
    public void Cycle(int direction)
    {
        // The call also refills the buffer that the next lines index, so it cannot be dropped or
        // moved below them.
        var count = CountOwned();
        if (count == 0)
            return;
        var at = _ownedCycleBuffer.IndexOf(_weaponId);
        // The remainder keeps its sign in C#, hence the added count. With 4 weapons, a step back
        // from 0 gives -1, then 3, the last; a step on from 3 gives 0, the first. A weapon not in
        // the list goes to the first one.
        var next = _ownedCycleBuffer[at < 0 ? 0 : (count + (at + direction) % count) % count];
        // With a single owned weapon the step lands on itself, and nothing is redrawn or
        // announced.
        if (next == _weaponId)
            return;
        _rise.Stop();
        _weaponId = next;
        Refresh();
        OnWeaponShown?.Invoke(next);
    }

    /// <summary>
    /// Raised by Cycle once the new weapon is drawn, so that a listener can follow the arrows. Open
    /// does not raise it.
    /// </summary>
    public event Action<int>? OnWeaponShown;

    private int CountOwned()
    {
        // Cleared before the record is looked up, so a missing record leaves an empty list and not
        // an old one.
        _ownedCycleBuffer.Clear();
        if (User.Get<UserPlayer>() is not { } players)
            return 0;
        // The whole table is sorted and then filtered, so the owned ids keep the sorted order.
        foreach (var row in OwnedGradeOrder.Sorted(SpecWeapon.GetAll(), _ => true, row => row.Grade))
            if (players.IsWeaponOwned(row.Id))
                _ownedCycleBuffer.Add(row.Id);
        return _ownedCycleBuffer.Count;
    }
}
