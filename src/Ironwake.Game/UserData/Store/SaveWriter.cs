using Quillon.Tech;

namespace Ironwake.Game.UserData.Store;

/// <summary>Writes save files one after another off the main thread: a flush to disk can outlast a frame.</summary>
internal static class SaveWriter
{
    private static Task _last = Task.CompletedTask;

    /// <summary>How many writes have been queued in this process, for telling which frames saved.</summary>
    public static int Queued { get; private set; }

    /// <summary>Queues the write. When it fails the category becomes dirty again, for the next save.</summary>
    public static void Enqueue(IUser category, byte[] payload)
    {
        Queued++;
        _last = _last.ContinueWith(
            _ =>
            {
                if (!LocalData.Default.SavePayload(payload, category.DataPath))
                    category.IsDirty = true;
            },
            TaskScheduler.Default
        );
        Io.Track(_last).Forget();
    }

    /// <summary>Blocks until every queued write has ended.</summary>
    [StaticReset]
    public static void Drain() => _last.Wait();
}
