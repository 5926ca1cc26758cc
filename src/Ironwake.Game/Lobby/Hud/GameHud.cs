namespace Ironwake.Game.Lobby.Hud;

/// <summary>
/// The lobby: its header, the stage selector, the event column, the start button with its mode switch and mission,
/// and the tab bar. It is hidden while a battle runs and shown again when the player comes back.
/// </summary>
public sealed partial class GameHud : Component
{
    public const string Address = "UI/GameHud";

    public const string PopupShop = ScreenKeys.Shop;
    public const string PopupPlayer = ScreenKeys.Player;
    public const string Battle = "";
    public const string PopupEquipment = ScreenKeys.Equipment;
    public const string PopupCamp = ScreenKeys.Camp;
    public const string ForcedNicknameToken = "forced_nickname";

    /// <summary>The popup of each tab, by <see cref="GAME_TAB"/>; the battle tab is the lobby itself.</summary>
    public static readonly string[] PopupKeys = [PopupShop, PopupPlayer, Battle, PopupEquipment, PopupCamp];

    public static readonly string[] TabPopupKeysArray = [PopupShop, PopupPlayer, PopupEquipment, PopupCamp];

    /// <summary>Which content each tab needs before it opens.</summary>
    private static readonly CONTENT_TYPE?[] TabContents =
    [
        CONTENT_TYPE.SHOP,
        CONTENT_TYPE.CHARACTER,
        null,
        CONTENT_TYPE.EQUIPMENT,
        CONTENT_TYPE.CAMP,
    ];

    private readonly CompositeDisposable _disposables = [];
    private LobbyRedDots _redDots = null!;
    private CampOverlays _campOverlays = null!;

    public static GameHud? Current { get; private set; }

    /// <summary>Level-ups, unlocks or tutorials are waiting to be presented on this return.</summary>
    public bool HasPendingLobbyPresentation => _presentation.HasPending;

    /// <summary>The presentation chain is running.</summary>
    public bool IsPresenting => _presentation.IsRunning;

    /// <summary>A content unlock was presented since the lobby was last shown.</summary>
    public bool ContentUnlockOccurredOnReturn { get; private set; }

    public static string TabPopupKey(GAME_TAB tab) => PopupKeys[(int)tab];

    public static bool TryGetTabOfPopupKey(string key, out GAME_TAB tab)
    {
        var index = Array.IndexOf(PopupKeys, key);
        tab = index > 0 || (index == 0 && key.Length > 0) ? (GAME_TAB)index : GAME_TAB.Battle;
        return key.Length > 0 && index >= 0;
    }

    protected override void OnCreate()
    {
        Current = this;
        _bottom.Initialize(_disposables);
        _top.Initialize(_disposables);
        _left.Initialize(_disposables);
        _tabs.Initialize();
        _tabs.TabClicked += OnTabClicked;
        MessageBroker
            .Receive<RequestGameTabOpen>()
            .Subscribe(open => RequestOpenTab(open.TargetTab))
            .AddTo(_disposables);
        RegisterRewardFlyTargets();
        _redDots = Node.Add<LobbyRedDots>();
        _redDots.SetUp();
        _campOverlays = Node.Add<CampOverlays>();
        _campOverlays.Bind(this);
        Node.GetInChildren<OfferEntryColumn>(includeInactive: true)?.Initialize(Node, _disposables);
        Popup.OnPopupShowObservable.Subscribe(shown => HandlePopupShown(shown.Key)).AddTo(_disposables);
        Popup.OnPopupHideObservable.Subscribe(hidden => HandlePopupHidden(hidden.Key)).AddTo(_disposables);
        WatchCombatPowerSources();
        ProfileService.OnForcedNicknamePrompt.Subscribe(_ => TryShowForcedNicknamePrompt()).AddTo(_disposables);
        MessageBroker
            .Receive<RequestChipMergeUnlock>()
            .Subscribe(_ => _presentation.TryStartChipMergeUnlock(this))
            .AddTo(_disposables);
    }

