using Quillon.Tech;

namespace Ironwake.Game.UserData.Store;

/// <summary>
/// Writes saves one after another off the main thread, each as one whole: a flush to disk can outlast a frame, and the
/// categories that one save wrote must come back together after a crash.
/// </summary>
internal static class SaveWriter
{
    private static Task _last = Task.CompletedTask;

    /// <summary>How many writes have been queued in this process, for telling which frames saved.</summary>
    public static int Queued { get; private set; }

    /// <summary>Queues the save. When it fails its categories become dirty again, for the next save.</summary>
    public static void Enqueue(IReadOnlyList<(IUser Category, byte[] Payload)> save)
    {
        if (save.Count == 0)
            return;
        Queued += save.Count;
        _last = _last.ContinueWith(_ => Write(save), TaskScheduler.Default);
        Io.Track(_last).Forget();
    }

    /// <summary>Writes the save now, all of it or none; false when it failed, leaving its categories dirty.</summary>
    public static bool Write(IReadOnlyList<(IUser Category, byte[] Payload)> save)
    {
        var files = new (string, byte[])[save.Count];
        for (var i = 0; i < save.Count; i++)
            files[i] = (save[i].Category.DataPath, save[i].Payload);
        if (LocalData.Default.SaveTogether(files))
            return true;
        foreach (var (category, _) in save)
            category.IsDirty = true;
        return false;
    }

    /// <summary>Blocks until every queued write has ended.</summary>
    [StaticReset]
    public static void Drain() => _last.Wait();
}
