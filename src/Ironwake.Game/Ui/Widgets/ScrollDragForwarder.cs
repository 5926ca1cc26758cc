namespace Ironwake.Game.Ui.Widgets;

/// <summary>Hands drags and the wheel to a scroll view that its node lies over but is not inside.</summary>
public sealed class ScrollDragForwarder : Component, IDragReceiver, IScrollReceiver
{
    [Authored(Optional = true)]
    public ScrollView? Target { get; set; }

    public void OnInitializePotentialDrag(PointerEvent e) => Forward(e, PointerEventKind.PotentialDrag);

    public void OnBeginDrag(PointerEvent e) => Forward(e, PointerEventKind.BeginDrag);

    public void OnDrag(PointerEvent e) => Forward(e, PointerEventKind.Drag);

    public void OnEndDrag(PointerEvent e) => Forward(e, PointerEventKind.EndDrag);

    public void OnScroll(PointerEvent e) => Forward(e, PointerEventKind.Scroll);

    private void Forward(PointerEvent e, PointerEventKind kind) => Pointers.Send(Target?.Node, kind, e);
}
