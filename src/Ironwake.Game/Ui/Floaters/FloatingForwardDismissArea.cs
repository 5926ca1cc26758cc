namespace Ironwake.Game.Ui.Floaters;

/// <summary>
/// A dismiss area that leaves the list behind the panel usable: a tap on a <typeparamref name="T"/> goes to it, and drags
/// and the wheel go to the scroll view underneath. Any other tap dismisses the panel.
/// </summary>
public class FloatingForwardDismissArea<T> : Component, IClickReceiver, IDragReceiver, IScrollReceiver
    where T : class
{
    private readonly List<UiNode> _hits = new(8);
    private Node? _dragTarget;
    private bool _isDragging;
    private int _dragEndFrame = -1;

    public void OnPointerClick(PointerEvent e)
    {
        if (e.IsDragging || _isDragging || Clock.Frame == _dragEndFrame)
            return;

        Pointers.HitTestAll(e.Position, _hits);
        if (_hits.Find(hit => hit != Node && ShouldForward(hit)) is { } target)
            Pointers.Bubble(target, PointerEventKind.Click, e);
        else
            Floating.HideCurrent();
    }

    public void OnInitializePotentialDrag(PointerEvent e) =>
        Pointers.Send(FindScrollUnder(e.Position), PointerEventKind.PotentialDrag, e);

    public void OnBeginDrag(PointerEvent e)
    {
        _isDragging = true;
        _dragTarget = FindScrollUnder(e.PressPosition);
        Pointers.Send(_dragTarget, PointerEventKind.BeginDrag, e);
    }

    public void OnDrag(PointerEvent e) => Pointers.Send(_dragTarget, PointerEventKind.Drag, e);

    public void OnEndDrag(PointerEvent e)
    {
        Pointers.Send(_dragTarget, PointerEventKind.EndDrag, e);
        (_dragTarget, _isDragging, _dragEndFrame) = (null, false, Clock.Frame);
    }

    public void OnScroll(PointerEvent e) => Pointers.Send(FindScrollUnder(e.Position), PointerEventKind.Scroll, e);

    protected virtual bool ShouldForward(UiNode hit) => hit.GetInParent<T>() is not null;

    protected override void OnDisable()
    {
        // Otherwise the list would wait for ever for the finger to lift.
        Pointers.Send(_dragTarget, PointerEventKind.EndDrag, new PointerEvent());
        (_dragTarget, _isDragging, _dragEndFrame) = (null, false, -1);
    }

    private Node? FindScrollUnder(Vector2 screenPoint)
    {
        var panel = Node.Parent ?? Node;
        Pointers.HitTestAll(screenPoint, _hits);
        foreach (var hit in _hits)
        {
            if (!hit.IsWithin(panel) && hit.GetInParent<ScrollView>() is { } view)
                return view.Node;
        }

        return null;
    }
}
