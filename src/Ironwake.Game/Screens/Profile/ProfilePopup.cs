namespace Ironwake.Game.Screens.Profile;

/// <summary>The player's own card: portrait, name, level, power and furthest stage, with the way to a new name.</summary>
public sealed class ProfilePopup : PopupBase<ProfilePopup>
{
    public const string Key = nameof(ProfilePopup);

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private Label _txtPower = null!;

    [Authored]
    private Label _txtStage = null!;

    [Authored]
    private Button _btnRename = null!;

    private IDisposable? _changes;

    public override int MinSortingOrder => 1200;

    /// <summary>Opens the card on the player's own profile; null when it cannot be shown.</summary>
    public static async Task<ProfilePopup?> ShowMineAsync(CancellationToken token = default)
    {
        token.ThrowIfCancellationRequested();
        var popup = await Popup.ShowAsync<ProfilePopup>(Key);
        token.ThrowIfCancellationRequested();
        return popup;
    }

    protected override void OnWire() => _btnRename.OnClick(static () => Popup.Show<NicknamePopup>(NicknamePopup.Key));

    protected override void OnBeforeShow()
    {
        Refresh();
        _changes?.Dispose();
        _changes = ProfileService.OnChanged.Subscribe(_ => Refresh());
    }

    protected override void OnAfterHide()
    {
        _changes?.Dispose();
        _changes = null;
    }

    private void Refresh()
    {
        var header = ProfileService.BuildHeaderLite();
        _txtName.Text = header.Nickname is { Length: > 0 } name ? name : ProfileService.Nickname;
        _txtLevel.Text = "profile_level".Localize(header.AccountLevel);
        _txtPower.Text = CombatPowerService.EnsureCurrent().ToUnitString();
        _txtStage.Text =
            header.MaxStage > 0 ? "profile_stage".Localize(header.MaxStage) : "common_no_record".Localize();
    }

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<ProfilePopup>(
                width: 860,
                static self =>
                    [
                        Kit.Header("profile_title", Tone.Blue),
                        Kit.Close(),
                        Kit.Row(
                                Kit.Box(180, 180, Kit.Icon("UI_Lobby/lobby_tab_hero", 160))
                                    .Named("Portrait")
                                    .On(Surface.Card),
                                Kit.Column(
                                        Kit.Title(out self._txtName).Named("Name").Font(46),
                                        Kit.Caption(out self._txtLevel).Named("Level").Font(32)
                                    )
                                    .Gap(6)
                                    .Fill()
                            )
                            .Gap(24),
                        Kit.Well(
                            Kit.Entry("profile_power", Kit.Text(out self._txtPower).Named("Power").Font(36)),
                            Kit.Divider(),
                            Kit.Entry("profile_best_stage", Kit.Text(out self._txtStage).Named("Stage").Font(36))
                        ),
                        Kit.Button(out self._btnRename, "profile_rename", Tone.Blue).Named("Rename").Wide(420),
                    ]
            )
            .ClosedByDim();
}
