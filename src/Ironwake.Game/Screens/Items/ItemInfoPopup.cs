/*
 * Describes one target at a time, chosen by a SetParameter overload that stores the target's kind
 * and values. Refresh then reads those fields, binds the matching heading cell and texts, and
 * settles which tabs and panels are available. Values may be set before the popup shows, in which
 * case OnAfterShow does the binding, or while it is open, in which case it happens at once.
 * ApplyTab has the last word on which view is visible, and a request for the stat tab is
 * remembered until the popup hides.
 */
namespace Ironwake.Game.Screens.Items;

/// <summary>
/// What one thing the player can hold is: an item and its amount, a random box, a part or a chip. Its name, kind,
/// grade, what it does and where to earn more; the stats of a part or a chip on a second tab; what a box may hold; and,
/// for the random pieces, the panel that turns fifty of them into a hero, a barrier or a vehicle.
/// </summary>
public sealed partial class ItemInfoPopup : Screen<ItemInfoPopup>
{
    public const string Key = ScreenKeys.ItemInfo;
    public const string LocKeyEquipmentCategory = "common_equipment";

    /// <summary>What the popup describes.</summary>
    public enum INFO_TARGET
    {
        None = 0,
        Item = 1,
        Box = 2,
        Part = 3,
        Chip = 4,
    }

    [Authored]
    private UIItem _uiItem = null!;

    [Authored]
    private UIRandomBox _uiBox = null!;

    [Authored]
    private UIItemParts _uiPart = null!;

    [Authored]
    private UIItemChip _uiChip = null!;

    [Authored]
    private Label _txtName = null!;

    [Authored]
    private Label _txtCategory = null!;

    [Authored]
    private Label _txtGrade = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Label _txtEarned = null!;

    [Authored]
    private Node _earnedBlock = null!;

    [Authored]
    private Image _imgTitleBanner = null!;

    [Authored]
    private Image _imgIconBg = null!;

    [Authored]
    private Node _tabsRoot = null!;

    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private Node _mainView = null!;

    [Authored]
    private Node _chipStatView = null!;

    [Authored]
    private Node _partsStatView = null!;

    [Authored]
    private Button _btnClose = null!;

    /// <summary>
    /// Says which of the fields below hold the current subject. The others keep values from earlier
    /// targets, so read them only after checking this one.
    /// </summary>
    private INFO_TARGET _target;
    private ITEM_TYPE _itemType;
    private RANDOM_BOX _box;
    /// <summary>
    /// The wish to open on stats, kept apart from _statShown because it can be made before the
    /// popup is up. Hiding or disabling clears it, so the next opening starts on information.
    /// </summary>
    private bool _statFirst;
    private bool _statShown;
    /// <summary>
    /// Serves items and boxes alike; chips have their own count.
    /// </summary>
    private long _amount;
    private PartInstance? _partInstance;
    private int _chipId;
    private int _chipCount;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public INFO_TARGET Target => _target;

    public bool HasStatTab => _target is INFO_TARGET.Part or INFO_TARGET.Chip;

    /// <summary>The stat tab is the one showing.</summary>
    public bool IsStatTabShown => _statShown;

    public void SetParameter(ITEM_TYPE itemType, long amount) =>
        Retarget(INFO_TARGET.Item, () => (_itemType, _amount) = (itemType, amount));

    public void SetParameter(RANDOM_BOX box, int count) =>
        Retarget(INFO_TARGET.Box, () => (_box, _amount) = (box, count));

    public void SetParameter(PartInstance partInstance) =>
        Retarget(INFO_TARGET.Part, () => _partInstance = partInstance);

    /// <summary>
    /// A null row is stored as id 0, and BindChip then relies on its fallbacks if no row is found
    /// for it.
    /// </summary>
    public void SetParameter(SpecChip? chipRow, int count) =>
        Retarget(INFO_TARGET.Chip, () => (_chipId, _chipCount) = (chipRow?.Id ?? 0, count));

    /// <summary>Asks for the stat tab; an item or a box has none and stays on its information.</summary>
    public void SelectStatTab()
    {
        // Stored before anything else so that OnBeforeShow and OnAfterShow, which both reset or
        // rebind the popup, can apply the request again.
        _statFirst = true;
        Refresh();
        if (HasStatTab)
            ApplyTab(stat: true);
    }

    /// <summary>
    /// The values are stored before Refresh because the Bind methods read them from the fields.
    /// While the popup is hidden nothing is drawn, and OnAfterShow catches up.
    /// </summary>
    private void Retarget(INFO_TARGET target, Action store)
    {
        _target = target;
        store();
        if (IsShow)
            Refresh();
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _tabs[0].OnClick(() => ApplyTab(stat: false));
        _tabs[1].OnClick(() => ApplyTab(stat: true));
        WireCompose();
    }

    /// <summary>
    /// Clears what the last showing left behind, the chosen tab and the compose count and
    /// confirmation, before anything is seen. The forced information tab comes first so that a
    /// remembered wish for stats can still override it.
    /// </summary>
    protected override void OnBeforeShow()
    {
        ApplyTabAvailability();
        ForceInfoTab();
        _composeConfirmed = false;
        SetComposeCount(0);
        ApplyCompose(IsComposeTarget);
        if (_statFirst)
            SelectStatTab();
    }

    /// <summary>
    /// Binds the target set while the popup was hidden. The stat tab is asked for again afterwards,
    /// so the views match the target just bound.
    /// </summary>
    protected override void OnAfterShow()
    {
        Refresh();
        if (_statFirst)
            SelectStatTab();
    }

