namespace Ironwake.Game.Ui.Popups;

public sealed partial class Popup
{
    /// <summary>Seconds that must pass between two presses of the back key.</summary>
    public const float EscapeMinInterval = 0.3f;

    private static IDisposable? _backKeyPoll;
    private static bool _isQuitModalShowing;

    private float _escapePressedTime;

    public static bool EscapeEnabled { get; set; } = true;

    /// <summary>What the back key does in a battle while no popup is open.</summary>
    public static Action? InGameBackHandler { get; set; }

    public static bool IsEscapeBlocked =>
        !EscapeEnabled
        || InputLock.IsLocked
        || LoadingIndicator.IsShowing
        // Once the new scene is live, its screens answer the back key while the wipe still plays off them.
        || AppScene.Existing is { IsTransitioning: true, IsRevealing: false }
        || DungeonEntryCover.IsActive
        || GameModeContext.IsLobbyModeTransitioning
        || GameEntry.IsStage1IntroRunning;

    /// <summary>
    /// The top popup is drawn above the input lock and the spinner, as the store's own sheet is while a purchase holds
    /// the rest of the screen: those holds do not reach it, and the back key answers it as any other.
    /// </summary>
    private static bool IsTopAboveHolds =>
        EscapeEnabled
        && Current is { } top
        && top.PopupCanvas.SortingOrder > Math.Max(InputLock.SortingOrder, LoadingIndicator.SortingOrder);

    /// <summary>The back key: for the top popup, else for the battle, else in the lobby it asks whether to quit.</summary>
    public static void Escape()
    {
        if ((IsEscapeBlocked && !IsTopAboveHolds) || Clock.UnscaledTime - Inst._escapePressedTime < EscapeMinInterval)
            return;
        if (Current is { } busy && Find(busy.PopupName)?.Phase != Phase.Shown)
            return;

        Inst._escapePressedTime = Clock.UnscaledTime;
        if (Current is { } top)
        {
            top.OnEscape();
            return;
        }

        switch (AppScene.Existing?.CurrentSceneName ?? Scenes.Active.Name)
        {
            case nameof(APP_SCENE.Dungeon):
                InGameBackHandler?.Invoke();
                break;
            case nameof(APP_SCENE.Game):
                (InGameBackHandler ?? AppQuit)();
                break;
        }
    }

    /// <summary>Asks whether to quit, and saves and quits on a yes.</summary>
    public static void AppQuit()
    {
        if (!_isQuitModalShowing)
            ConfirmQuitAsync().Forget();
    }

    private static async Task ConfirmQuitAsync()
    {
        _isQuitModalShowing = true;
        try
        {
            if (
                !await ModalPopup.AskAsync(
                    new("common_game_quit", "common_game_quit_desc", "common_ok", "common_cancel")
                )
            )
                return;
            User.Save();
            AppExit.Now();
        }
        finally
        {
            _isQuitModalShowing = false;
        }
    }

    [Startup]
    private static void WatchBackKey() => _backKeyPoll ??= Loop.Add(FramePhase.EndOfFrame, PollBackKey);

    private static void PollBackKey()
    {
        if (Keyboard.WasPressed(Key.Escape) && !Floating.WasEscapeConsumedThisFrame)
            Escape();
    }
}
