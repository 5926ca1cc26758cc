/*
 * Shows the new account level beside a model rendered live on a preview station borrowed from
 * EnemyPreviewStage. SetParameter writes the level, while OnBeforeShow starts ShowPreviewAsync
 * without waiting, so the popup does not depend on the model being loaded. The station id in
 * _previewStationId links the loading to ReleasePreview, which cancels a pending load and gives
 * the station back on release or destruction.
 */
namespace Ironwake.Game.Lobby.Unlocks;

/// <summary>The account reached a new level: the number, and the hero cheering in a live picture. A tap closes it.</summary>
public sealed class UserLevelPopup : Screen<UserLevelPopup>
{
    public const string Key = ScreenKeys.UserLevel;
    private const string PreviewToken = "userlevel_preview";

    /// <summary>The gap between the parts of an overlay's column.</summary>
    private const float OverlayGap = 32;

    [Authored]
    private Label _txtLevel = null!;

    [Authored]
    private RawImage _playerPreview = null!;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// The station now held, or -1 for none. Zero counts as a valid station, hence the &gt;= 0 test
    /// on release.
    /// </summary>
    private int _previewStationId = -1;

    public override int MinSortingOrder => 1200;

    public int PrevLevel { get; private set; }
    public int NewLevel { get; private set; }

    /// <summary>
    /// Writes the label at once, so the template's fields must already be bound. Just the new level
    /// is displayed; the previous one is kept for readers of the property.
    /// </summary>
    public void SetParameter(int prevLevel, int newLevel)
    {
        (PrevLevel, NewLevel) = (prevLevel, newLevel);
        Refresh();
    }

    protected override void OnWire() => _btnClose.OnClick(Close);

    protected override void OnBeforeShow()
    {
        ShowPreviewAsync().Forget();
    }

    protected override void OnReleased() => ReleasePreview();

    /// <summary>
    /// OnReleased may have run already. The second release then finds -1 and gives nothing back
    /// twice.
    /// </summary>
    protected override void OnDestroy()
    {
        ReleasePreview();
        base.OnDestroy();
    }

    private void Refresh() => _txtLevel.Text = NewLevel.ToString(CultureInfo.InvariantCulture);

    private async Task ShowPreviewAsync()
    {
        // A missing player record gives id -1, and a missing spec gives a null address, which ends
        // the method below with the picture hidden.
        var address = SpecPlayer.Get(User.Get<UserPlayer>()?.CurrentPlayerId ?? -1)?.CharModelAddr;
        // Hidden until the model is ready, so that neither an empty texture nor the last model
        // shows while loading.
        _playerPreview.Node.SetActive(false);
        if (string.IsNullOrEmpty(address))
            return;
        var stage = EnemyPreviewStage.Inst;
        if (!stage.TryAcquire(out var stationId, out var texture))
            return;
        // Stored before the await, so that closing the popup in mid-load can still return the
        // station.
        _previewStationId = stationId;
        _playerPreview.Texture = texture;
        var token = CancelToken.Refresh(this, PreviewToken).Token;
        var shown = await stage.ShowByAddressAsync(stationId, address, token);
        // The popup may have closed during the await, so its nodes are touched only if the load
        // succeeded and is still wanted. A station kept after a failed load goes back through
        // ReleasePreview.
        if (!shown || token.IsCancellationRequested || IsDestroyed)
            return;
        _playerPreview.Node.SetActive(true);
        if (
            stage.TryGetVisual(stationId, out var model)
            && model.GetInChildren<Animator>(includeInactive: true) is { } rig
        )
            new PlayerAnimator(rig).PlayVictory();
    }

    private void ReleasePreview()
    {
        // Cancelled before the station is given up, so that a load still under way does not go on
        // to reveal the picture.
        CancelToken.Cancel(this, PreviewToken);
        if (_previewStationId >= 0)
            EnemyPreviewStage.Existing?.Release(_previewStationId);
        _previewStationId = -1;
    }

    /// <summary>
    /// The spacer at the bottom is 2 * 140 - 32 = 248 high. With the column's gap of 32 it adds
    /// 280, which raises the centred content by half of that, the 140 of the skill reveal.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Overlay<UserLevelPopup>(static self =>
                [
                    Kit.Ribbon("lobby_level_up_title", Tone.Blue),
                    Kit.Box(
                        520,
                        520,
                        Kit.Rays(Palette.Gold, 640),
                        Kit.Picture(out self._playerPreview, 460, 460).Named("Preview")
                    ),
                    Kit.Column(
                            Kit.Caption("lobby_level_up_desc"),
                            Kit.Display(out self._txtLevel).Named("Level").Font(120)
                        )
                        .Gap(-8),
                    Kit.Button(out self._btnClose, "common_ok", Tone.Green).Named("Close").Wide(420),
                    // Room under the button that lifts the whole as high as the skill reveal stands, so that the button
                    // lies above the lobby's mission strip rather than on its row.
                    Kit.Box(0, 2 * SkillUnlockPopup.Lift - OverlayGap).Named("Lift"),
                ]
            )
            .Set<PopupTransition>(static transition => transition.OpenSound = SFX.SFX_UserLevelPopup);
}
