namespace Ironwake.Game.Screens.Chaser;

/// <summary>
/// The truck chase's entry screen: the difficulty that comes next with its clear reward, the plays left today, the
/// sweep of the best cleared difficulty and the play charge, over a road with the player's vehicle chasing the truck.
/// The player does not pick a difficulty: the screen offers one above the best cleared. The start loads the dungeon
/// scene behind the screen; once the run says where its truck is, the screen departs, zooms onto that truck and
/// closes, so that the picture turns into the live run. The road picture and the departure are the other part.
/// </summary>
public sealed partial class ChaserPopup : DungeonEntryScreen<ChaserPopup>
{
    public const string Key = ScreenKeys.Chaser;
    public const string NoPlayCountToastKey = "common_survival_play_empty";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";
    public const string SweepSubFormatKey = "dungeon_chaser_sweep_sub";
    public const string SweepConfirmTitleKey = "dungeon_chaser_sweep";
    public const string SweepConfirmDescKey = "dungeon_chaser_sweep_confirm";
    public const string SweepNoClearToastKey = "dungeon_chaser_sweep_noclear";
    public const string PlayChargeKey = SurvivalPlayChargePopup.Key;
    public const string RoadSpriteKey = "road_straight_1";
    public const string GroundSpriteKey = "ground_1";
    public const float FocusTimeoutSec = 4;
    public const float DepartSettleSec = 0.1f;

    private static readonly DungeonEntryPrewarm s_prewarm = new();
    private DungeonEntryPicture? _stillPicture;
    private bool _sweeping;

    public bool IsSweeping => _sweeping;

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

    protected override void OnWire()
    {
        base.OnWire();
        Tap(_btnSweep, OnSweepClicked);
    }

    protected override void OnBeforeShow()
    {
        Sound.PlaySfx(SFX.ChaserPopup);
        _bag.Clear();
        _starting = false;
        var record = User.Get<UserChaser>();
        if (record is not null)
            AppEvent.DUNGEON_ENTER(
                DungeonModes.Chaser.Key,
                record.GetPlayRemaining(),
                UserChaser.DailyPlayCount,
                record.BestClearDifficulty,
                record.ChallengeDifficulty
            );
        _sweeping = false;
        SetButtonsInteractable(true);
        StopWatchingLobby();
        ResetDepart();
        record?.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_bag);
        RefreshAll();
        ShowIdlePreviews();
        ApplyTheme();
    }

    protected override void OnAfterHide()
    {
        _bag.Clear();
        ClearPreviews();
        StillPicture.Release(_starting);
    }

    public void RefreshAll()
    {
        var record = User.Get<UserChaser>();
        var challenge = record?.ChallengeDifficulty ?? 1;
        var best = record?.BestClearDifficulty ?? 0;
        _txtDifficulty.Text = challenge.ToString(CultureInfo.InvariantCulture);
        var reward = UserChaser.GetClearReward(challenge);
        _rewardItem.Initialize(reward.Type, reward.Amount, clickable: true);
        var sweepSub = best < 1 ? "-" : SweepSubFormatKey.Localize(best);
        foreach (var label in (Label[])[_txtSweepSub, _txtSweepSubOff])
        {
            label.Node.SetActive(true);
            label.Text = sweepSub;
        }
        var available = RefreshPlays(record, UserChaser.DailyPlayCount);
        DungeonEntryKit.ShowFace(_goSweepOn, _goSweepOff, available && best >= 1);
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var button in (Button[])[_btnStart, _btnSweep, _btnClose, _btnCharge])
            button.Interactable = on;
        _rewardItem.SetClickSuppressed(!on);
    }

    protected override void OnStartClicked()
    {
        if (User.Get<UserChaser>() is not { } record || _starting)
            return;
        if (record.CanPlay())
        {
            _starting = true;
            SetButtonsInteractable(false);
            ItemSourceReturn.Clear();
            ChaserModeContext.BeginFromLobby(record.ChallengeDifficulty, UserClock.TodayDateKey);
            StartDungeonAsync().Forget();
            return;
        }
        if (DungeonEntryKit.TryOpenCharge(record))
            return;
        Toast.ShowMessage(NoPlayCountToastKey);
        RefreshAll();
    }

    protected override void AbandonStart() => ChaserModeContext.Reset();

    protected override void BeginEntry() => ClearPreviews();

    protected override void EndRefusedEntry() => ChaserModeContext.Reset();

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
        var focus = await DungeonEntryCover.WaitFocusAsync(FocusTimeoutSec, token);
        await Wait.RealSeconds(DepartSettleSec, token);
        await PlayDepartAsync(token);
        if (focus is { } target)
            await ZoomToTruckAsync(target, token);
        await CutToIngameAsync(token);
    }

    private void OnSweepClicked()
    {
        if (User.Get<UserChaser>() is not { } record || _starting)
            return;
        if (record.BestClearDifficulty < 1)
        {
            Toast.ShowMessage(SweepNoClearToastKey);
            return;
        }
        if (record.CanPlay())
        {
            if (_sweeping)
                return;
            _sweeping = true;
            SweepFlowAsync(record).Forget();
            return;
        }
        if (!DungeonEntryKit.TryOpenCharge(record))
            Toast.ShowMessage(NoPlayCountToastKey);
    }

    private async Task SweepFlowAsync(UserChaser record)
    {
        try
        {
            await DungeonEntryKit.SweepAsync(
                record.BestClearDifficulty,
                record.Sweep,
                record.CanPlay,
                (SweepConfirmTitleKey, SweepConfirmDescKey, NoPlayCountToastKey)
            );
        }
        finally
        {
            _sweeping = false;
        }
    }

    protected override void OnChargeClicked()
    {
        if (_starting)
            return;
        if (!DungeonEntryKit.TryOpenCharge(User.Get<UserChaser>()))
            Toast.ShowMessage(BuyMaxToastKey);
    }

    private void ShowIdlePreviews()
    {
        ApplyPreviews();
        ShowIdlePreviewsAsync().Forget();
    }

    private async Task ShowIdlePreviewsAsync()
    {
        await LobbyRigPreview.PrepareAsync();
        if (IsShow && !_starting)
            ApplyPreviews();
    }

    // The pad goes with the vehicle: at a start the run's own vehicle drives up from below, onto no pad.
    private void ApplyPreviews()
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

    public Sprite? RoadSprite => _imgRoad.Sprite;
    public Sprite? GroundSprite => _imgGround.Sprite;
    public Sprite? PlatformSprite => _imgPlatform.Sprite;

    private static string AtlasOf(STAGE_THEME theme) => RouteData.ComposeAtlasName(theme.ToString());

    private DungeonEntryPicture StillPicture =>
        _stillPicture ??= new(
            _imgRoad,
            _imgGround,
            _imgPlatform,
            s_prewarm,
            () => IsShow,
            () => _starting,
            StartIdleRoad
        );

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
        if (DungeonEntryCover.PopupKey == Key)
            DungeonEntryCover.End(Key);
        _bag.Clear();
        ClearPreviews();
        StillPicture.Release(_starting);
    }
}
