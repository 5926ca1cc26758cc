namespace Ironwake.Game.Modes.Dungeon;

/// <summary>
/// Base of the dungeon modes' entry screens and of their start. The start does not cut to a loading view: the screen
/// stays on top while the dungeon scene replaces the lobby behind it under the entry cover, then departs into the run
/// and closes; when the change of scene is refused, it comes back as it was. What a mode begins for its run, lets go
/// of after a refusal and plays as it departs is its own screen's.
/// </summary>
public abstract class DungeonEntryScreen<T> : Screen<T>
    where T : DungeonEntryScreen<T>
{
    // Static, so that a start's watch on the lobby's scene is found and removed again whichever screen instance
    // shows next; only one start of a mode can be under way at a time.
    protected static bool s_lobbyUnloaded;
    private static string? s_keptOnTop;

    protected readonly CompositeDisposable _bag = [];
    protected bool _starting;

    [Authored]
    protected Button _btnStart = null!;

    [Authored]
    protected Node _goStartOn = null!;

    [Authored]
    protected Node _goStartOff = null!;

    [Authored]
    protected Button _btnClose = null!;

    [Authored]
    protected Button _btnCharge = null!;

    [Authored]
    protected Label _txtPlayCount = null!;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public bool IsStarting => _starting;

    public Button StartButton => _btnStart;

    /// <summary>The screen's key, under which it opens the entry cover.</summary>
    protected abstract string CoverKey { get; }

    /// <summary>Whether the lobby's popups over the screen are closed as the lobby goes, keeping the screen on top.</summary>
    protected virtual bool ClosesLobbyPopups => true;

    /// <summary>Whether the dungeon scene has taken the lobby's place behind the screen.</summary>
    protected virtual bool HasSwappedScenes => s_lobbyUnloaded;

    protected override void OnWire()
    {
        Tap(_btnStart, OnStartClicked);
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

    public override void OnEscape()
    {
        if (!_starting)
            Close();
    }

    /// <summary>What the start button does.</summary>
    public void Start() => OnStartClicked();

    protected abstract void OnStartClicked();

    protected abstract void OnChargeClicked();

    /// <summary>
    /// The plays left today out of the day's grant, and the start's face: its own colour while a play is left or one
    /// can still be bought. Returns whether one can.
    /// </summary>
    protected bool RefreshPlays<TRecord>(TRecord? record, int dailyPlayCount)
        where TRecord : class, IDungeonRecord, IDungeonPlayChargeSource
    {
        var plays = record?.GetPlayRemaining() ?? 0;
        _txtPlayCount.Text = string.Create(CultureInfo.InvariantCulture, $"{plays}/{dailyPlayCount}");
        var available = plays > 0 || record?.GetBuyRemaining() > 0;
        DungeonEntryKit.ShowFace(_goStartOn, _goStartOff, available);
        _btnStart.Interactable = !_starting;
        return available;
    }

    /// <summary>Forgets the watch on the lobby's scene that a start put away in its middle left behind.</summary>
    protected static void StopWatchingLobby() => Scenes.Unloaded -= OnLobbyUnloadedWhileStarting;

    /// <summary>Forgets what the last start saw of the lobby, for a fresh game in the same process.</summary>
    protected static void ForgetLobbyWatch() => (s_lobbyUnloaded, s_keptOnTop) = (false, null);

    protected async Task StartDungeonAsync()
    {
        var token = DestroyToken;
        // The lobby that opened the screen may still be finishing its own arrival, and a change of scene asked for
        // meanwhile would be dropped: the start waits for it instead.
        await AppScene.WaitUntilReadyAsync();
        if (!Node.IsActiveInHierarchy)
        {
            AbandonStart();
            return;
        }
        BeginEntry();
        DungeonEntryCover.Begin(CoverKey);
        s_lobbyUnloaded = false;
        s_keptOnTop = ClosesLobbyPopups ? CoverKey : null;
        Scenes.Unloaded += OnLobbyUnloadedWhileStarting;
        try
        {
            await AppScene.LoadAsync(APP_SCENE.Dungeon, LoadingType.None);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warn($"[{typeof(T).Name}] the dungeon did not load: {error.Message}");
        }
        if (!HasSwappedScenes)
        {
            StopWatchingLobby();
            DungeonEntryCover.End(CoverKey);
            EndRefusedEntry();
            if (Node.IsActiveInHierarchy)
            {
                _starting = false;
                RestoreAfterRefusedStart();
            }
            return;
        }
        OnScenesSwapped();
        DungeonEntryCover.NotifySceneSwapDone();
        if (!Node.IsActiveInHierarchy)
            return;
        try
        {
            await DepartAsync(token);
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>The screen went away while the lobby finished its arrival: the start goes no further.</summary>
    protected virtual void AbandonStart() { }

    /// <summary>What the run takes over from the screen, begun before the cover opens.</summary>
    protected abstract void BeginEntry();

    /// <summary>Lets go of what the start began, once the change of scene was refused.</summary>
    protected abstract void EndRefusedEntry();

    /// <summary>Brings the screen back to where it stood before the start, once the change of scene was refused.</summary>
    protected abstract void RestoreAfterRefusedStart();

    /// <summary>The dungeon scene stands behind the screen.</summary>
    protected virtual void OnScenesSwapped() { }

    /// <summary>Waits for the run, hands the picture over and closes the screen; a cancelled wait ends it quietly.</summary>
    protected abstract Task DepartAsync(CancellationToken token);

    protected static void OnLobbyUnloadedWhileStarting(SceneHandle scene)
    {
        if (scene.Name == nameof(APP_SCENE.Loading))
            return;
        s_lobbyUnloaded = true;
        StopWatchingLobby();
        // Whatever the lobby had open over the screen goes with it; the screen stays on top while the run comes.
        if (s_keptOnTop is { } key)
            Popup.ForceCloseAllExcept(key);
    }
}
