/*
 * Shows one mine tool as a tappable item cell and hands drags on it to its owner. Bind picks the
 * item and the tap action, then SetCount, SetSub and SetSelected update the parts around it.
 * BindDrag is needed only for a tool that can be dragged; until it runs, the drag events are
 * dropped.
 */
namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// One of the mine's tools: its item with the count left, a line under it (the pickaxe's wait), and, for the drill and
/// the bomb, a drag that carries the tool onto the board.
/// </summary>
public sealed partial class MineToolButton : Component, IDragReceiver
{
    [Authored]
    private UIItem _item = null!;

    [Authored]
    private Label _txtSub = null!;

    [Authored]
    private Node _goSub = null!;

    [Authored]
    private Node _goSelected = null!;

    [Authored]
    private Label _txtNoIcon = null!;

    private MineTool _tool;
    /// <summary>
    /// Set only by BindDrag; _tool holds a default value before that, so this flag and not _tool
    /// decides whether a drag is passed on.
    /// </summary>
    private bool _draggable;
    private Action<MineTool, PointerEvent>? _onBegin;
    private Action<MineTool, PointerEvent>? _onDrag;
    private Action<MineTool, PointerEvent>? _onEnd;

    public ITEM_TYPE ItemType { get; private set; }

    public string CountText { get; private set; } = "";

    public string NoIconText => _txtNoIcon.Node.IsActive ? _txtNoIcon.Text : "";

    public Sprite? IconSprite => _item.IconSprite;

    public UiNode IconRect => _item.UiNode;

    public void Bind(ITEM_TYPE type, Action onClick)
    {
        ItemType = type;
        // The amount here is a placeholder zero; SetCount writes the count the player reads.
        _item.Initialize(type, 0);
        _item.SetOnClicked(_ => onClick());
        // A tool without a picture says its name instead.
        var drawn = type.ToIcon() is not null;
        _txtNoIcon.Node.SetActive(!drawn);
        _txtNoIcon.Text = drawn ? "" : type.ToLocalize();
    }

    public void BindDrag(
        MineTool tool,
        Action<MineTool, PointerEvent> onBegin,
        Action<MineTool, PointerEvent> onDrag,
        Action<MineTool, PointerEvent> onEnd
    )
    {
        (_tool, _onBegin, _onDrag, _onEnd, _draggable) = (tool, onBegin, onDrag, onEnd, true);
    }

    public void SetSelected(bool on) => _goSelected.SetActive(on);

    public void SetCount(long count, long max)
    {
        // With a maximum of 10 and 3 left this reads "3/10"; a maximum below 1 means no limit to
        // show, so only the count is written.
        CountText = max >= 1 ? $"{count.ToUnitString()}/{max.ToUnitString()}" : count.ToUnitString();
        _item.SetAmountText(CountText);
    }

    public void SetSub(string text)
    {
        _txtSub.Text = text;
        // Null or empty text hides the whole pill, so no blank strip is left under the item.
        _goSub.SetActive(!string.IsNullOrEmpty(text));
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (_draggable)
            _onBegin?.Invoke(_tool, e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (_draggable)
            _onDrag?.Invoke(_tool, e);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (_draggable)
            _onEnd?.Invoke(_tool, e);
    }
}
