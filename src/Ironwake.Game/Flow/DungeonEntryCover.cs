namespace Ironwake.Game.Flow;

/// <summary>
/// The meeting point of a dungeon entry screen and the dungeon scene loaded behind it. The screen stays up while the
/// scene replaces the lobby, waits for the scene to say where to focus, and lines its own picture up with the live
/// values that the scene hands over (road geometry and speed, animation phase, focus rectangle); the scene waits until
/// the screen has revealed it. Every value lives for the whole process; main thread only.
/// </summary>
public static class DungeonEntryCover
{
    /// <summary>The game speed held while a covered entry plays.</summary>
    public const float TimeRate = 1.5f;

    /// <summary>Where the road lies on screen, in pixels.</summary>
    public readonly record struct RoadFrame(float CenterX, float BoundaryY, float TilePx, float GroundWidthPx);

    private static string? s_popupKey;
    private static TaskCompletionSource? s_revealed;
    private static TaskCompletionSource<Rect?>? s_focus;
    private static Func<RoadFrame?>? s_roadFrame;
    private static Func<float>? s_roadSpeed;
    private static Action<float, float>? s_phaseSink;
    private static Func<Rect?>? s_focusProvider;

    /// <summary>A screen covers the change of scene.</summary>
    public static bool IsActive => s_popupKey is not null;

    /// <summary>The key of the screen that opened the cover, or none.</summary>
    public static string? PopupKey => s_popupKey;

    /// <summary>The dungeon scene has replaced the lobby behind the cover.</summary>
    public static bool SceneSwapDone { get; set; }

    /// <summary>Opens a cover for a screen; whoever still waits on an earlier cover is let go.</summary>
    public static void Begin(string popupKey)
    {
        s_revealed?.TrySetResult();
        s_focus?.TrySetResult(null);
        s_popupKey = popupKey;
        SceneSwapDone = false;
        s_revealed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_focus = new TaskCompletionSource<Rect?>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Closes the cover of that screen; a key that is not the open cover's changes nothing.</summary>
    public static void End(string popupKey)
    {
        if (s_popupKey is null || s_popupKey != popupKey)
            return;
        s_popupKey = null;
        s_revealed?.TrySetResult();
        s_revealed = null;
        s_focus?.TrySetResult(null);
        s_focus = null;
        s_focusProvider = null;
        s_phaseSink = null;
        s_roadSpeed = null;
        s_roadFrame = null;
    }

    public static void NotifySceneSwapDone() => SceneSwapDone = true;

    /// <summary>Hands the scene's focus rectangle to the waiting screen; the first report stands.</summary>
    public static void ReportFocus(Rect? rect) => s_focus?.TrySetResult(rect);

    /// <summary>
    /// The rectangle the scene reports, or none after that many real seconds, or none at once when no cover is open.
    /// A cancelled token faults the wait.
    /// </summary>
    public static async Task<Rect?> WaitFocusAsync(float timeoutSec, CancellationToken token)
    {
        if (s_focus is not { } focus)
            return null;
        var reported = await Wait.For(focus.Task, timeoutSec, token);
        token.ThrowIfCancellationRequested();
        return reported ? focus.Task.Result : null;
    }

    /// <summary>Ends when the open cover has revealed the scene; at once when none is open.</summary>
    public static Task WaitUntilRevealedAsync(CancellationToken token) =>
        s_revealed is { } revealed ? Wait.For(revealed.Task, token) : Task.CompletedTask;

    public static void SetRoadFrameProvider(Func<RoadFrame?>? provider) => s_roadFrame = provider;

    public static bool TryGetRoadFrame(out RoadFrame frame)
    {
        var live = s_roadFrame?.Invoke();
        frame = live ?? default;
        return live is not null;
    }

    public static void SetRoadSpeedProvider(Func<float>? provider) => s_roadSpeed = provider;

    /// <summary>The road's speed in pixels a second; true only for a speed above 0.</summary>
    public static bool TryGetRoadSpeed(out float pixelsPerSecond)
    {
        pixelsPerSecond = s_roadSpeed?.Invoke() ?? 0f;
        return pixelsPerSecond > 0f;
    }

    public static void SetPhaseSink(Action<float, float>? sink) => s_phaseSink = sink;

    /// <summary>Passes the entry picture's loop and animation clocks to the scene, if it listens.</summary>
    public static void SyncPhase(float loopSeconds, float animationSeconds) =>
        s_phaseSink?.Invoke(loopSeconds, animationSeconds);

    public static void SetFocusProvider(Func<Rect?>? provider) => s_focusProvider = provider;

    public static bool TryGetLiveFocus(out Rect rect)
    {
        var live = s_focusProvider?.Invoke();
        rect = live ?? default;
        return live is not null;
    }
}
