using System.Runtime.CompilerServices;

namespace Core.Module;

/// <summary>
/// Cancellation sources held by name, under an owner or globally, so that a flow can be restarted or stopped
/// without a field of its own. Owners are not watched: each cancels its names on its own way out.
/// </summary>
public sealed class CancelToken : Singleton<CancelToken>
{
    private static readonly object Global = new();

    // Weak, so that an owner that never cancels its names is not kept alive by them.
    private readonly ConditionalWeakTable<object, Dictionary<string, Entry>> _owners = [];

    /// <summary>The source of a name, made when there is none.</summary>
    public static CancellationTokenSource Create(Component owner, string name) => GetOrAdd(owner, name).Source;

    public static CancellationTokenSource Create(string name) => GetOrAdd(Global, name).Source;

    /// <summary>Cancels the flow running under a name and gives a fresh source for the next one.</summary>
    public static CancellationTokenSource Refresh(Component owner, string name)
    {
        Cancel(owner, name);
        return Create(owner, name);
    }

    public static CancellationTokenSource Refresh(string name)
    {
        Cancel(name);
        return Create(name);
    }

    public static void Cancel(Component owner, string name) => Remove(owner, name);

    public static void Cancel(string name) => Remove(Global, name);

    public static void CancelAll()
    {
        var entries = Inst._owners.SelectMany(static owner => owner.Value.Values).ToList();
        Inst._owners.Clear();
        entries.ForEach(static entry => entry.Cancel());
    }

    /// <summary>Awaits a task to its end and tells whether the name was left alone meanwhile.</summary>
    public static Task<bool> WaitAsync(Component owner, string name, Task task) =>
        WaitUnder(GetOrAdd(owner, name), task);

    public static Task<bool> WaitAsync(string name, Task task) => WaitUnder(GetOrAdd(Global, name), task);

    /// <summary>A scope that cancels the name when it is disposed.</summary>
    public static TokenHandle CreateDisposable(Component owner, string name)
    {
        Create(owner, name);
        return new TokenHandle(owner, name);
    }

    public static TokenHandle CreateDisposable(string name)
    {
        Create(name);
        return new TokenHandle(Global, name);
    }

    internal static CancellationToken Get(object owner, string name) =>
        Inst._owners.TryGetValue(owner, out var names) && names.TryGetValue(name, out var entry)
            ? entry.Source.Token
            : default;

    internal static void Remove(object owner, string name)
    {
        // Removed first: the cancelled flow may use the name again while it unwinds.
        if (Inst._owners.TryGetValue(owner, out var names) && names.Remove(name, out var entry))
            entry.Cancel();
    }

    private static Entry GetOrAdd(object owner, string name)
    {
        var names = Inst._owners.GetOrCreateValue(owner);
        if (!names.TryGetValue(name, out var entry))
            names[name] = entry = new Entry();
        return entry;
    }

    private static async Task<bool> WaitUnder(Entry entry, Task task)
    {
        await task;
        return !entry.Source.IsCancellationRequested;
    }

    /// <summary>One named token's source, cancelled and disposed together.</summary>
    private sealed class Entry
    {
        public CancellationTokenSource Source { get; } = new();

        public void Cancel()
        {
            Source.Cancel();
            Source.Dispose();
        }
    }
}
