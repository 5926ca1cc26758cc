namespace Ironwake.Game.Lobby.Camp;

/// <summary>
/// Opens the dungeon modes, the mine and the codex over the camp screen when anything asks for them: the camp comes up
/// first, and a time-limited lock keeps tabs, other overlays and idle live-ops popups away until the opening is done.
/// </summary>
public sealed class CampOverlays : Component
{
    public const string PopupSurvival = ScreenKeys.Survival;
    public const string PopupChaser = ScreenKeys.Chaser;
    public const string PopupDefense = ScreenKeys.Defense;
    public const string PopupMine = ScreenKeys.Mine;
    public const string PopupEnemyCodex = ScreenKeys.EnemyCodex;
    public const string PopupEnemyCodexDetail = ScreenKeys.EnemyCodexDetail;
    public const float CampOverlayLockLimitSec = 15f;
    public const float CampOverlayWaitSec = 8f;
    private const string CampToken = "camp_overlay";

    /// <summary>The overlays: each mode's entry screen, then the mine and the codex.</summary>
    private static IEnumerable<string> Overlays =>
        DungeonModes.All.Select(static mode => mode.EntryScreen).Append(PopupMine).Append(PopupEnemyCodex);

    /// <summary>Closed when the player leaves for another tab, in this order; the codex's detail goes with them.</summary>
    private static IEnumerable<string> ClosingOrder =>
        DungeonModes
            .All.Select(static mode => mode.EntryScreen)
            .Concat([PopupMine, PopupEnemyCodexDetail, PopupEnemyCodex]);

    private readonly CompositeDisposable _disposables = [];
    private GameHud _hud = null!;
    private double _campOverlayLockUntil;

    /// <summary>The screen whose opening is under way.</summary>
    private string? _opening;

    public bool IsCampOverlayOpening => Clock.RealTime < _campOverlayLockUntil;

    private bool IsTabSwitching => _hud is { IsTabSwitching: true };

    public static bool IsAnyCampOverlayShown => Overlays.Any(Popup.IsShow);

    public void Bind(GameHud hud)
    {
        _hud = hud;
        foreach (var mode in DungeonModes.All)
            On(mode.OpenRequests(), mode.Content, mode.EntryScreen, () => OpenModeOverlayAsync(mode));
        On(
            MessageBroker.Receive<RequestOpenMine>().AsUnitObservable(),
            CONTENT_TYPE.MINE,
            PopupMine,
            () => OpenCampOverlayAsync(PopupMine)
        );
        On(
            MessageBroker.Receive<RequestOpenEnemyCodex>().AsUnitObservable(),
            CONTENT_TYPE.CODEX,
            PopupEnemyCodex,
            () => OpenCampOverlayAsync(PopupEnemyCodex)
        );
    }

    protected override void OnDestroy()
    {
        CancelToken.Cancel(this, CampToken);
        _disposables.Dispose();
    }

    public void OpenSurvivalTab() => DungeonModes.Survival.RequestOpen();

    public void OpenEnemyCodexTab() => MessageBroker.Publish(new RequestOpenEnemyCodex());

    /// <summary>Hides every overlay that is up, as the player switches tabs or goes back to battle.</summary>
    public static void CloseAll()
    {
        foreach (var key in ClosingOrder)
            if (Popup.IsShow(key))
                Popup.Hide(key);
    }

    private void On(Observable<Unit> requests, CONTENT_TYPE content, string screen, Func<Task> open) =>
        requests.Subscribe(_ => RunCampOverlayAsync(content, screen, open).Forget()).AddTo(_disposables);

    /// <summary>
    /// Opens one overlay unless another is opening or up, or a tab is on its way. Turned down, a source that led here
    /// brings the player back to the screens it left, unless this very screen is already on its way.
    /// </summary>
    public async Task RunCampOverlayAsync(CONTENT_TYPE content, string screen, Func<Task> open)
    {
        if (IsCampOverlayOpening || IsTabSwitching || IsAnyCampOverlayShown || !ContentGate.TryEnter(content))
        {
            if (_opening != screen)
                ItemSourceReturn.GiveUp(screen);
            return;
        }
        (_campOverlayLockUntil, _opening) = (Clock.RealTime + CampOverlayLockLimitSec, screen);
        try
        {
            await open();
        }
        finally
        {
            (_campOverlayLockUntil, _opening) = (0, null);
        }
    }

    /// <summary>Whether the camp screen is up under the overlay, opening it first when need be.</summary>
    public async Task<bool> EnsureCampShownAsync(string popupKey)
    {
        if (IsTabSwitching || Popup.IsShow(popupKey))
            return false;
        if (Popup.IsShow(GameHud.PopupCamp))
            return true;
        if (!await WaitLiveOpsChainForCampAsync() || Popup.IsShow(popupKey))
            return false;
        _hud.OpenTab(GAME_TAB.Camp);
        var token = CancelToken.Create(this, CampToken).Token;
        var deadline = Clock.RealTime + CampOverlayWaitSec;
        try
        {
            await Wait.Until(() => Popup.IsShow(GameHud.PopupCamp) || Clock.RealTime >= deadline, token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        return !IsDestroyed && Popup.IsShow(GameHud.PopupCamp);
    }

    /// <summary>Lets a live-ops popup that is up finish before the camp replaces the screen.</summary>
    public async Task<bool> WaitLiveOpsChainForCampAsync()
    {
        if (!LiveOpsService.IsRunning)
            return true;
        try
        {
            await Wait.Until(static () => !LiveOpsService.IsRunning, CancelToken.Create(this, CampToken).Token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        return !IsDestroyed && Node.IsActiveInHierarchy;
    }

    /// <summary>Opens the mine or the codex over the camp; one whose screen is not in the game yet says so.</summary>
    public async Task OpenCampOverlayAsync(string popupKey)
    {
        var shown =
            Popup.ExistsOrExcuse(popupKey)
            && await EnsureCampShownAsync(popupKey)
            && await Popup.ShowAsync<IPopupBase>(popupKey) is not null;
        if (!shown)
            ItemSourceReturn.GiveUp(popupKey);
    }

    /// <summary>
    /// Opens a mode's entry screen over the camp. A mode whose screen is not in the game yet says so, and the camp
    /// stays as it is.
    /// </summary>
    private async Task OpenModeOverlayAsync(DungeonMode mode)
    {
        if (!Popup.ExistsOrExcuse(mode.EntryScreen) || !await EnsureCampShownAsync(mode.EntryScreen))
        {
            ItemSourceReturn.GiveUp(mode.EntryScreen);
            return;
        }
        // What the screen needs before it can open loads under the loading view, which answers the tap in its frame
        // and stays until the screen has begun to show, so that no frame between them shows the camp alone.
        var shown = false;
        using (mode.PrepareEntryAsync is null ? null : LoadingIndicator.Show(mode.EntryScreen))
        {
            if (mode.PrepareEntryAsync is { } prepare)
                await prepare();
            shown = !IsDestroyed && await Popup.ShowAsync<IPopupBase>(mode.EntryScreen) is not null;
            if (shown && mode.PrepareEntryAsync is not null)
                await Wait.NextFrame(DestroyToken).WasCancelled();
        }
        if (!shown)
        {
            mode.ReleaseEntry?.Invoke();
            ItemSourceReturn.GiveUp(mode.EntryScreen);
        }
    }
}
