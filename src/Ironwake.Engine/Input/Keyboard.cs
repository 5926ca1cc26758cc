namespace Ironwake.Engine.Input;

/// <summary>The state of the keys in this frame. While text is being typed, key presses go to the text instead.</summary>
public static class Keyboard
{
    private static readonly Queue<(Key Key, bool IsDown)> Pending = new();
    private static readonly HashSet<Key> Held = [];
    private static readonly HashSet<Key> Pressed = [];

    public static bool IsDown(Key key) => Held.Contains(key);

    /// <summary>The key went down in this frame. Auto-repeats do not count.</summary>
    public static bool WasPressed(Key key) => Pressed.Contains(key);

    /// <summary>Feeds a key press or one of its auto-repeats.</summary>
    public static void Press(Key key)
    {
        if (TextEntry.IsActive)
            TextEntry.Press(key);
        else
            Pending.Enqueue((key, true));
    }

    public static void Release(Key key) => Pending.Enqueue((key, false));

    internal static void BeginFrame()
    {
        Pressed.Clear();
        while (Pending.TryDequeue(out var change))
        {
            if (!change.IsDown)
                Held.Remove(change.Key);
            else if (Held.Add(change.Key))
                Pressed.Add(change.Key);
        }
    }

    [StaticReset]
    private static void Reset()
    {
        Pending.Clear();
        Held.Clear();
        Pressed.Clear();
    }
}
