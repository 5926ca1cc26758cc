namespace Ironwake.Engine.Ui.Scrolling;

/// <summary>
/// Fills the scroll view on its node with any number of items while only those in sight exist. Items are copies of
/// templates, which are known by their node names.
/// </summary>
public abstract class Recycler : Component
{
    private const int MaxPasses = 32;

    [Authored]
    private readonly List<UiNode> _templates = [];

    private readonly SortedList<int, UiNode> _shown = [];
    private readonly Dictionary<UiNode, Stack<UiNode>> _spares = [];
    private readonly Dictionary<UiNode, UiNode> _templateOf = [];
    private Func<int, UiNode?>? _provide;
    private (float Offset, Vector2 View)? _filledFor;
    private (int Index, float Offset)? _destination;

    [Authored]
    public Insets Padding { get; set; }

    public ScrollView Scroll =>
        field ??= Node.Get<ScrollView>() ?? throw new InvalidOperationException($"{Node.Name} has no scroll view.");

    public int Count { get; private set; }

    public bool IsInitialized => _provide != null;

    /// <summary>The items that exist now, by index.</summary>
    public IReadOnlyDictionary<int, UiNode> Shown => _shown;

    public IReadOnlyList<UiNode> Templates => _templates;

    protected Axis Direction => Scroll.Direction;

    /// <summary>The room across the direction of scrolling.</summary>
    protected float Breadth => Scroll.Viewport.Size.Along(Direction.Other()) - Padding.Along(Direction.Other());

    private float ViewStart => Scroll.Offset - Padding.Leading(Direction);

    /// <summary>Takes a node as a template, hiding it inside the view.</summary>
    public void AddTemplate(UiNode template)
    {
        template.SetActive(false);
        template.SetParent(Node);
        _templates.Add(template);
    }

    /// <summary>Starts over, at the top.</summary>
    /// <param name="count">How many items there are.</param>
    /// <param name="provide">Takes an item with <see cref="NewItem"/>, binds it to the index and returns it.</param>
    public void Initialize(int count, Func<int, UiNode?> provide)
    {
        _provide = provide;
        SetCount(count, resetPosition: true);
    }

    /// <summary>
    /// Shows this many items: from the start the first time, as <see cref="Initialize"/> does, and after that keeping
    /// the scroll where it was unless told to go back to the start.
    /// </summary>
    /// <param name="provide">Takes an item with <see cref="NewItem"/>, binds it to the index and returns it.</param>
    public void Show(int count, Func<int, UiNode?> provide, bool resetPosition = false)
    {
        resetPosition |= !IsInitialized;
        _provide = provide;
        SetCount(count, resetPosition);
    }

    /// <summary>Shows copies of the first template; enough for a list of one kind of cell.</summary>
    public void Show<TCell>(int count, Action<TCell, int> bind, bool resetPosition = false)
        where TCell : Component
    {
        _provide = index =>
        {
            var cell = NewItem<TCell>();
            bind(cell, index);
            return cell.UiNode;
        };
        SetCount(count, resetPosition);
    }

    /// <summary>Changes the number of items and binds those in sight again.</summary>
    public void SetCount(int count, bool resetPosition = false)
    {
        Count = Math.Max(0, count);
        if (resetPosition)
            _destination = (0, Padding.Leading(Direction));
        OnCountChanged();
        RefreshShown();
    }

    /// <summary>Binds the items in sight again.</summary>
    public void RefreshShown()
    {
        // Last to first, so that each index gets back the item it had, with any press that is on it.
        while (_shown.Count > 0)
            Recycle(_shown.Count - 1);
        FillNow();
    }

    /// <summary>Scrolls an item to a distance from the start of the view, as far as the list reaches.</summary>
    public void MoveTo(int index, float offset = 0)
    {
        _destination = (index, offset);
        FillNow();
    }

    /// <summary>
    /// Scrolls the least that brings the items from <paramref name="first"/> to <paramref name="last"/> whole into
    /// sight, with the gap after the last and <paramref name="margin"/> of what lies beyond them, as far as the list
    /// reaches; where they cannot all fit, the first goes to the start of the view.
    /// </summary>
    public void Reveal(int first, int last, float margin = 0)
    {
        if (Count == 0 || !Node.IsActiveInHierarchy)
            return;
        first = Math.Clamp(first, 0, Count - 1);
        last = Math.Clamp(last, first, Count - 1);
        Layout.Flush();
        Fill();
        var start = Padding.Leading(Direction) + StartOf(first) - margin;
        var end = Padding.Leading(Direction) + StartOf(last + 1) + margin;
        if (Scroll.Reveal(start, end))
            FillNow();
    }

