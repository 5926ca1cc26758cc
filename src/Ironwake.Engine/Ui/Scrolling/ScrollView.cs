using R3;

namespace Ironwake.Engine.Ui.Scrolling;

/// <summary>
/// A window, its own node, onto a longer child that is dragged, flung or wheeled along one axis and springs back at the ends.
/// When its node is sized to fit, it grows with the content up to its maximum size.
/// </summary>
public sealed class ScrollView : Component, ILayoutArranger, IDragReceiver, IScrollReceiver
{
    private const float SpeedKeptPerSecond = 0.1f;
    private const float RestingSpeed = 4;
    private const float SpringRate = 14;
    private const float Resistance = 0.55f;
    private const float WheelStep = 140;

    private readonly Subject<float> _scrolled = new();
    private float _grabOffset;
    private float _grabPoint;
    private float _lastOffset;

    /// <summary>A child whose anchors and pivot are at the top left.</summary>
    [Authored]
    public UiNode Content { get; set; } = null!;

    [Authored]
    public Axis Direction { get; set; } = Axis.Y;

    /// <summary>Whether it can be pulled past its ends.</summary>
    [Authored]
    public bool IsElastic { get; set; } = true;

    /// <summary>While true it ignores the pointer; code can still move it.</summary>
    [Authored]
    public bool IsLocked { get; set; }

    /// <summary>While false it asks its layout for no room at all, however long the content is.</summary>
    [Authored]
    public bool AsksForRoom { get; set; } = true;

    public UiNode Viewport => this.UiNode;

    /// <summary>The offset, in every frame in which it has changed.</summary>
    public Observable<float> Scrolled => _scrolled;

    /// <summary>How far the content has moved from its start, the top or the left.</summary>
    public float Offset
    {
        get => Direction == Axis.Y ? Content.AnchoredPosition.Y : -Content.AnchoredPosition.X;
        set =>
            Content.AnchoredPosition = Content.AnchoredPosition.With(Direction, Direction == Axis.Y ? value : -value);
    }

    public float MaxOffset => Math.Max(0, Content.Size.Along(Direction) - ViewLength);

    /// <summary>The offset from 0 at the start (the top or the left) to 1 at the end.</summary>
    public float Progress
    {
        get => MaxOffset > 0 ? Offset / MaxOffset : 0;
        set
        {
            Layout.Flush();
            ScrollTo(value * MaxOffset);
        }
    }

    /// <summary>The offset's change in a second.</summary>
    public float Velocity { get; set; }

    public bool IsDragging { get; private set; }

    internal float ViewLength => Viewport.Size.Along(Direction);

    /// <summary>Makes a node a scroll view, with a mask, an area to grab and an empty content child.</summary>
    public static ScrollView AddTo(UiNode node, Axis direction)
    {
        node.Add<HitArea>();
        node.Add<Mask>();
        var scroll = node.Add<ScrollView>();
        scroll.Direction = direction;
        scroll.Content = new UiNode("Content", node)
        {
            AnchorMin = Align.TopLeft,
            AnchorMax = Align.TopLeft,
            Pivot = Align.TopLeft,
        };
        return scroll;
    }

    public void StopMovement() => Velocity = 0;

    /// <summary>Stops and goes to an offset, as far as the content reaches.</summary>
    public void ScrollTo(float offset)
    {
        Layout.Flush();
        StopMovement();
        Offset = Math.Clamp(offset, 0, MaxOffset);
    }

    /// <summary>Lays the content out, then brings a node inside it to the start (0), the middle (0.5) or the end (1) of the view.</summary>
    public void ScrollTo(UiNode target, float alignment = 0.5f)
    {
        Layout.Rebuild(Viewport);
        var rect = target.RectIn(Content);
        var (start, length) = Direction == Axis.Y ? (-rect.Y - rect.Height, rect.Height) : (rect.X, rect.Width);
        ScrollTo(start - (ViewLength - length) * alignment);
    }

    /// <summary>
    /// Scrolls the least that brings the content from <paramref name="start"/> to <paramref name="end"/> along the
    /// direction whole into sight, as far as the content reaches; where it cannot all fit, the start goes to the start
    /// of the view. Says whether it moved.
    /// </summary>
    public bool Reveal(float start, float end)
    {
        Layout.Flush();
        var (offset, view) = (Offset, ViewLength);
        var target =
            start < offset || end - start > view ? start
            : end > offset + view ? end - view
            : offset;
        target = Math.Clamp(target, 0, MaxOffset);
        if (Math.Abs(target - offset) < 0.01f)
            return false;
        ScrollTo(target);
        return true;
    }

