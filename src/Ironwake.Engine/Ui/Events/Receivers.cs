namespace Ironwake.Engine.Ui.Events;

// An event goes to the nearest node, from the one that was hit upwards, that has an enabled receiver of its kind.

public interface IPressReceiver
{
    void OnPointerDown(PointerEvent e) { }

    /// <summary>The press ended: the pointer came up, wherever it is, or a drag of something else took over.</summary>
    void OnPointerUp(PointerEvent e) { }
}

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

public interface IDragReceiver
{
    void OnInitializePotentialDrag(PointerEvent e) { }

    void OnBeginDrag(PointerEvent e) { }

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e) { }
}

public interface IScrollReceiver
{
    void OnScroll(PointerEvent e);
}

/// <summary>Lets hits through some points of its node and of everything below it.</summary>
public interface IHitFilter
{
    bool AcceptsHit(Vector2 screenPoint);
}
