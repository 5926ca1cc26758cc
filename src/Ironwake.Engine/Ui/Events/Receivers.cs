namespace Ironwake.Engine.Ui.Events;

// An event goes to the nearest node, from the one that was hit upwards, that has an enabled receiver of its kind.

/// <summary>Told when the pointer goes down on its node, and when that press ends.</summary>
public interface IPressReceiver
{
    void OnPointerDown(PointerEvent e) { }

    /// <summary>The press ended: the pointer came up, wherever it is, or a drag of something else took over.</summary>
    void OnPointerUp(PointerEvent e) { }
}

/// <summary>Told of a tap: a press that comes up over the node it went down on, unless a drag elsewhere took it over.</summary>
public interface IClickReceiver
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Told when the pointer moves onto or off its node, descendants included.</summary>
public interface IHoverReceiver
{
    void OnPointerEnter(PointerEvent e) { }

    void OnPointerExit(PointerEvent e) { }
}

/// <summary>Told as a press that moved far enough becomes a drag, of each move, and of its end.</summary>
public interface IDragReceiver
{
    void OnInitializePotentialDrag(PointerEvent e) { }

    void OnBeginDrag(PointerEvent e) { }

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e) { }
}

/// <summary>Told when the wheel turns over its node.</summary>
public interface IScrollReceiver
{
    void OnScroll(PointerEvent e);
}

/// <summary>Lets hits through some points of its node and of everything below it.</summary>
public interface IHitFilter
{
    bool AcceptsHit(Vector2 screenPoint);
}
