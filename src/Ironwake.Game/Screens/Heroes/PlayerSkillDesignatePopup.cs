/*
 * Lets the player put hero start cards into the designated slots and take them out again.
 * RefreshAll redraws the slots, sorts the heroes into three groups and fills the cell list; it
 * runs before each show, after a card is equipped, and on player data changes while the screen is
 * visible. View slot 0 is the fixed one, so data slot n is drawn by _slots[n + 1], an offset that
 * OnWire and OnCellEquipClicked must both keep.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// The start cards: three slots for the cards of owned heroes with which every run begins, beside the fixed slot of
/// the weapon's own skill, and every hero's card below, usable, waiting for a stage, or waiting for its hero.
/// </summary>
public sealed partial class PlayerSkillDesignatePopup : Screen<PlayerSkillDesignatePopup>
{
    public const string Key = PlayerPopup.PopupSkillDesignate;

    [Authored]
    private UIPlayerDesignateSlot[] _slots = null!;

    [Authored]
    private UIPlayerDesignateCell _cellTemplate = null!;

    [Authored]
    private Button _btnClose = null!;

    private readonly CompositeDisposable _disposables = [];
    /// <summary>
    /// One list reused for each refresh. BuildSortedPlayerIds returns this same instance, so a
    /// caller who keeps the result sees it change at the next call.
    /// </summary>
    private readonly List<int> _sortedPlayerIds = [];
    /// <summary>
    /// Null until the first show, which is why Cells falls back to an empty list and RefreshAll
    /// uses a null check.
    /// </summary>
    private CellList<UIPlayerDesignateCell>? _cells;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public IReadOnlyList<UIPlayerDesignateSlot> Slots => _slots;

    public IReadOnlyList<UIPlayerDesignateCell> Cells => (IReadOnlyList<UIPlayerDesignateCell>?)_cells ?? [];

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<PlayerSkillDesignatePopup>(static self =>
            [
                Kit.TopBar("player_designate"),
                Kit.Main(
                        Kit.Row(Kit.Repeat(out self._slots, 4, _ => UIPlayerDesignateSlot.Build()))
                            .Named("Slots")
                            .Gap(24)
                            .Pad(16)
                            .On(Surface.Card),
                        Kit.Caption("player_designate_desc"),
                        Kit.Scroll(UIPlayerDesignateCell.Build().Bind(out self._cellTemplate)).Named("Cards")
                    )
                    .Gap(16),
                Kit.BottomBar(out self._btnClose),
            ]
        );

    protected override void OnWire()
    {
        _btnClose.OnTap(Close);
        _slots[0].InitFixed();
        // View slots 1, 2 and 3 get data slots 0, 1 and 2, and the release callback receives the
        // data slot.
        for (var i = 1; i < _slots.Length; i++)
            _slots[i].Init(i - 1, OnSlotReleaseClicked);
        User.Get<UserPlayer>()
            ?.OnChanged.Subscribe(_ =>
            {
                // A hidden screen skips the redraw, since OnBeforeShow refreshes everything
                // anyway.
                if (Node.IsActiveInHierarchy)
                    RefreshAll();
            })
            .AddTo(_disposables);
    }

    protected override void OnBeforeShow()
    {
        // The cell list is made once and kept for later shows; the callback gives each cell its
        // equip handler.
        _cells ??= new CellList<UIPlayerDesignateCell>(_cellTemplate, cell => cell.Initialize(OnCellEquipClicked));
        RefreshAll();
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    public void RefreshAll()
    {
        foreach (var slot in _slots)
            slot.Refresh();
        BuildSortedPlayerIds();
        // Worked out once per refresh, as the answer is the same for every cell.
        var free = HasFreeDesignateSlot();
        _cells?.Show(_sortedPlayerIds, (cell, id) => cell.Setup(id, free));
    }

    /// <summary>Owned heroes whose card is open first, then owned heroes waiting on a stage, then the heroes not owned.</summary>
    public List<int> BuildSortedPlayerIds()
    {
        _sortedPlayerIds.Clear();
        var players = User.Get<UserPlayer>();
        // One pass per group keeps the heroes of a group in the order of SpecPlayer.GetAll. If
        // heroes 1, 2 and 3 fall in groups 2, 0 and 0, the result is 2, 3, 1. Heroes without a
        // start card are left out.
        for (var group = 0; group < 3; group++)
            foreach (var hero in SpecPlayer.GetAll())
                if (hero.StartCardId > 0 && GetListGroup(players, hero) == group)
                    _sortedPlayerIds.Add(hero.Id);
        return _sortedPlayerIds;
    }

    /// <summary>
    /// Lower numbers are listed first: 0 is owned with the card's stage unlocked, 1 is owned but
    /// still waiting for the stage, 2 is not owned. Without player data every hero falls in group
    /// 2.
    /// </summary>
    public static int GetListGroup(UserPlayer? players, SpecPlayer hero) =>
        players is null || !players.IsOwned(hero.Id) ? 2
        : players.IsCardStageUnlocked(hero.StartCardId) ? 0
        : 1;

    public static bool HasFreeDesignateSlot()
    {
        if (User.Get<UserPlayer>() is not { } players)
            return false;
        // A designated card of 0 marks an empty slot.
        for (var slot = 0; slot < UserPlayer.DESIGNATE_SLOT_COUNT; slot++)
            if (players.GetDesignatedCard(slot) == 0)
                return true;
        return false;
    }

    private void OnSlotReleaseClicked(int slot)
    {
        if (User.Get<UserPlayer>() is not { } players || players.GetDesignatedCard(slot) == 0)
            return;
        // Writing 0 empties the slot, and combat power is reported afterwards so that it counts
        // the change.
        players.SetDesignatedCard(slot, 0);
        CombatPowerService.ReportChange();
    }

    /// <summary>
    /// Puts the hero's card into the first empty slot. With slots holding 7, 0, 0 the card goes to
    /// data slot 1 and the effect plays on _slots[2]. When no slot is empty the loop ends and
    /// nothing changes.
    /// </summary>
    public void OnCellEquipClicked(int playerId)
    {
        if (SpecPlayer.Get(playerId) is not { } hero || User.Get<UserPlayer>() is not { } players)
            return;
        var card = hero.StartCardId;
        if (card <= 0 || !players.IsCardDesignatable(card))
            return;
        for (var slot = 0; slot < UserPlayer.DESIGNATE_SLOT_COUNT; slot++)
        {
            if (players.GetDesignatedCard(slot) != 0)
                continue;
            // A refused card ends the attempt without trying the next slot, and with no effect,
            // sound or report.
            if (!players.SetDesignatedCard(slot, card))
                return;
            // The slots are redrawn first, so the equip effect plays over the card just placed.
            RefreshAll();
            if (slot + 1 < _slots.Length)
                _slots[slot + 1].PlayEquipFx();
            Sound.PlaySfx(SFX.SFX_Equip);
            CombatPowerService.ReportChange();
            return;
        }
    }
}
