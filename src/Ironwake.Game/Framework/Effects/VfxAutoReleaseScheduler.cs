namespace Ironwake.Game.Framework.Effects;

/// <summary>One loop that watches every playing effect for its end, in place of a timer each.</summary>
internal static class VfxAutoReleaseScheduler
{
    private static readonly List<(VfxPoolItem Item, int Generation)> Entries = new(256);
    private static IDisposable? _runner;

    /// <summary>The first check comes with the next frame: an effect must not go back while it is being handed out.</summary>
    public static void Register(VfxPoolItem item, int generation)
    {
        _runner ??= Loop.Add(FramePhase.Update, Tick);
        Entries.Add((item, generation));
    }

    private static void Tick()
    {
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var (item, generation) = Entries[i];
            if (item.Exists() && !item.TickAutoRelease(generation))
                continue;
            Entries[i] = Entries[^1];
            Entries.RemoveAt(Entries.Count - 1);
        }
    }

    [StaticReset]
    private static void Reset()
    {
        Entries.Clear();
        _runner?.Dispose();
        _runner = null;
    }
}
