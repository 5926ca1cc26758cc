/*
 * Mirrors the slot manager's skills onto a row of icons and opens the row to flying cards and
 * tutorials. Bind is the entry: it clears old state, registers the view as flight target, gives
 * each icon its context and subscribes to slot changes and the level-up popup. A slot change
 * redraws the slots that are not frozen; a frozen one waits for RevealSlot. Without a manager,
 * slot searches give -1 and refreshes do nothing.
 */
namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>The row of the player's skill slots.</summary>
public sealed partial class SkillSlotsView : Component
{
    private readonly CompositeDisposable _binding = [];

    /// <summary>Slots that keep their old look until a flying icon arrives.</summary>
    private readonly HashSet<int> _frozenSlots = [];
    /// <summary>
    /// Maps a skill id to the slot set aside for it, until a flight claims it or the view is
    /// cleared.
    /// </summary>
    private readonly Dictionary<int, int> _reservedSlots = [];
    private SkillSlotManager? _slotManager;
    private InGameCardManager? _cardManager;
    private AttackRangeIndicator? _rangeIndicator;
    private bool _isBannerVisible;

    [Authored]
    private SkillSlotIcon[] _slots = null!;

    public static UiNode Build(out SkillSlotsView view) =>
        Kit.Make(
            out view,
            static self =>
                Kit.Row(
                        Kit.Repeat(
                            out self._slots,
                            SkillSlotManager.MAX_SLOTS,
                            static i => SkillSlotIcon.Build().Named($"Slot{i}")
                        )
                    )
                    .Gap(10)
                    .With(FlyingIcon().Bind(out self._abilityFlyFxTemplate).Hidden())
        );

    public void Bind(
        SkillSlotManager? slotManager,
        InGameCardManager? cardManager,
        AttackRangeIndicator? rangeIndicator
    )
    {
        // Must come first: it ends the old subscriptions, and its ResetVisual drops the manager
        // that SetSlotContext assigns below.
        ClearAll();
        (_slotManager, _cardManager, _rangeIndicator) = (slotManager, cardManager, rangeIndicator);
        SkillFlyTargetRegistry.Register(this);
        foreach (var (index, icon) in _slots.Index())
            icon.SetSlotContext(index, slotManager, ShowRange);

        _binding.Add(MessageBroker.Receive<SkillSlotsChanged>().Subscribe(_ => Refresh()));
        _binding.Add(
            MessageBroker.Receive<LevelUpPopupVisibility>().Subscribe(popup => SetBannersVisible(popup.Shown))
        );
        Refresh();
    }

    public void ClearAll()
    {
        // Clear, not Dispose: a disposed CompositeDisposable disposes whatever is added later, so
        // Bind could not subscribe again.
        _binding.Clear();
        _frozenSlots.Clear();
        _reservedSlots.Clear();
        (_slotManager, _cardManager, _isBannerVisible) = (null, null, false);
        foreach (var icon in _slots)
            icon.ResetVisual();
    }

    public void Refresh()
    {
        for (var index = 0; index < _slots.Length; index++)
        {
            if (!_frozenSlots.Contains(index))
                RefreshSlot(index);
        }
    }

    /// <summary>
    /// Draws the slot even if it is frozen, so callers check that themselves. An index out of
    /// range, such as the -1 of a failed search, is ignored.
    /// </summary>
    public void RefreshSlot(int index)
    {
        if (index < 0 || index >= _slots.Length || _slotManager is null)
            return;

        var (icon, skill) = (_slots[index], _slotManager.GetSkillAtSlot(index));
        icon.Refresh(skill, skill is null ? 0 : _cardManager?.GetSkillCardLevel(skill.SkillId) ?? 0);
        icon.ApplyLegendaryBg(skill is not null && _cardManager?.HasAcquiredLegendary(skill.SkillId) == true);
        icon.ShowLegendaryProgress(_isBannerVisible ? skill : null, _cardManager);
    }

    public void RevealSlot(int index)
    {
        _frozenSlots.Remove(index);
        RefreshSlot(index);
    }

    public int FindSlotIndex(int skillId) =>
        FirstSlot(index => _slotManager!.GetSkillAtSlot(index)?.SkillId == skillId);

    /// <summary>
    /// A slot reserved for a card can still read as empty in the manager, so frozen ones are left
    /// out to keep two cards apart.
    /// </summary>
    public int GetNextEmptySlotIndex() =>
        FirstSlot(index => _slotManager!.GetSkillAtSlot(index) is null && !_frozenSlots.Contains(index));

    public bool BindLegendaryBannerTutorialTarget(int skillId)
    {
        // An id with no slot gives -1, which no index equals, so each icon drops its binding. The
        // loop does not stop at a match, since the icons after it need clearing too.
        var (slot, isBound) = (FindSlotIndex(skillId), false);
        foreach (var (index, icon) in _slots.Index())
            isBound |= icon.BindLegendaryBannerTutorialTarget(index == slot);
        return isBound;
    }

    protected override void OnDestroy()
    {
        SkillFlyTargetRegistry.Unregister(this);
        _binding.Dispose();
    }

    /// <summary>
    /// The explicit -1 matters: the default for int would be 0, which is a real slot.
    /// </summary>
    private int FirstSlot(Func<int, bool> matches) =>
        _slotManager is null ? -1 : Enumerable.Range(0, _slots.Length).FirstOrDefault(matches, -1);

    private void SetBannersVisible(bool visible)
    {
        _isBannerVisible = visible;
        foreach (var (index, icon) in _slots.Index())
        {
            // Hiding reaches frozen slots too; showing skips them, and RevealSlot catches up
            // through _isBannerVisible.
            if (!visible || !_frozenSlots.Contains(index))
                icon.ShowLegendaryProgress(visible ? _slotManager?.GetSkillAtSlot(index) : null, _cardManager);
        }
    }

    private void ShowRange(int index, bool isPressed)
    {
        if (!_rangeIndicator.Exists())
            return;
        // A pressed slot without a positive range hides the indicator, just as letting go does.
        if (isPressed && _slotManager?.GetSlotAttackRange(index) is > 0 and var range)
            _rangeIndicator.Show(_slotManager.FirePoint, range);
        else
            _rangeIndicator.Hide();
    }
}
