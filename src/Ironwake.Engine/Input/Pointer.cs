namespace Ironwake.Engine.Input;

/// <summary>
/// The finger: the mouse in a window, a script under test. Positions are screen pixels with the origin at the bottom left.
/// What is fed between frames takes effect in the next frame's input phase, in order.
/// </summary>
public static class Pointer
{
    private static readonly Queue<PointerSignal> Pending = new();

    public static Vector2 Position { get; private set; }
    public static bool IsDown { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public static bool WasPressed { get; private set; }

    /// <summary>The pointer came up in this frame.</summary>
    public static bool WasReleased { get; private set; }

    /// <summary>The real time of the last press or release, in seconds; long ago before the first.</summary>
    public static double LastTouched { get; private set; } = double.NegativeInfinity;

    /// <summary>Wheel notches turned in this frame; up is positive.</summary>
    public static Vector2 ScrollDelta { get; private set; }

    public static void Press(Vector2 position) => Pending.Enqueue(new(PointerAction.Press, position));

    public static void Move(Vector2 position) => Pending.Enqueue(new(PointerAction.Move, position));

    public static void Release(Vector2 position) => Pending.Enqueue(new(PointerAction.Release, position));

    public static void Scroll(Vector2 notches) => Pending.Enqueue(new(PointerAction.Scroll, notches));

    internal static void BeginFrame()
    {
        WasPressed = WasReleased = false;
        ScrollDelta = Vector2.Zero;
    }

    /// <summary>Applies the next thing fed. A second press waits a frame, so that polling code sees every tap.</summary>
    internal static bool TryAdvance(out PointerAction action)
    {
        action = default;
        if (!Pending.TryPeek(out var signal) || (signal.Action == PointerAction.Press && WasPressed))
            return false;

        Pending.Dequeue();
        action = signal.Action;
        if (action == PointerAction.Scroll)
        {
            ScrollDelta += signal.Value;
            return true;
        }

        Position = signal.Value;
        if (action == PointerAction.Press && !IsDown)
            (IsDown, WasPressed, LastTouched) = (true, true, Clock.RealTime);
        else if (action == PointerAction.Release && IsDown)
            (IsDown, WasReleased, LastTouched) = (false, true, Clock.RealTime);
        else
            action = PointerAction.Move;
        return true;
    }

    /// <summary>The finger is up and has neither pressed nor lifted for this many real seconds.</summary>
    public static bool HasRested(double seconds) => !IsDown && Clock.RealTime - LastTouched >= seconds;

    [StaticReset]
    private static void Reset()
    {
        Pending.Clear();
        Position = Vector2.Zero;
        IsDown = false;
        LastTouched = double.NegativeInfinity;
        BeginFrame();
    }

    /// <summary>One thing the pointer did, queued in the order it came.</summary>
    private readonly record struct PointerSignal(PointerAction Action, Vector2 Value);
}

/// <summary>What a pointer signal does.</summary>
internal enum PointerAction
{
    Move,
    Press,
    Release,
    Scroll,
}
