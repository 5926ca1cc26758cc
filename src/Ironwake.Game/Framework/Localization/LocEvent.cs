namespace Core.Module;

/// <summary>Tells the screens that the language has changed, so that texts laid out by key follow it.</summary>
public static class LocEvent
{
    // Every text laid out by key listens while it is enabled: thousands of them in a battle, enabled and disabled by
    // the hundred in one frame as a popup's animation shows and hides its parts. A multicast delegate would copy its
    // whole list for each of those, enough to hold up the frame that opens an elite's roulette; a count of each
    // listener adds and removes one in constant time. Listening and leaving are safe from any thread: the count is
    // only touched under its lock, and a raise calls a copy taken under it.
    private static readonly Dictionary<Action, int> Listeners = [];
    private static readonly Lock Gate = new();

    /// <summary>Raised once the texts of a newly chosen language are ready.</summary>
    public static event Action? LocaleChanged
    {
        add
        {
            if (value is null)
                return;
            lock (Gate)
                Listeners[value] = Listeners.GetValueOrDefault(value) + 1;
        }
        remove
        {
            if (value is null)
                return;
            lock (Gate)
            {
                if (!Listeners.TryGetValue(value, out var count))
                    return;
                if (count > 1)
                    Listeners[value] = count - 1;
                else
                    Listeners.Remove(value);
            }
        }
    }

    /// <summary>Calls each listener as often as it was added, those that were listening as it began.</summary>
    public static void RaiseLocaleChanged()
    {
        List<Action> calls;
        lock (Gate)
        {
            calls = new List<Action>(Listeners.Count);
            foreach (var (listener, count) in Listeners)
            {
                for (var i = 0; i < count; i++)
                    calls.Add(listener);
            }
        }
        foreach (var listener in calls)
            listener();
    }

    [StaticReset]
    private static void Reset()
    {
        lock (Gate)
            Listeners.Clear();
    }
}
