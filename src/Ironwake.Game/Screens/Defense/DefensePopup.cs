namespace Ironwake.Game.Screens.Defense;

/// <summary>
/// The defense's entry screen: the difficulty to play next with its clear reward, the plays left today, a sweep, a
/// play charge, the ranking and a live picture of the station under siege behind the player's vehicle and hero. The
/// start does not cut to a loading view: the screen stays on top while the dungeon scene replaces the lobby behind it,
/// waits until the run is ready, hands its picture to the run, slides its panels away and closes, so that the picture
/// turns into the run. No play is spent here; a clear spends one.
/// </summary>
public sealed partial class DefensePopup : LadderEntryScreen<DefensePopup, UserDefense>
{
    public const string Key = ScreenKeys.Defense;
    public const float DepartSettleSec = 0.1f;
    public const float DepartUiDuration = DungeonDepartSlide.Duration;
    public const float DepartTopOffset = DungeonDepartSlide.TopOffset;
    public const float DepartInfoOffset = DungeonDepartSlide.InfoOffset;
    public const float DepartBottomOffset = DungeonDepartSlide.BottomOffset;
    public const float ReadyTimeoutSec = 10;
    public const string NoPlayCountToastKey = DungeonEntryKit.NoPlayToastKey;
    public const string BuyMaxToastKey = DungeonEntryKit.BuyMaxToastKey;
    public const string SweepSubFormatKey = DungeonEntryKit.SweepSubFormatKey;
    public const string SweepConfirmTitleKey = DungeonEntryKit.SweepConfirmTitleKey;
    public const string SweepConfirmDescKey = DungeonEntryKit.SweepConfirmDescKey;
    public const string SweepNoClearToastKey = DungeonEntryKit.SweepNoClearToastKey;

    private DungeonDepartSlide? _slide;

    protected override string CoverKey => Key;

    protected override void OnWire()
    {
        base.OnWire();
        Tap(
            _btnRanking,
            () =>
            {
                if (!_starting)
                    RankingPopup.Show(RANKING_TYPE.DEFENSE);
            }
        );
    }

    protected override void OnBeforeShow()
    {
        Sound.PlaySfx(SFX.DefensePopup);
        Follow(ResetForShow(DungeonModes.Defense));
        ShowIdlePreviews();
        ApplyTheme();
        _atRest = false;
        ShowDiorama();
    }

    protected override void OnAfterShow()
    {
        _atRest = true;
        CoverBackdrop();
    }

    protected override void OnAfterHide() => Release();

    protected override void BeginModeContext(int difficulty, int dateKey) =>
        DefenseModeContext.BeginFromLobby(difficulty, dateKey);

    protected override void AbandonStart() => DefenseModeContext.Reset();

    // The vehicle and hero stay in the picture until the cut, where the run's stand in their place.
    protected override void BeginEntry()
    {
        LobbyRigPreview.HoldForEntry();
        DefenseEntryBridge.Begin();
    }

    protected override void EndRefusedEntry()
    {
        DefenseModeContext.Reset();
        LobbyRigPreview.EndEntryHold();
    }

    protected override void RestoreAfterRefusedStart()
    {
        ResetDepart();
        ShowIdlePreviews();
        SetButtonsInteractable(true);
        RefreshAll();
    }

    protected override void OnScenesSwapped() => DefenseEntryBridge.NotifySceneSwapDone();

    /// <summary>Waits for the run to be ready, at most the time-out, then hands it the picture, departs and closes.</summary>
    protected override async Task DepartAsync(CancellationToken token)
    {
        try
        {
            await DungeonEntryCover.WaitFocusAsync(ReadyTimeoutSec, token);
            await CutAndDepartAsync(token);
        }
        finally
        {
            LobbyRigPreview.EndEntryHold();
        }
        Popup.ForceClose(Key);
    }

    /// <summary>
    /// Hands the picture to the run: the run takes up its clock and poses, the picture goes, the run's own shows
    /// through, and the panels slide away.
    /// </summary>
    private async Task CutAndDepartAsync(CancellationToken token)
    {
        await Wait.RealSeconds(DepartSettleSec, token);
        await Wait.Phase(FramePhase.EndOfFrame, token);
        if (_diorama is { } diorama)
            DefenseEntryBridge.Sync(diorama);
        await Wait.NextFrame(token);
        await Wait.Phase(FramePhase.EndOfFrame, token);
        _dioramaImage.Color = Color.Clear;
        _dioramaImage.IsHitTarget = false;
        _picture.Alpha = 0;
        ClearPreviews();
        SetBackdropShown(false);
        _diorama?.StopRender();
        DefenseEntryBridge.NotifyCut();
        await PlayDepartAsync(token);
    }

    private DungeonDepartSlide Slide => _slide ??= new(_departTop, _departInfo, _departBottom);

    /// <summary>The top slides up, the information and the bottom down.</summary>
    private async Task PlayDepartAsync(CancellationToken token)
    {
        Slide.Play();
        await Wait.RealSeconds(DungeonDepartSlide.Duration, token);
    }

    private void ResetDepart()
    {
        Slide.Restore();
        SetBackdropShown(true);
    }

    /// <summary>The page's ground and the dim under it, which hide the run until the cut.</summary>
    private void SetBackdropShown(bool shown)
    {
        Node.Find("Dim")?.SetActive(shown);
        Node.FindDeep("Backdrop")?.SetActive(shown);
    }

    protected override void OnDisable() => Release();

    /// <summary>A screen closed by its own start hands the atlas to the run; one closed by the player lets it go.</summary>
    private void Release()
    {
        _bag.Clear();
        ClearPreviews();
        ReleaseDiorama(_starting);
        ReleaseThemeAtlas(_starting);
    }
}