    protected override void OnDisable()
    {
        _statFirst = false;
        base.OnDisable();
    }

    protected override void OnAfterHide()
    {
        _statFirst = false;
        ForceInfoTab();
    }

    /// <summary>
    /// The order matters: the Bind methods write the earned text that decides whether its block is
    /// shown, so the visibility steps come after the switch. With no target set, all four heading
    /// cells are hidden and the texts stay as they were.
    /// </summary>
    private void Refresh()
    {
        ShowHeader();
        switch (_target)
        {
            case INFO_TARGET.Item:
                BindItem();
                break;
            case INFO_TARGET.Box:
                BindBox();
                break;
            case INFO_TARGET.Part:
                BindPart();
                break;
            case INFO_TARGET.Chip:
                BindChip();
                break;
        }
        ApplyTabAvailability();
        _earnedBlock.SetActive(_txtEarned.Text.Length > 0);
        ApplyCompose(IsComposeTarget);
    }

    private void ShowHeader()
    {
        _uiItem.Node.SetActive(_target == INFO_TARGET.Item);
        _uiBox.Node.SetActive(_target == INFO_TARGET.Box);
        _uiPart.Node.SetActive(_target == INFO_TARGET.Part);
        _uiChip.Node.SetActive(_target == INFO_TARGET.Chip);
    }

    private void BindItem()
    {
        _uiItem.Initialize(_itemType, _amount, clickable: false);
        var row = SpecItem.Get((int)_itemType);
        WriteTexts(
            _itemType.ToLocalize(),
            row is null ? "" : row.ItemBehavior.ToLocalize(),
            _itemType.ToLocalizeDesc(),
            _itemType.ToLocalizeEarned()
        );
        ApplyGrade(row?.Rarity ?? ITEM_RARITY.COMMON);
    }

    private void BindBox()
    {
        // The amount is a long and the cell takes an int, so it is capped before the cast:
        // 3,000,000,000 would become 2,147,483,647 instead of wrapping to a negative number.
        _uiBox.Setup(_box, (int)Math.Min(_amount, int.MaxValue), clickable: false);
        var row = SpecRandomBox.GetByBox(_box);
        WriteTexts(_box.ToName(), row is null ? "" : row.ItemBehavior.ToLocalize(), _box.ToDesc(), _box.ToEarned());
        ApplyGrade(row?.Grade ?? ITEM_RARITY.COMMON);
    }

    private void BindPart()
    {
        _uiPart.Setup(_partInstance);
        // A missing instance or row falls through to ITEM_TYPE.NONE for the texts and to the
        // common grade.
        var row = _partInstance?.Spec;
        var item = row?.ItemType ?? ITEM_TYPE.NONE;
        WriteTexts(
            item.ToLocalize(),
            LocKeyEquipmentCategory.Localize(),
            item.ToLocalizeDesc(),
            item.ToLocalizeEarned()
        );
        ApplyGrade(row?.Grade ?? ITEM_RARITY.COMMON);
        BindPartStats(row);
    }

    private void BindChip()
    {
        _uiChip.Setup(_chipId, _chipCount);
        var row = SpecChip.Get(_chipId);
        var element = row?.ChipElement ?? default;
        WriteTexts(
            element.ToLocalize(),
            LocKeyEquipmentCategory.Localize(),
            element.ToLocalizeDesc(),
            element.ToLocalizeEarned()
        );
        ApplyGrade(row?.Grade ?? default);
        BindChipStats(row);
    }

    private void WriteTexts(string name, string category, string desc, string earned)
    {
        _txtName.Text = name;
        _txtCategory.Text = category;
        _txtDesc.Text = desc;
        _txtEarned.Text = earned;
    }

    private void ApplyGrade(ITEM_RARITY rarity)
    {
        var color = rarity.ToTextColor();
        _txtGrade.Text = rarity.ToLocalize();
        _txtGrade.Color = color;
        // The sprite is swapped only when the atlas has one for this grade. White leaves its own
        // colours untinted, while the glow below takes the grade's colour.
        if (SpriteDB.Inst.GetSprite(ItemArt.CommonAtlasName, rarity.ToTagSpriteName()) is { } banner)
        {
            _imgTitleBanner.Sprite = banner;
            _imgTitleBanner.Color = Color.White;
        }
        _imgIconBg.Color = color;
    }

    private void ApplyTabAvailability()
    {
        _tabsRoot.SetActive(HasStatTab);
        if (!HasStatTab)
            ForceInfoTab();
    }

    private void ForceInfoTab() => ApplyTab(stat: false);

    private void ApplyTab(bool stat)
    {
        // Callers may ask for stats on any target; an item or a box turns the request into the
        // information tab here.
        stat &= HasStatTab;
        _statShown = stat;
        for (var i = 0; i < _tabs.Length; i++)
        {
            // True when this tab is the chosen one. With stat true, index 1 gives true == true and
            // lights up, while index 0 gives false == true and goes dark; with stat false the two
            // swap.
            var on = (i == 1) == stat;
            _tabOn[i].SetActive(on);
            _tabOff[i].SetActive(!on);
        }
        _mainView.SetActive(!stat);
        _chipStatView.SetActive(stat && _target == INFO_TARGET.Chip);
        _partsStatView.SetActive(stat && _target == INFO_TARGET.Part);
    }
}
