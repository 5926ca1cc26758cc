/*
 * Lists chips as lines sorted by grade. Both Refresh overloads fill one shared list of collected
 * chips, either from the player's equipped parts or from ids handed in, and then Render sorts it
 * and draws it. Lines are cloned from a hidden template when needed and kept for the next draw,
 * with the surplus hidden. With nothing collected, a caption takes the place of the lines.
 */
namespace Ironwake.Game.Screens.Profile;

/// <summary>The chip page: every chip worn on the vehicle's parts, best grade first, with its effects.</summary>
public sealed class UIOverallChip : Component
{
    [Authored]
    private Node _template = null!;

    [Authored]
    private Node _slotRoot = null!;

    [Authored]
    private Node _emptyRoot = null!;

    /// <summary>
    /// Grows to the longest list drawn so far and isn't cut back; the line at index i shows the
    /// chip at place i of the sorted list.
    /// </summary>
    private readonly List<UIOverallChipSlot> _slots = [];
    /// <summary>
    /// Order is the number of chips collected before this one, and it settles ties between equal
    /// grades.
    /// </summary>
    private readonly List<(int Id, int Grade, int Order)> _collected = [];
    private readonly List<int> _shown = [];

    /// <summary>The chips on the page, in the order they are drawn.</summary>
    public IReadOnlyList<int> ShownChips => _shown;

    public static UiNode Build(out UIOverallChip view) =>
        Kit.Make(
                out view,
                static self =>
                    Kit.Stack(
                        Kit.Scroll(Kit.Column().Gap(8).Bind(out self._slotRoot).Named("Chips")),
                        Kit.Caption("overall_stats_no_chip").Named("NoChip").Bind(out self._emptyRoot).Hidden(),
                        UIOverallChipSlot.Build().Bind(out self._template).Hidden()
                    )
            )
            .Named("ChipPage");

    /// <summary>The player's own chips.</summary>
    public void Refresh()
    {
        CollectEquipped();
        Render();
    }

    /// <summary>
    /// Shows the given ids in place of the player's own chips. Ids of zero or less are skipped, and
    /// an id with no spec row counts as grade 0. Ids 5, 0, 9 with grades 2 and 3 for the real ones
    /// are collected as (5, 2, 0) and (9, 3, 1), so the page shows 9, then 5.
    /// </summary>
    public void Refresh(IReadOnlyList<int> chipIds)
    {
        _collected.Clear();
        foreach (var id in chipIds)
            if (id > 0)
                _collected.Add((id, (int)(SpecChip.Get(id)?.Grade ?? 0), _collected.Count));
        Render();
    }

    private void CollectEquipped()
    {
        // Cleared before the user data is checked, so that missing data gives an empty page and
        // not the chips of an earlier draw.
        _collected.Clear();
        if (User.Get<UserChip>() is not { } chips || User.Get<UserVehiclePart>() is not { } parts)
            return;
        foreach (var slot in parts.Slots)
        {
            // A part slot with nothing equipped has no sockets to read.
            if (slot.EquippedUid <= 0)
                continue;
            for (var socket = 0; socket < EquipPartConfig.CHIP_SLOT_COUNT; socket++)
                if (chips.GetEquippedAt(slot.EquippedUid, socket) is > 0 and var id)
                    _collected.Add((id, (int)(SpecChip.Get(id)?.Grade ?? 0), _collected.Count));
        }
    }

    private void Render()
    {
        var ordered = _collected
            .OrderByDescending(static chip => chip.Grade)
            .ThenBy(static chip => chip.Order)
            .ToList();
        _shown.Clear();
        for (var i = 0; i < ordered.Count; i++)
        {
            // Adds only the lines that are still lacking: with 3 lines and 5 chips, two clones are
            // made.
            while (_slots.Count <= i)
            {
                var node = _template.Clone();
                node.SetParent(_slotRoot);
                _slots.Add(node.Get<UIOverallChipSlot>()!);
            }
            _slots[i].Setup(ordered[i].Id);
            _shown.Add(ordered[i].Id);
        }
        // Lines left from a longer list are hidden, not destroyed, so a later draw can use them
        // again.
        for (var i = ordered.Count; i < _slots.Count; i++)
            _slots[i].Hide();
        _emptyRoot.SetActive(ordered.Count == 0);
    }
}

/// <summary>One chip line: its picture in the frame of its grade, and what it does.</summary>
public sealed class UIOverallChipSlot : Component
{
    [Authored]
    private Image _imgChip = null!;

    [Authored]
    private Image _imgFrame = null!;

    [Authored]
    private Label _txtEffect = null!;

    public static UiNode Build() =>
        Kit.Make<UIOverallChipSlot>(static self =>
                Kit.Strip(
                        Kit.Stack(
                                Kit.Icon(out self._imgFrame, 120).Named("Frame"),
                                Kit.Icon(out self._imgChip, 96).Named("Chip")
                            )
                            .Sized(120, 120),
                        Kit.Body(out self._txtEffect).Named("Effect").Font(28).Aligned(Align.Left).Fill()
                    )
                    .Gap(16)
            )
            .Named("ChipLine");

    public void Setup(int chipId)
    {
        // Comes first because the line may be a fresh clone of the hidden template or one that
        // Hide switched off.
        Node.SetActive(true);
        if (SpecChip.Get(chipId) is not { } row)
            return;
        _imgChip.Sprite = ItemArt.Find(row.ChipElement.ToIconName(row.Grade));
        _imgFrame.SetRarity(row.Grade);
        _txtEffect.Text = ChipEffectText.BuildForChip(chipId);
    }

    public void Hide() => Node.SetActive(false);
}