    /// <summary>The server took the player's name away while the lobby stood idle: it asks for a new one now.</summary>
    public void TryShowForcedNicknamePrompt()
    {
        if (
            !Node.IsActiveInHierarchy
            || _presentation.IsRunning
            || TutorialController.IsPlaying
            || Popup.IsAnyPopupShow
            || !ProfileService.ConsumeForcedNicknamePrompt()
        )
            return;
        ForcedNicknamePrompt.ShowAsync(CancelToken.Refresh(this, ForcedNicknameToken).Token).Forget();
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        _presentation.Cancel();
        RewardFlyTargetRegistry.Clear();
        ContentManager.ClearAnchors();
        CancelToken.Cancel(this, ForcedNicknameToken);
        if (Current == this)
            Current = null;
    }

    public void SetStageText(int stage)
    {
        _top.SetStageText(stage);
        _bottom.SetStageEnergyCost();
    }

    public void SetPlayButtonInteractable(bool interactable) => _bottom.SetPlayButtonInteractable(interactable);

    /// <summary>The lobby is up again, after the start or after a battle: runs what waits to be presented.</summary>
    public void OnLobbyShown()
    {
        SyncTabStateToShownPopup();
        RegisterRewardFlyTargets();
        _bottom.Refresh();
        _redDots.OnLobbyShown();
        _presentation.OnLobbyShown(this);
        TryRequestNotificationPermission();
    }

    private static bool _notifPermissionRequested;

    /// <summary>Once in a run, and only once the player has won stage 1 on their own.</summary>
    private static void TryRequestNotificationPermission()
    {
        if (_notifPermissionRequested || User.Get<UserStage>()?.IsCleared(1, GAME_MODE.SOLO) != true)
            return;
        _notifPermissionRequested = true;
        LocalNotification.RequestPermission();
    }

    [StaticReset]
    private static void ResetProcessFlags() => _notifPermissionRequested = false;

    private bool _powerDirty;

    /// <summary>Many changes to what the power counts in one frame make one report, without a toast.</summary>
    protected override void OnLateUpdate()
    {
        KeepTabPopupsBelowTabBar();
        if (!_powerDirty)
            return;
        _powerDirty = false;
        CombatPowerService.ReportChange();
    }

    private void WatchCombatPowerSources()
    {
        OnChanged<UserPlayer>();
        OnChanged<UserPet>();
        OnChanged<UserBarrier>();
        OnChanged<UserVehicle>();
        OnChanged<UserVehicleMod>();
        OnChanged<UserSkill>();
        OnChanged<UserMastery>();
        OnChanged<UserTraining>();
    }

    private void OnChanged<T>()
        where T : class, IUser => User.Get<T>()?.OnChanged.Subscribe(_ => _powerDirty = true).AddTo(_disposables);

    internal void MarkContentUnlockPresented() => ContentUnlockOccurredOnReturn = true;

    /// <summary>A battle is about to begin: what it earns is presented when the lobby is back.</summary>
    public void OnBattleStarting()
    {
        // Whatever the lobby still meant to present waits for its next showing, never over the battle.
        _presentation.Cancel();
        CancelToken.Cancel(this, ForcedNicknameToken);
        _presentation.CapturePreBattleLevel();
        _tabs.ClearActiveTab();
        RewardFlyTargetRegistry.Clear();
        ContentManager.ClearAnchors();
    }

    /// <summary>A mode screen is on its way over the camp.</summary>
    public bool IsCampOverlayOpening => _campOverlays.IsCampOverlayOpening;

    /// <summary>Opens a tab's screen if its content is open; the battle tab closes them all.</summary>
    public void OpenTab(GAME_TAB tab) => RequestOpenTab(tab);

    [Template(Address)]
    private static UiNode Build() => Kit.Make<GameHud>(static self => BuildLayout(self));
}
