using System.Collections.Concurrent;

namespace Core.Pattern;

/// <summary>Forgets every singleton on a restart; the engine's reset cannot reach into generic types by itself.</summary>
internal static class SingletonRegistry
{
    private static readonly ConcurrentQueue<Action> Resets = new();

    public static void OnReset(Action reset) => Resets.Enqueue(reset);

    [StaticReset]
    private static void Reset()
    {
        foreach (var reset in Resets)
            reset();
    }
}