    /// <summary>A spare or new copy of a template; of the first when none is named.</summary>
    public UiNode NewItem(string? template = null)
    {
        var source = template == null ? _templates[0] : FindTemplate(template);
        if (!_spares.TryGetValue(source, out var spares))
            _spares[source] = spares = [];
        if (!spares.TryPop(out var item))
        {
            item = Scroll.Content.AddChild(source.Clone());
            item.SetAnchors(Align.TopLeft, Align.TopLeft);
            _templateOf[item] = source;
        }
        item.SetActive(true);
        return item;
    }

    public TCell NewItem<TCell>(string? template = null)
        where TCell : Component =>
        NewItem(template).Get<TCell>()
        ?? throw new InvalidOperationException($"The items of {Node.Name} have no {typeof(TCell).Name}.");

    /// <summary>The length of all the items together, padding apart.</summary>
    protected abstract float Length { get; }

    /// <summary>How far an item starts from the first.</summary>
    protected abstract float StartOf(int index);

    /// <summary>The first item that ends after a distance from the first.</summary>
    protected abstract int IndexAt(float distance);

    /// <summary>Sizes and places an item that is in sight.</summary>
    protected abstract void Place(UiNode item, int index);

    protected virtual void OnCountChanged() { }

    protected UiNode TemplateOf(UiNode item) => _templateOf[item];

    protected override void OnEnable()
    {
        _filledFor = null;
        Layout.Settled += Fill;
    }

    protected override void OnDisable() => Layout.Settled -= Fill;

    private UiNode FindTemplate(string name) =>
        _templates.Find(template => template.Name == name)
        ?? throw new ArgumentException($"{Node.Name} has no template {name}.");

    private void FillNow()
    {
        _filledFor = null;
        if (!Node.IsActiveInHierarchy)
            return;
        Layout.Flush();
        if (_destination != null)
            Layout.Rebuild(Scroll.Viewport);
        Fill();
    }

    private void Fill()
    {
        if (_provide == null || _filledFor == (Scroll.Offset, Scroll.Viewport.Size))
            return;

        // Items may turn out another size than was assumed, which changes what is in sight.
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var length = Length;
            Scroll.Content.Size = Scroll.Viewport.Size.With(
                Direction,
                Math.Max(Scroll.ViewLength, length + Padding.Along(Direction))
            );
            if (_destination is var (index, offset))
                Scroll.ScrollTo(
                    Padding.Leading(Direction) + StartOf(Math.Clamp(index, 0, Math.Max(0, Count - 1))) - offset
                );
            else if (_filledFor == null && !Scroll.IsDragging && Scroll.Offset > Scroll.MaxOffset)
                Scroll.ScrollTo(Scroll.MaxOffset);
            FillView();
            if (Length == length)
                break;
        }

        HideSpares();
        (_filledFor, _destination) = ((Scroll.Offset, Scroll.Viewport.Size), null);
    }

    private void FillView()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var index = _shown.Keys[i];
            if (index < IndexAt(ViewStart) || !StartsBeforeViewEnds(index))
                Recycle(i);
        }

        // Items that come in from before the view grow backwards, so that what the player is looking at stays put.
        for (var index = _shown.Count > 0 ? _shown.Keys[0] - 1 : -1; index >= IndexAt(ViewStart); index--)
        {
            var end = StartOf(index + 1);
            Bring(index);
            Scroll.Shift(StartOf(index + 1) - end);
        }

        for (var index = IndexAt(ViewStart); StartsBeforeViewEnds(index); index++)
            Bring(index);
    }

    private bool StartsBeforeViewEnds(int index) => index < Count && StartOf(index) < ViewStart + Scroll.ViewLength;

    private void Bring(int index)
    {
        if (!_shown.TryGetValue(index, out var item) && (item = _provide!(index)) != null)
            _shown[index] = item;
        if (item != null)
            Place(item, index);
    }

    private void Recycle(int position)
    {
        var item = _shown.Values[position];
        _shown.RemoveAt(position);
        _spares[_templateOf[item]].Push(item);
    }

    private void HideSpares()
    {
        foreach (var spares in _spares.Values)
        foreach (var item in spares)
            item.SetActive(false);
    }
}
