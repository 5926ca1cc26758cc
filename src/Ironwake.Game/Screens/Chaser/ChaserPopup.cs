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

    private static string? s_prewarmedAtlas;
    private static bool s_lobbyUnloaded;
    private readonly CompositeDisposable _bag = [];
    private string? _ownedThemeAtlas;
    private Sprite? _defaultRoad;
    private Sprite? _defaultGround;
    private Sprite? _defaultPlatform;
    private bool _themeDefaultsCached;
    private string? _loadedPlatform;
    private int _themeRequest;
    private bool _starting;
    private bool _sweeping;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public bool IsStarting => _starting;
    public bool IsSweeping => _sweeping;

    [StaticReset]
    private static void ResetStatics() => (s_prewarmedAtlas, s_lobbyUnloaded) = (null, false);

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
        ReleaseThemeAtlas(_starting);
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
        if (TryOpenChargeForEmpty(record))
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
        if (!TryOpenChargeForEmpty(record))
            Toast.ShowMessage(NoPlayCountToastKey);
    }

    private async Task SweepFlowAsync(UserChaser record)
    {
        try
        {
            var confirmed = await ModalPopup.AskAsync(
                new(SweepConfirmTitleKey, SweepConfirmDescKey, "common_ok", "common_cancel")
                {
                    DescArgs = [record.BestClearDifficulty],
                }
            );
            if (!confirmed)
                return;
            var rewards = record.Sweep();
            if (rewards.Count > 0)
                await RewardPopup.ShowAsync(rewards);
            else if (!record.CanPlay())
                Toast.ShowMessage(NoPlayCountToastKey);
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
        if (User.Get<UserChaser>() is { } record && record.GetBuyRemaining() > 0)
            OpenChargeAsync(record).Forget();
        else
            Toast.ShowMessage(BuyMaxToastKey);
    }

    /// <summary>The play charge of the survival screen, charging the chase's tickets.</summary>
    private static async Task OpenChargeAsync(UserChaser record)
    {
        if (await Popup.ShowAsync<SurvivalPlayChargePopup>(PlayChargeKey) is { } charge)
            charge.SetSource(record);
    }

    private static bool TryOpenChargeForEmpty(UserChaser? record)
    {
        if (record is null || record.CanPlay() || record.GetBuyRemaining() < 1)
            return false;
        OpenChargeAsync(record).Forget();
        return true;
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

    /// <summary>Loads the challenge's theme before the screen opens, so that it opens on its own road.</summary>
    public static async Task PrewarmThemeAsync()
    {
        if (SpriteDB.Inst is not { } sprites)
            return;
        var theme = ResolveChallengeTheme();
        var atlas = AtlasOf(theme);
        if (s_prewarmedAtlas is { } earlier && earlier != atlas)
        {
            sprites.UnloadAtlasByName(earlier);
            s_prewarmedAtlas = null;
        }
        if (!sprites.IsAtlasLoaded(atlas))
        {
            await sprites.PreloadAtlasByNameAsync(atlas);
            if (sprites.IsAtlasLoaded(atlas))
                s_prewarmedAtlas = atlas;
        }
        await sprites.GetSingleSpriteAsync(PlatformAddress(theme));
    }

    public static void ReleasePrewarm()
    {
        if (s_prewarmedAtlas is { } atlas)
            SpriteDB.Inst?.UnloadAtlasByName(atlas);
        s_prewarmedAtlas = null;
    }

    private void ApplyTheme()
    {
        if (!_themeDefaultsCached)
        {
            (_defaultRoad, _defaultGround, _defaultPlatform) = (
                _imgRoad.Sprite,
                _imgGround.Sprite,
                _imgPlatform.Sprite
            );
            _themeDefaultsCached = true;
        }
        var theme = ResolveChallengeTheme();
        var atlas = AtlasOf(theme);
        if (_ownedThemeAtlas is { } owned && owned != atlas)
        {
            SpriteDB.Inst.UnloadAtlasByName(owned);
            _ownedThemeAtlas = null;
        }
        var request = ++_themeRequest;
        ApplyThemeAsync(atlas, request).Forget();
        ApplyPlatformAsync(PlatformAddress(theme), request).Forget();
    }

    private async Task ApplyThemeAsync(string atlas, int request)
    {
        var sprites = SpriteDB.Inst;
        if (s_prewarmedAtlas == atlas && sprites.IsAtlasLoaded(atlas))
            (_ownedThemeAtlas, s_prewarmedAtlas) = (atlas, null);
        if (!sprites.IsAtlasLoaded(atlas))
        {
            await sprites.PreloadAtlasByNameAsync(atlas);
            if (!sprites.IsAtlasLoaded(atlas))
                return;
            _ownedThemeAtlas = atlas;
        }
        if (!IsShow)
        {
            ReleaseThemeAtlas(_starting);
            return;
        }
        if (request != _themeRequest)
            return;
        SetSprite(_imgRoad, Atlases.FindSprite(atlas, RoadSpriteKey));
        SetSprite(_imgGround, Atlases.FindSprite(atlas, GroundSpriteKey));
        StartIdleRoad();
    }

    private async Task ApplyPlatformAsync(string address, int request)
    {
        if (SpriteDB.Inst is not { } sprites)
            return;
        if (_loadedPlatform is { } earlier && earlier != address)
        {
            sprites.UnloadSingleSprite(earlier);
            _loadedPlatform = null;
        }
        var sprite = await sprites.GetSingleSpriteAsync(address);
        if (sprite is null)
            return;
        if (request != _themeRequest && _loadedPlatform != address)
        {
            sprites.UnloadSingleSprite(address);
            return;
        }
        _loadedPlatform = address;
        if (!IsShow)
            ReleaseThemeAtlas(_starting);
        else if (request == _themeRequest)
            SetSprite(_imgPlatform, sprite);
    }

    private static void SetSprite(Image image, Sprite? sprite)
    {
        if (sprite?.Texture is not null)
            image.Sprite = sprite;
    }

    /// <summary>Loads that cannot land any more release what they took; a start hands the atlas to its run.</summary>
    private void ReleaseThemeAtlas(bool handoff)
    {
        _themeRequest++;
        if (_themeDefaultsCached)
            (_imgRoad.Sprite, _imgGround.Sprite, _imgPlatform.Sprite) = (
                _defaultRoad,
                _defaultGround,
                _defaultPlatform
            );
        if (_loadedPlatform is { } platform)
            SpriteDB.Inst?.UnloadSingleSprite(platform);
        _loadedPlatform = null;
        if (_ownedThemeAtlas is { } atlas && !handoff)
            SpriteDB.Inst?.UnloadAtlasByName(atlas);
        _ownedThemeAtlas = null;
    }

    protected override void OnDisable()
    {
        CancelDepartMotions();
        if (DungeonEntryCover.PopupKey == Key)
            DungeonEntryCover.End(Key);
        _bag.Clear();
        ClearPreviews();
        ReleaseThemeAtlas(_starting);
    }
}
