/*
 * Shows one item with its amount and corner tag, and decides whether a press counts as a tap.
 * Initialize resets what a reused cell may still carry and then fills in the new item. A press
 * starts a timer in OnPointerDown; if it fires before the pointer lifts or leaves, the click that
 * follows is dropped. Clicks that remain pass through OnButtonClicked to OnClicked, which
 * subclasses override.
 */
namespace Ironwake.Game.Ui.Cells;

/// <summary>An item and its amount. A tap opens its information, unless the screen takes the tap for itself.</summary>
public class UIItem : RewardCell, IPressReceiver, IHoverReceiver, IClickSuppressible
{
    private const float LongPressThresholdSeconds = 1f;

    [Authored]
    private Node _goCornerTag = null!;

    [Authored]
    private Label _txtCornerTag = null!;

    private Action<UIItem>? _onClicked;
    private IDisposable? _longPress;
    private bool _longPressFired;
    private bool _clickSuppressed;
    /// <summary>
    /// Starts at -1 so that no real frame matches before the first call of SetClickSuppressed.
    /// </summary>
    private int _clickSuppressedFrame = -1;
    /// <summary>
    /// Taken in OnCreate and put back at each enable, so a scale left by an interrupted animation
    /// does not survive hiding the cell.
    /// </summary>
    private Vector2 _originalScale = Vector2.One;

    public ITEM_TYPE ItemType { get; private set; }

    public long Amount { get; private set; }

    public static UiNode Build(out UIItem cell, float size = DefaultSize) =>
        Kit.Make(out cell, self => self.AssembleItem(size));

    /// <param name="itemType">The item.</param>
    /// <param name="amount">Not shown when below 1.</param>
    /// <param name="clickable">False lets taps through.</param>
    public virtual void Initialize(ITEM_TYPE itemType, long amount, bool clickable = true)
    {
        (ItemType, Amount) = (itemType, amount);
        // Rebind also turns off the ready glow, so a caller that wants it must call SetReady after
        // Initialize.
        Rebind(clickable);
        SetCornerTag(null);
        SetFrameRarity(itemType.ToRarity());
        _imgIcon.Sprite = itemType.ToIcon();
        SetAmountText(amount < 1 ? "" : amount.ToUnitString(itemType));
    }

    public void SetCornerTag(string? text)
    {
        _goCornerTag.SetActive(!string.IsNullOrEmpty(text));
        _txtCornerTag.Text = text ?? "";
    }

    public void SetFrameRarity(ITEM_RARITY rarity) => _imgFrame.SetRarity(rarity);

    public void SetFrameVisible(bool visible) => _imgFrame.Node.SetActive(visible);

    /// <summary>Null brings the item's information back.</summary>
    public void SetOnClicked(Action<UIItem>? handler) => _onClicked = handler;

    public void ShowItemInfo() => ItemInfo.Show(ItemType, Amount);

    /// <summary>Also drops a click in this very frame: the release that ends a drag lifts the suppression.</summary>
    public virtual void SetClickSuppressed(bool suppressed) =>
        (_clickSuppressed, _clickSuppressedFrame) = (suppressed, Clock.Frame);

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsClickable)
            return;
        // Cleared at the next press and not at the release, because the click that comes with the
        // release still has to see it.
        _longPressFired = false;
        // Without this a second press before any release would leave the first timer running, with
        // nothing left to stop it.
        _longPress?.Dispose();
        _longPress = Observable
            .Timer(TimeSpan.FromSeconds(LongPressThresholdSeconds), Clock.RealProvider)
            .Subscribe(_ => FireLongPress());
    }

    public void OnPointerUp(PointerEvent e) => _longPress?.Dispose();

    public void OnPointerExit(PointerEvent e) => _longPress?.Dispose();

    protected virtual void OnClicked()
    {
        if (_onClicked is null)
            ShowItemInfo();
        else
            _onClicked(this);
    }

    /// <summary>
    /// Even while this is empty, holding for a second swallows the tap, since FireLongPress sets
    /// its flag first.
    /// </summary>
    protected virtual void OnLongPressed() { }

    protected override void OnCreate()
    {
        base.OnCreate();
        _originalScale = Node.LocalScale;
    }

    protected override void OnEnable() => Node.LocalScale = _originalScale;

    protected override void OnDisable()
    {
        // A cell hidden in mid-press may get no release, so the timer is stopped here too.
        _longPress?.Dispose();
        _longPressFired = false;
    }

    /// <summary>
    /// Sealed so that a subclass changes only what a tap does, not when it counts. If suppression
    /// is lifted in frame 500, a click in frame 500 is still dropped and one in frame 501 goes
    /// through.
    /// </summary>
    private protected sealed override void OnButtonClicked()
    {
        if (IsClickable && !_longPressFired && !_clickSuppressed && Clock.Frame != _clickSuppressedFrame)
            OnClicked();
    }

    /// <summary>
    /// The tag follows the extras, so it comes last among the children. Its scale follows the cell:
    /// 0.9 at 168, 0.45 at 84.
    /// </summary>
    private protected UiNode AssembleItem(float size, params UiNode[] extras) =>
        Assemble(
            size,
            [
                .. extras,
                Kit.Tag(out _txtCornerTag)
                    .Named("CornerTag")
                    .Pin(Align.TopLeft, -4, 8)
                    .Scaled(size / DefaultSize * 0.9f)
                    .Bind(out _goCornerTag)
                    .Hidden(),
            ]
        );

    private void FireLongPress()
    {
        _longPressFired = true;
        OnLongPressed();
    }
}
