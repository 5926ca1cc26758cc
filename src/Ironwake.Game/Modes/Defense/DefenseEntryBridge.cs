namespace Ironwake.Game.Modes.Defense;

/// <summary>
/// Where the entry screen in the lobby hands its picture to the run in the dungeon scene: the run leaves a callback,
/// the screen calls it with its diorama just before the cut, and two flags tell the run how far the screen has got.
/// </summary>
public static class DefenseEntryBridge
{
    private static Action<DefenseEntryDiorama>? s_sync;

    /// <summary>The screen has hidden its picture; the run shows the real one.</summary>
    public static bool IsCut { get; private set; }

    /// <summary>The dungeon scene has replaced the lobby behind the screen.</summary>
    public static bool SceneSwapDone { get; private set; }

    public static bool HasSink => s_sync is not null;

    public static void Begin() => (s_sync, IsCut, SceneSwapDone) = (null, false, false);

    public static void SetSyncSink(Action<DefenseEntryDiorama>? sink) => s_sync = sink;

    public static void Sync(DefenseEntryDiorama diorama) => s_sync?.Invoke(diorama);

    public static void NotifyCut() => (s_sync, IsCut) = (null, true);

    public static void NotifySceneSwapDone() => SceneSwapDone = true;

    [StaticReset]
    private static void Reset() => Begin();
}
