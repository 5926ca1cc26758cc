namespace Ironwake.Game.Screens.Chaser;

/// <summary>
/// The truck chase's entry screen: the difficulty that comes next with its clear reward, the plays left today, the
/// sweep of the best cleared difficulty and the play charge, over a road with the player's vehicle chasing the truck.
/// The player does not pick a difficulty: the screen offers one above the best cleared. The start loads the dungeon
/// scene behind the screen; once the run says where its truck is, the screen departs, zooms onto that truck and
/// closes, so that the picture turns into the live run. The road picture and the departure are the other part.
/// </summary>
public sealed partial class ChaserPopup : LadderEntryScreen<ChaserPopup, UserChaser>
{
    public const string Key = ScreenKeys.Chaser;
    public const string NoPlayCountToastKey = DungeonEntryKit.NoPlayToastKey;
    public const string BuyMaxToastKey = DungeonEntryKit.BuyMaxToastKey;
    public const string SweepSubFormatKey = DungeonEntryKit.SweepSubFormatKey;
    public const string SweepConfirmTitleKey = DungeonEntryKit.SweepConfirmTitleKey;
    public const string SweepConfirmDescKey = DungeonEntryKit.SweepConfirmDescKey;
    public const string SweepNoClearToastKey = DungeonEntryKit.SweepNoClearToastKey;
    public const string RoadSpriteKey = "road_straight_1";
    public const string GroundSpriteKey = "ground_1";
    public const float FocusTimeoutSec = 4;
    public const float DepartSettleSec = 0.1f;
    public const float DepartUiDuration = DungeonDepartSlide.Duration;
    public const float DepartTopOffset = DungeonDepartSlide.TopOffset;
    public const float DepartInfoOffset = DungeonDepartSlide.InfoOffset;
    public const float DepartBottomOffset = DungeonDepartSlide.BottomOffset;

    protected override string CoverKey => Key;

    // The dungeon scene standing behind the screen is as sure a sign as the lobby's unload that the change went
    // through; a refused change leaves neither.
    protected override bool HasSwappedScenes => base.HasSwappedScenes || DungeonEntry.Current is not null;

    [StaticReset]
    private static void ResetStatics()
    {
        s_prewarm.Forget();
        ForgetLobbyWatch();
    }

    protected override void OnBeforeShow()
    {
        Sound.PlaySfx(SFX.ChaserPopup);
        var record = ResetForShow(DungeonModes.Chaser);
        ResetDepart();
        Follow(record);
        ShowIdlePreviews();
        ApplyTheme();
    }

    protected override void OnAfterHide()
    {
        _bag.Clear();
        ClearPreviews();
        StillPicture.Release(_starting);
    }

    protected override void BeginModeContext(int difficulty, int dateKey) =>
        ChaserModeContext.BeginFromLobby(difficulty, dateKey);

    protected override void AbandonStart() => ChaserModeContext.Reset();

    // The vehicle stays on the picture until the departure drops it back, though the lobby that drew it goes.
    protected override void BeginEntry() => LobbyRigPreview.HoldForEntry();

    protected override void EndRefusedEntry()
    {
        ChaserModeContext.Reset();
        LobbyRigPreview.EndEntryHold();
    }

    protected override void RestoreAfterRefusedStart()
    {
        RestoreAfterRejectedDepart();
        ShowIdlePreviews();
        SetButtonsInteractable(true);
        RefreshAll();
    }

    /// <summary>Waits for the run's truck, departs, zooms onto the truck and cuts to the run.</summary>
    protected override async Task DepartAsync(CancellationToken token)
    {
        try
        {
            var focus = await DungeonEntryCover.WaitFocusAsync(FocusTimeoutSec, token);
            await Wait.RealSeconds(DepartSettleSec, token);
            await PlayDepartAsync(token);
            if (focus is { } target)
                await ZoomToTruckAsync(target, token);
            await CutToIngameAsync(token);
        }
        finally
        {
            LobbyRigPreview.EndEntryHold();
        }
    }

    // The pad goes with the vehicle: at a start the run's own vehicle drives up from below, onto no pad.
    protected override void ApplyPreviews()
    {
        LobbyRigPreview.ShowOn(_vehiclePreview, _playerPreview);
        _imgPlatform.Node.SetActive(true);
    }

    private void ClearPreviews()
    {
        LobbyRigPreview.ClearOn(_vehiclePreview, _playerPreview);
        _imgPlatform.Node.SetActive(false);
    }

    /// <summary>The theme of the challenge difficulty; a missing row or no theme is the desert.</summary>
    public static STAGE_THEME ResolveChallengeTheme() =>
        ChaserRouteFactory.ThemeOf(User.Get<UserChaser>()?.ChallengeDifficulty ?? 1);

    /// <summary>The theme's own pad for a single vehicle, as it stands in its atlas.</summary>
    public static string PlatformAddress(STAGE_THEME theme) =>
        AtlasOf(theme) + "/platform_solo_" + theme.ToString().ToLowerInvariant();

    private static string AtlasOf(STAGE_THEME theme) => RouteData.ComposeAtlasName(theme.ToString());

    // The road starts to scroll once it wears the theme.
    protected override Action? Themed => StartIdleRoad;

    /// <summary>Loads the challenge's theme before the screen opens, so that it opens on its own road.</summary>
    public static Task PrewarmThemeAsync()
    {
        var theme = ResolveChallengeTheme();
        return s_prewarm.LoadAsync(AtlasOf(theme), PlatformAddress(theme));
    }

    public static void ReleasePrewarm() => s_prewarm.Release();

    private void ApplyTheme()
    {
        var theme = ResolveChallengeTheme();
        StillPicture.Apply(AtlasOf(theme), RoadSpriteKey, GroundSpriteKey, PlatformAddress(theme));
    }

    protected override void OnDisable()
    {
        CancelDepartMotions();
        // A start put away in its middle lets go of the lobby's pictures, or their release would wait for it.
        if (_starting)
            LobbyRigPreview.EndEntryHold();
        if (DungeonEntryCover.PopupKey == Key)
            DungeonEntryCover.End(Key);
        _bag.Clear();
        ClearPreviews();
        StillPicture.Release(_starting);
    }
}
