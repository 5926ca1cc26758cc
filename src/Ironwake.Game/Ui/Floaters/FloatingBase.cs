namespace Ironwake.Game.Ui.Floaters;

/// <summary>A floating panel as its manager sees it. Panels derive from <see cref="FloatingBase{T}"/>.</summary>
public interface IFloatingBase : IPoolItem
{
    string FloatingName { get; }

    UiNode Rect { get; }

    bool Interactable { get; set; }

    bool IsInTransition { get; }

    bool IsShow { get; }

    void Initialize();

    void SetAnchor(UiNode anchor);

    Task RunShowAsync();

    Task RunHideAsync();

    void OnEscape();
}

/// <summary>
/// Base of the small cards that open beside an element. The root covers that element's whole canvas, and holds an area
/// for the taps outside the card, and the card.
/// </summary>
public abstract class FloatingBase<T> : PooledPanel<T>, IFloatingBase
    where T : FloatingBase<T>
{
    /// <summary>The child whose pivot is put on the anchor.</summary>
    [Authored(Optional = true)]
    public UiNode? Card { get; set; }

    [Authored]
    public Vector2 CardOffset { get; set; }

    public string FloatingName => Node.Name;

    public UiNode Rect => this.UiNode;

    public sealed override bool Interactable
    {
        get => Node.Get<InputGroup>()?.BlocksHits ?? true;
        set
        {
            if (Node.Get<InputGroup>() is { } group)
                group.Interactable = group.BlocksHits = value;
        }
    }

    public virtual void SetAnchor(UiNode anchor) => FloatingPositioner.AlignAndClamp(Card ?? Rect, anchor, CardOffset);

    public virtual void OnEscape() => Floating.HideCurrent();

    /// <summary>Hides whichever panel is current.</summary>
    public void Close() => Floating.HideCurrent();

    /// <summary>The opener has filled the card by now, which may have changed its size.</summary>
    private protected sealed override void BeginShow() =>
        FloatingPositioner.ClampToCanvas(Card ?? Rect, Rect.Canvas!.UiNode);
}