    /// <summary>
    /// Lays the content out, then scrolls the least that shows a node inside it whole, with <paramref name="margin"/>
    /// of what lies on either side of it, as far as the content reaches. Says whether it moved.
    /// </summary>
    public bool Reveal(UiNode target, float margin = 0)
    {
        Layout.Rebuild(Viewport);
        var rect = target.RectIn(Content);
        var (start, length) = Direction == Axis.Y ? (-rect.Y - rect.Height, rect.Height) : (rect.X, rect.Width);
        return Reveal(start - margin, start + length + margin);
    }

    public void OnInitializePotentialDrag(PointerEvent e) => StopMovement();

    public void OnBeginDrag(PointerEvent e)
    {
        if (IsLocked)
            return;

        // A strip inside a list leaves the drags along the list to the list.
        var travel = Vector2.Abs(e.Position - e.PressPosition);
        if (travel.Along(Direction) < travel.Along(Direction.Other()) && e.Dragged == Node && OuterView() is { } outer)
        {
            e.Dragged = outer.Node;
            Pointers.Send(outer.Node, PointerEventKind.BeginDrag, e);
            return;
        }
        (IsDragging, _grabOffset, _grabPoint) = (true, Offset, PointerOffset(e));
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging)
            return;
        var wanted = _grabOffset + PointerOffset(e) - _grabPoint;
        var held = Math.Clamp(wanted, 0, MaxOffset);
        var pull = (wanted - held) * Resistance;
        Offset = IsElastic && ViewLength > 0 ? held + pull / (1 + Math.Abs(pull) / ViewLength) : held;
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (Direction == Axis.X && e.ScrollDelta.X == 0 && OuterView() is { } outer)
            outer.OnScroll(e);
        else if (!IsLocked && !IsDragging)
            ScrollTo(Offset + (e.ScrollDelta.X - e.ScrollDelta.Y) * WheelStep);
    }

    /// <summary>Moves the offset along with content that has shifted, without disturbing a drag or a fling.</summary>
    internal void Shift(float distance)
    {
        Offset += distance;
        _grabOffset += distance;
        _lastOffset += distance;
    }

    float ILayoutContent.Measure(Axis axis) => AsksForRoom ? Layout.Measure(Content, axis) : 0;

    bool ILayoutArranger.Arranges(UiNode child) => child == Content;

    void ILayoutArranger.Arrange(Axis axis)
    {
        var view = Viewport.Size.Along(axis);
        Content.Resize(axis, axis == Direction ? Math.Max(view, Layout.Measure(Content, axis)) : view);
    }

    protected override void OnEnable() => Layout.Invalidate(Viewport);

    protected override void OnDisable() => (IsDragging, Velocity) = (false, 0);

    protected override void OnLateUpdate()
    {
        var delta = Clock.UnscaledDeltaTime;
        if (delta <= 0)
            return;
        if (IsDragging)
            Velocity += ((Offset - _lastOffset) / delta - Velocity) * Math.Min(1, delta * 20);
        else
            Coast(delta);

        if (Offset == _lastOffset)
            return;
        _lastOffset = Offset;
        _scrolled.OnNext(Offset);
    }

    private void Coast(float delta)
    {
        var offset = Offset + Velocity * delta;
        var held = Math.Clamp(offset, 0, MaxOffset);
        var spring = IsElastic ? MathF.Exp(-SpringRate * delta) : 0;
        Velocity *= offset == held ? MathF.Pow(SpeedKeptPerSecond, delta) : spring * spring;
        if (Math.Abs(Velocity) < RestingSpeed)
            StopMovement();

        var overshoot = (offset - held) * spring;
        offset = Math.Abs(overshoot) < 0.1f ? held : held + overshoot;
        if (offset != Offset)
            Offset = offset;
    }

    private ScrollView? OuterView() =>
        Pointers.FindReceiver(Node.Parent, PointerEventKind.Drag)?.Get<ScrollView>() is { } outer
        && outer.Direction != Direction
            ? outer
            : null;

    private float PointerOffset(PointerEvent e)
    {
        var local = Viewport.ScreenToLocal(e.Position);
        return Direction == Axis.Y ? local.Y : -local.X;
    }
}
