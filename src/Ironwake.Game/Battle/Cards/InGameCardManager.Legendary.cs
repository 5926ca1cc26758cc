/*
 * Keeps lookup tables between legendaries, their pieces, their skills and their banner slots, and
 * answers questions by combining them with the live card stacks. BuildLegendaryRelations fills the
 * tables from the spec rows and has to run before the queries; Initialize calls it.
 * CheckLegendaryUnlock handles a card that was taken: once all pieces are held, the legendary is
 * unlocked, marked as revealed and, for an owner that presents unlocks, queued.
 * PreviewLegendaryUnlocks runs the same test over an offer without changing any state.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Which cards make up which legendary, how full each legendary's banner is, and the reveal when the last piece is
/// taken.
/// </summary>
public sealed partial class InGameCardManager
{
    private readonly Dictionary<int, List<int>> _directChildrenByLegendary = [];
    private readonly Dictionary<int, int> _legendaryByDirectChild = [];
    private readonly HashSet<int> _legendaryGrandChildren = [];
    private readonly Dictionary<int, int> _legendaryBySkill = [];
    /// <summary>
    /// Holds -1 for the pieces of a legendary whose banner layout is incomplete.
    /// </summary>
    private readonly Dictionary<int, int> _bannerSlotByChild = [];

    public void BuildLegendaryRelations()
    {
        _directChildrenByLegendary.Clear();
        _legendaryByDirectChild.Clear();
        _legendaryGrandChildren.Clear();
        _legendaryBySkill.Clear();
        _bannerSlotByChild.Clear();
        foreach (var legendary in SpecSkillCard.GetAll())
        {
            if (legendary.Grade != NODE_GRADE.LEGENDARY || legendary.Prerequisites.Count == 0)
                continue;
            var children = legendary.Prerequisites.Distinct().Order().ToList();
            // A piece listed by two legendaries belongs to the one read last, because the later
            // write replaces the earlier.
            foreach (var child in children)
                _legendaryByDirectChild[child] = legendary.Id;
            // Slots are all or nothing: if one piece has no configured slot, every piece of this
            // legendary gets -1.
            var complete = children.TrueForAll(child => LegendaryBannerSlotConfig.TryGetSlot(child, out _));
            foreach (var child in children)
                _bannerSlotByChild[child] =
                    complete && LegendaryBannerSlotConfig.TryGetSlot(child, out var slot) ? slot : -1;
            _directChildrenByLegendary[legendary.Id] = children;
            // When a skill has several legendaries, the lowest id wins, whatever order the rows
            // come in.
            if (!_legendaryBySkill.TryGetValue(legendary.SkillId, out var known) || legendary.Id < known)
                _legendaryBySkill[legendary.SkillId] = legendary.Id;
        }
        // Needs the finished set of direct children, so it runs after the main loop.
        foreach (var child in _legendaryByDirectChild.Keys)
            if (SpecSkillCard.Get(child) is { } row)
                _legendaryGrandChildren.UnionWith(row.Prerequisites);
    }

    public bool IsLegendaryDirectChild(int cardId) => _legendaryByDirectChild.ContainsKey(cardId);

    public bool IsLegendaryGrandChild(int cardId) => _legendaryGrandChildren.Contains(cardId);

    /// <summary>
    /// Counts different pieces, not stacks: with three pieces, one of them taken twice and the
    /// others never, the result is (1, 3). A card that is no piece gives (0, 0).
    /// </summary>
    public (int Taken, int All) GetLegendaryProgress(int directChildId)
    {
        if (!_legendaryByDirectChild.TryGetValue(directChildId, out var legendary))
            return (0, 0);
        var children = _directChildrenByLegendary[legendary];
        return (children.Count(child => GetCardStack(child) > 0), children.Count);
    }

    public int GetLegendaryBannerIndex(int directChildId) => _bannerSlotByChild.GetValueOrDefault(directChildId, -1);

    public bool TryGetLegendaryBannerState(int skillId, Span<bool> filled) =>
        skillId > 0
        && _legendaryBySkill.TryGetValue(skillId, out var legendary)
        && FillLegendaryBannerState(legendary, filled);

    public bool TryGetLegendaryBannerStateByChild(int directChildId, Span<bool> filled) =>
        _legendaryByDirectChild.TryGetValue(directChildId, out var legendary)
        && FillLegendaryBannerState(legendary, filled);

    /// <summary>
    /// True means the legendary is known, not that a slot is filled. On false the span is left
    /// untouched; otherwise it is cleared first, and pieces with slot -1 or a slot beyond the span
    /// are skipped.
    /// </summary>
    public bool FillLegendaryBannerState(int legendaryId, Span<bool> filled)
    {
        if (!_directChildrenByLegendary.TryGetValue(legendaryId, out var children) || children.Count == 0)
            return false;
        filled.Clear();
        foreach (var child in children)
            if (
                GetLegendaryBannerIndex(child) is var slot
                && slot >= 0
                && slot < filled.Length
                && GetCardStack(child) > 0
            )
                filled[slot] = true;
        return true;
    }

    public bool HasAcquiredLegendary(int skillId) =>
        skillId > 0 && _legendaryBySkill.TryGetValue(skillId, out var legendary) && GetCardStack(legendary) > 0;

    public bool IsLegendaryRevealed(int legendaryId) => _legendaryRevealedIds.Contains(legendaryId);

    /// <summary>
    /// The acquired card's stack must already be recorded, since progress is read from the stacks.
    /// </summary>
    public void CheckLegendaryUnlock(SpecSkillCard acquired)
    {
        if (
            !_legendaryByDirectChild.TryGetValue(acquired.Id, out var legendary)
            || _legendaryRevealedIds.Contains(legendary)
            || IsGradeLockedOut(legendary)
        )
            return;
        var (taken, all) = GetLegendaryProgress(acquired.Id);
        // Without the check on all, a result of (0, 0) would pass as complete.
        if (all < 1 || taken < all)
            return;
        _unlockedCardIds.Add(legendary);
        _legendaryRevealedIds.Add(legendary);
        if (OwnsLegendaryUnlockEffect)
            LegendaryUnlockQueue.Enqueue(legendary, this);
    }

    /// <summary>The legendaries that taking every offered card would reveal, in the order the offer completes them.</summary>
    public void PreviewLegendaryUnlocks(IReadOnlyList<UpgradeOption>? options, List<int> results)
    {
        results.Clear();
        if (options is null)
            return;
        var offered = new HashSet<int>();
        // A copy, so that the preview leaves the real reveals alone and still lists each legendary
        // once.
        var revealed = new HashSet<int>(_legendaryRevealedIds);
        foreach (var option in options)
        {
            if (option.SpecCard is not { } card)
                continue;
            if (GetCardStack(card.Id) == 0)
                offered.Add(card.Id);
            if (
                !_legendaryByDirectChild.TryGetValue(card.Id, out var legendary)
                || revealed.Contains(legendary)
                || IsGradeLockedOut(legendary)
                || _directChildrenByLegendary[legendary] is not { Count: > 0 } children
            )
                continue;
            // With pieces A, B and C, A already taken and B and C on offer, B brings the count to
            // 2 of 3 and C to 3 of 3, so the legendary is added at C.
            if (children.Count(child => GetCardStack(child) > 0 || offered.Contains(child)) >= children.Count)
            {
                revealed.Add(legendary);
                results.Add(legendary);
            }
        }
    }
}
