using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Scene;

/// <summary>Runs the start, update and late-update hooks of the enabled components.</summary>
internal static class FrameHooks
{
    private static readonly Queue<Component> AwaitingStart = [];

    // Replaced rather than changed, since a class first seen in mid-phase adds a list.
    private static HookList[] _updates = [];
    private static HookList[] _lateUpdates = [];

    public static HookList ListFor(int order, bool late)
    {
        ref var lists = ref late ? ref _lateUpdates : ref _updates;
        if (Array.Find(lists, list => list.Order == order) is { } existing)
            return existing;
        var added = new HookList(order, late);
        lists = [.. lists.Append(added).OrderBy(list => list.Order)];
        return added;
    }

    public static void Add(Component component, HookProfile profile, bool asleep)
    {
        if (!component.IsStarted)
            AwaitingStart.Enqueue(component);
        profile.Update?.Add(component, asleep);
        profile.LateUpdate?.Add(component, asleep);
    }

    /// <summary>Takes a component out of its lists, as it is disabled or goes to sleep.</summary>
    public static void Remove(Component component, HookProfile profile)
    {
        profile.Update?.Remove(component);
        profile.LateUpdate?.Remove(component);
    }

    public static void Wake(Component component, HookProfile profile)
    {
        profile.Update?.Wake(component);
        profile.LateUpdate?.Wake(component);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Run(bool late)
    {
        var started = WorkSplit.IsOn ? WorkSplit.Now() : default;
        while (AwaitingStart.TryDequeue(out var component))
            component.Start();
        if (WorkSplit.IsOn)
            WorkSplit.Add("starts", late ? FramePhase.LateUpdate : FramePhase.Update, started);
        foreach (var list in late ? _lateUpdates : _updates)
            list.Run();
    }
}
