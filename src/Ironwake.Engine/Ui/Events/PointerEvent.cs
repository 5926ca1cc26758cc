namespace Ironwake.Engine.Ui.Events;

/// <summary>What happened to the pointer over a node.</summary>
public enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    PotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>What the pointer is doing, in screen pixels. The same object is reused for every event, so do not keep it.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }
    public Vector2 Position { get; set; }

    /// <summary>The movement since the previous event.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel notches; up is positive.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The front node under the pointer now.</summary>
    public UiNode? Hovered { get; set; }

    /// <summary>The node that was told of the press and will be told of the release.</summary>
    public Node? Pressed { get; set; }

    /// <summary>The node that gets this press's drag events. Clearing it ends them.</summary>
    public Node? Dragged { get; set; }
    public bool IsDragging { get; set; }

    /// <summary>Whether releasing over the pressed node will click it.</summary>
    public bool CanClick { get; set; }

    /// <summary>Clear this on a potential drag to start dragging at the first movement.</summary>
    public bool UsesDragThreshold { get; set; } = true;
}
