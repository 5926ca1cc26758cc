/*
 * Carries one pointer event to the components that want it. FindReceiver climbs from a node
 * through its parents to the first with an enabled component of the right interface, Send calls
 * every such component on a single node, and Bubble joins the two. Receives says which interface a
 * kind needs and Deliver casts to it, so their switches must agree or the cast throws. Press
 * handling keeps the nodes it found and sends to them later, while the wheel bubbles afresh each
 * time.
 */
namespace Ironwake.Engine.Ui.Events;

public static partial class Pointers
{
    /// <summary>Delivers an event to the receivers of its kind on one node; nothing is passed on to the parents.</summary>
    public static void Send(Node? node, PointerEventKind kind, PointerEvent e)
    {
        // Callers pass null when no receiver was found, and nodes remembered from earlier events.
        // One that is gone or inactive by now gets nothing, not even the Up or Exit that would
        // match what it heard before.
        if (!node.Exists() || !node.IsActiveInHierarchy)
            return;

        // Settled first: a receiver that hides the node must not rob the next, say, of its click sound.
        Component[] receivers = [];
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (Receives(node.Components[i], kind))
                receivers = [.. receivers, node.Components[i]];
        }

        foreach (var receiver in receivers)
        {
            // A receiver that throws is logged and passed over, so the others still hear the event
            // and the caller goes on to update its own state.
            try
            {
                Deliver(receiver, kind, e);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>Delivers an event to the nearest node, from this one upwards, that receives its kind, and returns that node.</summary>
    public static Node? Bubble(Node? node, PointerEventKind kind, PointerEvent e)
    {
        var receiver = FindReceiver(node, kind);
        Send(receiver, kind, e);
        return receiver;
    }

    public static Node? FindReceiver(Node? node, PointerEventKind kind)
    {
        for (; node != null; node = node.Parent)
        {
            for (var i = 0; i < node.Components.Count; i++)
            {
                if (Receives(node.Components[i], kind))
                    return node;
            }
        }
        return null;
    }

    /// <summary>
    /// The four drag kinds share the last arm, so the node found for Drag also serves for
    /// PotentialDrag, BeginDrag and EndDrag.
    /// </summary>
    private static bool Receives(Component component, PointerEventKind kind) =>
        component.Enabled
        && kind switch
        {
            PointerEventKind.Enter or PointerEventKind.Exit => component is IHoverReceiver,
            PointerEventKind.Down or PointerEventKind.Up => component is IPressReceiver,
            PointerEventKind.Click => component is IClickReceiver,
            PointerEventKind.Scroll => component is IScrollReceiver,
            _ => component is IDragReceiver,
        };

    private static void Deliver(Component receiver, PointerEventKind kind, PointerEvent e)
    {
        switch (kind)
        {
            case PointerEventKind.Enter:
                ((IHoverReceiver)receiver).OnPointerEnter(e);
                break;
            case PointerEventKind.Exit:
                ((IHoverReceiver)receiver).OnPointerExit(e);
                break;
            case PointerEventKind.Down:
                ((IPressReceiver)receiver).OnPointerDown(e);
                break;
            case PointerEventKind.Up:
                ((IPressReceiver)receiver).OnPointerUp(e);
                break;
            case PointerEventKind.Click:
                ((IClickReceiver)receiver).OnPointerClick(e);
                break;
            case PointerEventKind.PotentialDrag:
                ((IDragReceiver)receiver).OnInitializePotentialDrag(e);
                break;
            case PointerEventKind.BeginDrag:
                ((IDragReceiver)receiver).OnBeginDrag(e);
                break;
            case PointerEventKind.Drag:
                ((IDragReceiver)receiver).OnDrag(e);
                break;
            case PointerEventKind.EndDrag:
                ((IDragReceiver)receiver).OnEndDrag(e);
                break;
            case PointerEventKind.Scroll:
                ((IScrollReceiver)receiver).OnScroll(e);
                break;
        }
    }
}
