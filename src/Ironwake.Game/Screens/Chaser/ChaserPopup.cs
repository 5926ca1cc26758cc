namespace Ironwake.Game.Screens.Chaser;

/// <summary>
/// The truck chase's entry screen: the difficulty that comes next with its clear reward, the plays left today, the
/// sweep of the best cleared difficulty and the play charge, over a road with the player's vehicle chasing the truck.
/// The player does not pick a difficulty: the screen offers one above the best cleared. The start loads the dungeon
/// scene behind the screen; once the run says where its truck is, the screen departs, zooms onto that truck and
/// closes, so that the picture turns into the live run. The road picture and the departure are the other part.
/// </summary>
public sealed partial class ChaserPopup : Screen<ChaserPopup>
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
    private static bool s_lobbyUnloaded;
    private readonly CompositeDisposable _bag = [];
    private DungeonEntryPicture? _stillPicture;
    private bool _starting;
    private bool _sweeping;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public bool IsStarting => _starting;
    public bool IsSweeping => _sweeping;

    [StaticReset]
    private static void ResetStatics()
    {
        s_prewarm.Forget();
        s_lobbyUnloaded = false;
    }

    protected override void OnWire()
    {
        Tap(_btnStart, OnStartClicked);
        Tap(_btnSweep, OnSweepClicked);
        Tap(
            _btnClose,
            () =>
            {
                if (!_starting)
                    Close();
            }
        );
        Tap(_btnCharge, OnChargeClicked);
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
        Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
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

    public override void OnEscape()
    {
        if (!_starting)
            Close();
    }

    public void RefreshAll()
    {
        var record = User.Get<UserChaser>();
        var challenge = record?.ChallengeDifficulty ?? 1;
        var best = record?.BestClearDifficulty ?? 0;
        var plays = record?.GetPlayRemaining() ?? 0;
        _txtDifficulty.Text = challenge.ToString(CultureInfo.InvariantCulture);
        var reward = UserChaser.GetClearReward(challenge);
        _rewardItem.Initialize(reward.Type, reward.Amount, clickable: true);
        _txtPlayCount.Text = string.Create(CultureInfo.InvariantCulture, $"{plays}/{UserChaser.DailyPlayCount}");
        var sweepSub = best < 1 ? "-" : SweepSubFormatKey.Localize(best);
        foreach (var label in (Label[])[_txtSweepSub, _txtSweepSubOff])
        {
            label.Node.SetActive(true);
            label.Text = sweepSub;
        }
        var available = plays > 0 || record?.GetBuyRemaining() > 0;
        DungeonEntryKit.ShowFace(_goStartOn, _goStartOff, available);
        DungeonEntryKit.ShowFace(_goSweepOn, _goSweepOff, available && best >= 1);
        _btnStart.Interactable = !_starting;
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (var button in (Button[])[_btnStart, _btnSweep, _btnClose, _btnCharge])
            button.Interactable = on;
        _rewardItem.SetClickSuppressed(!on);
    }

    /// <summary>What the start button does.</summary>
    public void Start() => OnStartClicked();

    private void OnStartClicked()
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

    private async Task StartDungeonAsync()
    {
        var token = DestroyToken;
        // The lobby that opened the screen may still be finishing its own arrival, and a change of scene asked for
        // meanwhile would be dropped: the start waits for it instead.
        await AppScene.WaitUntilReadyAsync();
        if (!Node.IsActiveInHierarchy)
        {
            ChaserModeContext.Reset();
            return;
        }
        ClearPreviews();
        DungeonEntryCover.Begin(Key);
        s_lobbyUnloaded = false;
        Scenes.Unloaded += OnLobbyUnloadedWhileStarting;
        try
        {
            await AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.None);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warn($"[ChaserPopup] the dungeon did not load: {error.Message}");
        }
        // The dungeon scene standing behind the screen is as sure a sign as the lobby's unload that the change went
        // through; a refused change leaves neither.
        if (!s_lobbyUnloaded && DungeonEntry.Current is null)
        {
            Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
            DungeonEntryCover.End(Key);
            ChaserModeContext.Reset();
            if (Node.IsActiveInHierarchy)
            {
                _starting = false;
                RestoreAfterRejectedDepart();
                ShowIdlePreviews();
                SetButtonsInteractable(true);
                RefreshAll();
            }
            return;
        }
        DungeonEntryCover.NotifySceneSwapDone();
        if (!Node.IsActiveInHierarchy)
            return;
        try
        {
            var focus = await DungeonEntryCover.WaitFocusAsync(FocusTimeoutSec, token);
            await Wait.RealSeconds(DepartSettleSec, token);
            await PlayDepartAsync(token);
            if (focus is { } target)
                await ZoomToTruckAsync(target, token);
            await CutToIngameAsync(token);
        }
        catch (OperationCanceledException) { }
    }

    private static void OnLobbyUnloadedWhileStarting(SceneHandle scene)
    {
        if (scene.Name == nameof(APP_SCENE.Loading))
            return;
        s_lobbyUnloaded = true;
        Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;
        // Whatever the lobby had open over the screen goes with it; the screen stays on top while the run comes.
        Popup.ForceCloseAllExcept(Key);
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

    private void OnChargeClicked()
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
