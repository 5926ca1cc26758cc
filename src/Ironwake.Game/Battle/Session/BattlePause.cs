namespace Ironwake.Game.Battle.Session;

/// <summary>Stops battle time for as long as anyone holds a pause.</summary>
public static class BattlePause
{
    private static readonly List<Handle> Handles = [];
    private static Watchdog? _watchdog;

    public static bool IsPaused => Handles.Count > 0;

    /// <summary>Why the battle stands still, oldest hold first.</summary>
    public static IEnumerable<string> Reasons => Handles.Select(static handle => handle.Reason);

    /// <summary>Pauses until the handle is disposed, or until <paramref name="owner"/> is found gone or inactive.</summary>
    public static Handle Acquire(string reason, Node? owner = null)
    {
        var handle = new Handle(reason, owner);
        Handles.Add(handle);
        if (Handles.Count == 1)
            Clock.TimeScale = 0f;
        EnsureWatchdog();
        return handle;
    }

    /// <summary>Drops every pause. Handles taken so far can no longer release anything.</summary>
    public static void ForceClear(string source)
    {
        if (IsPaused)
            Log.Info($"[BattlePause] {source} cleared: {string.Join(", ", Reasons)}");
        Handles.Clear();
        Resume();
    }

    private static void Resume() => Clock.TimeScale = GameSpeedController.EffectiveSpeed;

    private static void Repair()
    {
        for (var i = Handles.Count - 1; i >= 0; i--)
        {
            if (Handles[i].IsOrphaned)
                Handles[i].Dispose();
        }

        if (!IsPaused && Clock.TimeScale == 0f)
            Resume();
    }

    private static void EnsureWatchdog()
    {
        if (_watchdog.Exists())
            return;
        _watchdog = Node.Create("@BattlePauseWatchdog").Add<Watchdog>();
        _watchdog.Node.KeepAcrossScenes();
    }

    [StaticReset]
    private static void Reset()
    {
        Handles.Clear();
        _watchdog = null;
    }

    /// <summary>One reason for the battle to stand still.</summary>
    public sealed class Handle(string reason, Node? owner) : IDisposable
    {
        public string Reason => reason;

        internal bool IsOrphaned => owner is not null && !(owner.Exists() && owner.IsActiveInHierarchy);

        public void Dispose()
        {
            if (Handles.Remove(this) && !IsPaused)
                Resume();
        }
    }

    /// <summary>Sees to it that a popup which vanished without letting go cannot stop the game for good.</summary>
    private sealed class Watchdog : Component
    {
        private const float IntervalSec = 1f;

        private float _timer;

        protected override void OnUpdate()
        {
            _timer += Clock.UnscaledDeltaTime;
            if (_timer < IntervalSec)
                return;
            _timer = 0f;
            Repair();
        }
    }
}
