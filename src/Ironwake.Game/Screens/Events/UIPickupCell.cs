namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The small cell of the event screens: one reward or item with a caption above and below, and its marks (selected,
/// dimmed, checked, red dot, heart) with an optional milestone bar. The owner decides every text and mark; the cell
/// only shows them and hands a tap back.
/// </summary>
public sealed partial class UIPickupCell : Component
{
    private readonly List<UiNode> _icons = [];
    private ITEM_TYPE _wishItem;
    private Action? _onClick;
    private bool _isWired;

    public string TopText => _txtTop.Node.IsActive ? _txtTop.Text : "";

    public string BottomText => _txtBottom.Node.IsActive ? _txtBottom.Text : "";

    public bool IsDimmed => _goDim.IsActive;

    public bool IsChecked => _goCheck.IsActive;

    public bool HasDot => _goDot.IsActive;

    public bool HasHeart => _goHeart.IsActive;

    public float MilestoneFill => _imgMilestoneSlider.FillAmount;

    public IReadOnlyList<UiNode> Icons => _icons;

    public Button Button => _btn;

    public void Init(Action? onClick)
    {
        _onClick = onClick;
        if (_isWired)
            return;
        _isWired = true;
        _btn.OnClick(() => _onClick?.Invoke());
    }

    /// <summary>One icon: the row's reward cell when a row is given, else the item's.</summary>
    public void SetIcon(UIOfferRewardPrefabs? prefabs, SpecOffer? row, ITEM_TYPE item, long amount, bool iconClickable)
    {
        ClearIcons();
        if (prefabs is null)
            return;
        var icon = row is not null
            ? prefabs.Spawn(row, _iconRoot, iconClickable)
            : prefabs.SpawnItem(item, amount, _iconRoot, iconClickable);
        if (icon is not null)
            _icons.Add(icon);
    }

    public void ClearIcons()
    {
        foreach (var icon in _icons)
            icon.Destroy();
        _icons.Clear();
        _wishItem = ITEM_TYPE.NONE;
    }

    /// <summary>A wish's icon, built again only when the wish changes.</summary>
    public void SetWishIcon(UIOfferRewardPrefabs? prefabs, ITEM_TYPE item)
    {
        if (item == ITEM_TYPE.NONE)
        {
            ClearIcons();
            return;
        }
        if (item == _wishItem && _icons.Count == 1 && _icons[0].Exists())
            return;
        SetIcon(prefabs, null, item, 0, iconClickable: false);
        _wishItem = item;
    }

    public void SetFrameRarity(ITEM_RARITY rarity)
    {
        foreach (var icon in _icons)
            icon.GetInChildren<UIItem>(includeInactive: true)?.SetFrameRarity(rarity);
    }

    public void SetTop(string? text)
    {
        SetCaption(_txtTop, text);
        _goTopBack.SetActive(!string.IsNullOrEmpty(text));
    }

    public void SetBottom(string? text) => SetCaption(_txtBottom, text);

    /// <summary>One stretch of a goal track, from the goal before to this one.</summary>
    public void SetMilestoneProgress(long current, long previousGoal, long goal)
    {
        _goMilestone.SetActive(true);
        _imgMilestoneSlider.FillAmount = MilestoneFillOf(current, previousGoal, goal);
    }

    public static float MilestoneFillOf(long current, long previousGoal, long goal) =>
        current >= goal ? 1
        : current <= previousGoal ? 0
        : Math.Clamp((float)((double)(current - previousGoal) / (goal - previousGoal)), 0, 1);

    /// <summary>A prize of a draw with its chance, in the frame of its grade, and no marks.</summary>
    public void ShowRate(UIOfferRewardPrefabs prefabs, OFFER_TYPE type, SpecOffer row, long total)
    {
        Init(null);
        SetIcon(prefabs, row, ITEM_TYPE.NONE, 0, iconClickable: true);
        if (OfferService.TryPickupFrame(type, row, out var frame))
            SetFrameRarity(frame);
        SetTop("");
        SetBottom(TicketDraw.RateText(row.Value, total));
        ClearMarks();
    }

    public void ClearMarks()
    {
        SetDot(false);
        SetCheck(false);
        SetDim(false);
        SetSelected(false);
        SetHeart(false);
    }

    public void SetSelected(bool on) => _goSelected.SetActive(on);

    public void SetDim(bool on) => _goDim.SetActive(on);

    public void SetCheck(bool on) => _goCheck.SetActive(on);

    public void SetDot(bool on) => _goDot.SetActive(on);

    public void SetHeart(bool on) => _goHeart.SetActive(on);

    public void SetInteractable(bool on) => _btn.Interactable = on;

    private static void SetCaption(Label label, string? text)
    {
        label.Node.SetActive(!string.IsNullOrEmpty(text));
        if (!string.IsNullOrEmpty(text))
            label.Text = text;
    }
}
