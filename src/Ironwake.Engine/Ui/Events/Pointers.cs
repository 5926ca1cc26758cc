/*
 * Turns the pointer's waiting actions into events whenever RunPhase is called. Handle takes each
 * action through hover first, then press or drag, then release, and all of these share the one
 * event object. Press picks the nodes for click, press and drag, and they hold wherever the
 * pointer goes until Release clears them, unless a drag takes over the press or a receiver clears
 * the drag.
 */
namespace Ironwake.Engine.Ui.Events;

/// <summary>Finds the interface under the pointer and tells it what the pointer does.</summary>
public static partial class Pointers
{
    private const float DefaultDragThreshold = 10;

    /// <summary>
    /// The nodes told of Enter and not yet dropped by Hover, ancestors of the hovered node
    /// included.
    /// </summary>
    private static readonly List<Node> Entered = [];
    private static PointerEvent _event = new();
    private static Node? _clickTarget;

    /// <summary>How many pixels a press must travel to become a drag.</summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>While false, the interface hears nothing of the pointer.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether any part of the interface lies under the pointer.</summary>
    public static bool IsOverUi => HitTest(Pointer.Position) != null;

    internal static void RunPhase()
    {
        Keyboard.BeginFrame();
        Pointer.BeginFrame();
        TextEntry.Deliver();
        while (Pointer.TryAdvance(out var action))
        {
            // A release gets through even while disabled, so that a press already begun still ends
            // with its Up and EndDrag. Nothing counts as hovered then, so no click follows.
            if (Enabled || action == PointerAction.Release)
                Handle(action);
        }

        if (Enabled && Pointer.ScrollDelta != Vector2.Zero)
        {
            _event.ScrollDelta = Pointer.ScrollDelta;
            Bubble(HitTest(Pointer.Position), PointerEventKind.Scroll, _event);
        }
    }

    private static void Handle(PointerAction action)
    {
        // Taken before Position is overwritten, since it is measured from the old one.
        _event.Delta = Pointer.Position - _event.Position;
        _event.Position = Pointer.Position;
        Hover(Enabled ? HitTest(_event.Position) : null);
        if (action == PointerAction.Press)
            Press();
        else if (_event.Delta != Vector2.Zero)
            Drag();
        // Comes after Drag, so a release that also moved delivers its last movement before
        // EndDrag.
        if (action == PointerAction.Release)
            Release();
    }

    private static void Hover(UiNode? hit)
    {
        _event.Hovered = hit;
        // Runs backwards because entries are removed on the way. Moving between two siblings exits
        // the first and leaves their shared parent entered.
        for (var i = Entered.Count - 1; i >= 0; i--)
        {
            var node = Entered[i];
            if (hit != null && hit.IsWithin(node))
                continue;
            Entered.RemoveAt(i);
            Send(node, PointerEventKind.Exit, _event);
        }

        for (Node? node = hit; node != null; node = node.Parent)
        {
            if (Entered.Contains(node))
                continue;
            Entered.Add(node);
            Send(node, PointerEventKind.Enter, _event);
        }
    }

    private static void Press()
    {
        var hit = _event.Hovered;
        _event.Delta = Vector2.Zero;
        _event.PressPosition = _event.Position;
        // Reset before anything is sent, because a drag receiver may have cleared the threshold
        // for the last press and may do so again on PotentialDrag below.
        _event.CanClick = _event.UsesDragThreshold = true;
        _clickTarget = FindReceiver(hit, PointerEventKind.Click);
        _event.Pressed = FindReceiver(hit, PointerEventKind.Down) ?? _clickTarget;
        _event.Dragged = FindReceiver(hit, PointerEventKind.Drag);
        Send(_event.Pressed, PointerEventKind.Down, _event);
        Send(_event.Dragged, PointerEventKind.PotentialDrag, _event);
    }

    private static void Drag()
    {
        if (_event.Dragged == null)
            return;

        if (!_event.IsDragging)
        {
            // Measured straight from the press point. At a threshold of 10, a move of (6, 8) is
            // exactly 10 away and starts the drag; (6, 7) is about 9.2 and waits.
            if (_event.UsesDragThreshold && Vector2.Distance(_event.Position, _event.PressPosition) < DragThreshold)
                return;
            Send(_event.Dragged, PointerEventKind.BeginDrag, _event);
            _event.IsDragging = true;

            // Scrolling a list must not click the button on which the finger came down.
            if (_event.Pressed != _event.Dragged)
            {
                // Up is sent now and Pressed cleared, so Release sends no second one. A node that
                // takes both press and drag skips this and can still be clicked.
                _event.CanClick = false;
                Send(_event.Pressed, PointerEventKind.Up, _event);
                _event.Pressed = null;
            }
        }
        Send(_event.Dragged, PointerEventKind.Drag, _event);
    }

    private static void Release()
    {
        Send(_event.Pressed, PointerEventKind.Up, _event);
        // Compares receivers, not hit nodes, so a press on a button's icon released over its text
        // still clicks the button.
        if (_event.CanClick && FindReceiver(_event.Hovered, PointerEventKind.Click) == _clickTarget)
            Send(_clickTarget, PointerEventKind.Click, _event);
        if (_event.IsDragging)
            Send(_event.Dragged, PointerEventKind.EndDrag, _event);

        _event.Pressed = _event.Dragged = _clickTarget = null;
        _event.IsDragging = _event.CanClick = false;
    }

    [StaticReset]
    private static void Reset()
    {
        // Forgets the nodes without sending them Exit or Up.
        Entered.Clear();
        _event = new PointerEvent();
        _clickTarget = null;
        DragThreshold = DefaultDragThreshold;
        Enabled = true;
    }
}
