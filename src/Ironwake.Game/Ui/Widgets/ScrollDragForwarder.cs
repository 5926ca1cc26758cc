namespace Ironwake.Game.Ui.Widgets;

/// <summary>Hands drags and the wheel to a scroll view that its node lies over but is not inside. Its cells take no tap from a drag.</summary>
public sealed class ScrollDragForwarder : Component, IDragReceiver, IScrollReceiver
{
    private readonly List<IClickSuppressible> _suppressed = [];

    [Authored(Optional = true)]
    public ScrollView? Target { get; set; }

    public void SetTarget(ScrollView? target) => Target = target;

    public void OnInitializePotentialDrag(PointerEvent e) => Forward(e, PointerEventKind.PotentialDrag);

    public void OnBeginDrag(PointerEvent e)
    {
        Node.GetAllInChildren(_suppressed, includeInactive: true);
        _suppressed.ForEach(static cell => cell.SetClickSuppressed(true));
        Forward(e, PointerEventKind.BeginDrag);
    }

    public void OnDrag(PointerEvent e) => Forward(e, PointerEventKind.Drag);

    public void OnEndDrag(PointerEvent e)
    {
        Forward(e, PointerEventKind.EndDrag);
        LiftSuppression();
    }

    public void OnScroll(PointerEvent e) => Forward(e, PointerEventKind.Scroll);

    protected override void OnDisable() => LiftSuppression();

    private void LiftSuppression()
    {
        _suppressed.ForEach(static cell => cell.SetClickSuppressed(false));
        _suppressed.Clear();
    }

    private void Forward(PointerEvent e, PointerEventKind kind) => Pointers.Send(Target?.Node, kind, e);
}
