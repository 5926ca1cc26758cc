namespace Ironwake.Game.Battle.Popups;

/// <summary>Holds the battle while the player changes settings, studies the enemies or gives up.</summary>
public sealed partial class PausePopup : Screen<PausePopup>
{
    /// <summary>Hides the way out, during the run that opens the game.</summary>
    public static bool BlockLobbyExit { get; set; }

    public override int MinSortingOrder => 1200;

    protected override void OnWire()
    {
        _btnCancel.OnClick(Close);
        _btnLobby.OnTapAsync(AskToLeaveAsync);
        _btnBgm.OnClick(() => _bgmLook.IsOn = SettingActions.ToggleBgm());
        _btnSfx.OnClick(() => _sfxLook.IsOn = SettingActions.ToggleSfx());
        _btnEnemyTypeChart.OnClick(() => ShowChart(!_enemyTypeChart.Node.IsActive));
    }

    private InputGroup WindowGroup => field ??= Node.FindDeep("Window")!.GetOrAdd<InputGroup>();

    protected override void OnBeforeShow()
    {
        WindowGroup.Interactable = true;
        _btnLobby.Node.SetActive(!BlockLobbyExit);
        _bgmLook.IsOn = User.Get<UserSetting>()?.GetBgmVolume > 0;
        _sfxLook.IsOn = User.Get<UserSetting>()?.GetSfxVolume > 0;
        _txtMapVersion.Text = StageManager.Inst.GetCurrentMapVersionLabel();
        _txtMapVersion.Node.SetActive(_txtMapVersion.Text != "");
        UIEnemyMatchupSlot.ShowCurrent(_matchupSlots);
        _goMatchups.SetActive(_matchupSlots[0].Node.IsActive);
        _enemyTypeChart.Refresh();
        ShowChart(true);

        Shown.Add(BattlePause.Acquire("pause_popup", Node));
        StageBattleLog.SetPausePopupOpen(true);
        Shown.Add(Disposable.Create(static () => StageBattleLog.SetPausePopupOpen(false)));
    }

    private void ShowChart(bool isOpen)
    {
        _enemyTypeChart.Node.SetActive(isOpen);
        _chartArrow.LocalRotation = isOpen ? 180 : 0;
    }

    /// <summary>The run's owner ends the battle, and closes this popup with it.</summary>
    private Task AskToLeaveAsync() =>
        ModalPopup.AskAsync(
            new("pause_lobby_exit_title", "pause_lobby_exit_desc", "common_ok", "common_cancel") { OnConfirmed = Leave }
        );

    /// <summary>
    /// Ends the battle in the frame of the confirm, not once the question has faded, and takes no press from then on:
    /// the question fades from over this menu, and a press that lands on it then must not resume, switch a sound or
    /// ask again.
    /// </summary>
    private void Leave()
    {
        if (!IsShow || IsLeaving)
            return;
        WindowGroup.Interactable = false;
        MessageBroker.Publish(new VehicleGameOver(IsAbandon: true));
    }

    /// <summary>The player has chosen to leave; the menu waits for the run's owner to close it.</summary>
    public bool IsLeaving => !WindowGroup.Interactable;

    public override void OnEscape()
    {
        if (!IsLeaving)
            base.OnEscape();
    }

    [StaticReset]
    private static void Reset() => BlockLobbyExit = false;
}
