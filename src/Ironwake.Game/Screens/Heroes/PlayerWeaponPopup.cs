/*
 * Runs the weapon screen, where a main view shows one weapon and an upgrade panel takes the list's
 * place while it is open. Selecting a weapon in the list or showing one in the panel moves the
 * main view, through the events connected in OnWire. Each show starts with the panel closed and
 * the list's selection on display, and a restored return state can reopen the panel on its weapon.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>The weapons: every one of the game, the chosen one live, and the ways to equip, unlock and star it up.</summary>
public sealed partial class PlayerWeaponPopup : Screen<PlayerWeaponPopup>, IItemSourceReturnable
{
    public const string Key = PlayerPopup.PopupWeapon;

    [Authored]
    private UIWeaponMain _main = null!;

    [Authored]
    private UIWeaponList _list = null!;

    [Authored]
    private UIWeaponUpgrade _upgrade = null!;

    [Authored]
    private Button _btnClose = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public UIWeaponMain Main => _main;

    public UIWeaponList List => _list;

    public UIWeaponUpgrade Upgrade => _upgrade;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<PlayerWeaponPopup>(static self =>
            [
                Kit.TopBar("player_weapon"),
                Kit.Main(
                        UIWeaponMain.Build(out self._main),
                        UIWeaponList.Build(out self._list),
                        UIWeaponUpgrade.Build(out self._upgrade)
                    )
                    .Gap(12),
                Kit.BottomBar(out self._btnClose),
            ]
        );

    protected override void OnWire()
    {
        _upgrade.Initialize();
        _upgrade.OnVisibilityChanged += open => _list.Node.SetActive(!open);
        _upgrade.OnWeaponShown += _main.SetDisplayWeapon;
        _list.Initialize();
        _list.OnUpgradeRequested += OnUpgradeRequested;
        _list.OnSelectionChanged += _main.SetDisplayWeapon;
        // Player data changes redraw the main view only; the list is refreshed before each show.
        User.Get<UserPlayer>()?.OnChanged.Subscribe(_ => _main.Refresh()).AddTo(Disposables);
        _btnClose.OnTap(OnEscape);
    }

    protected override void OnBeforeShow()
    {
        _upgrade.Close(immediate: true);
        // The refresh comes before SelectedWeaponId is read, so the main view gets the list's
        // current selection.
        _list.Refresh();
        _main.SetDisplayWeapon(_list.SelectedWeaponId);
    }

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// The close button is tied to this too, so with the panel open the first press closes only the
    /// panel and the next one the screen.
    /// </summary>
    public override void OnEscape()
    {
        if (_upgrade.IsOpen)
            _upgrade.Close(immediate: false);
        else
            Close();
    }

    /// <summary>
    /// Serves both the list's request and RestoreReturnState, so a restored panel opens with its
    /// weapon already in the main view.
    /// </summary>
    private void OnUpgradeRequested(int weaponId)
    {
        _main.SetDisplayWeapon(weaponId);
        _upgrade.Open(weaponId);
    }

    // The stock weapon's id is 0, so "no panel" is -1 rather than 0.
    public object? CaptureReturnState() => new ReturnState(_upgrade.IsOpen ? _upgrade.OpenedWeaponId : -1);

    public void RestoreReturnState(object? state)
    {
        // A null state, one of another type or a WeaponId of -1 leaves the screen as it was shown;
        // a WeaponId of 0 reopens the panel.
        if (state is ReturnState { WeaponId: >= 0 } returned)
            OnUpgradeRequested(returned.WeaponId);
    }

    private CompositeDisposable Disposables { get; } = [];

    private sealed record ReturnState(int WeaponId);
}
