/*
 * Works out which cards and unlocks have to go, then replays the rest through AcquireCard instead
 * of undoing single cards. DebugRemoveCardCascade and DebugRebuildAllCards both end in
 * RebuildExcept, which saves stacks and unlocks, calls FullRebuildReset and takes the saved cards
 * again. DebugResetAllCardsAndSlots uses the same reset but replays no cards.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Developer tools that take cards away: the run is rebuilt from scratch and the cards that stay are taken again, in
/// card id order.
/// </summary>
public sealed partial class InGameCardManager
{
    public void DebugForceAcquireWithPrerequisites(SpecSkillCard? card)
    {
        if (card is null)
            return;
        AcquirePrerequisitesRecursive(card);
        if (GetCardStack(card.Id) < card.MaxStack)
            AcquireCard(card, recordPick: true);
    }

    public void DebugRemoveCardCascade(SpecSkillCard? card)
    {
        if (card is null || GetCardStack(card.Id) == 0)
            return;
        var removal = new HashSet<int>();
        CollectForRemoval(card, removal);
        RebuildExcept(removal, 0, 0);
    }

    /// <summary>A skill grade was taken back: the card unlocks of the grades from the given index on go with it.</summary>
    public void DebugRebuildAllCards(int gradeRevertSkillId, int gradeRevertCount) =>
        RebuildExcept(new HashSet<int>(), gradeRevertSkillId, gradeRevertCount);

    public void DebugResetAllCardsAndSlots()
    {
        var weaponSkill = _weaponController?.SkillRuntime?.SkillId;
        // Keeps unlocks that need no skill grade and those tied to the weapon's own skill. The
        // list has to be made before the reset empties _unlockedCardIds.
        var kept = _unlockedCardIds
            .Where(id => !_gradeUnlockReq.TryGetValue(id, out var req) || req.SkillId == weaponSkill)
            .ToList();
        FullRebuildReset();
        _unlockedCardIds.UnionWith(kept);
        if (weaponSkill is { } id && !_equippedSkillIds.Contains(id))
            _equippedSkillIds.Add(id);
    }

    public void DebugUnregisterSlotSkills()
    {
        var weaponSkill = _weaponController?.SkillRuntime?.SkillId;
        // Runs backwards so that RemoveAt does not shift entries still to be checked. With no
        // weapon skill, the whole list is emptied.
        for (var i = _equippedSkillIds.Count - 1; i >= 0; i--)
            if (_equippedSkillIds[i] != weaponSkill)
                _equippedSkillIds.RemoveAt(i);
    }

    private void AcquirePrerequisitesRecursive(SpecSkillCard card)
    {
        foreach (var id in card.Prerequisites)
        {
            // A parent already held is skipped together with its own prerequisites.
            if (GetCardStack(id) >= 1 || SpecSkillCard.Get(id) is not { } parent)
                continue;
            AcquirePrerequisitesRecursive(parent);
            if (GetCardStack(id) < parent.MaxStack)
                AcquireCard(parent, recordPick: true);
        }
    }

    private void CollectForRemoval(SpecSkillCard card, HashSet<int> result)
    {
        // The result set doubles as the visited mark, so a card reached by two paths is followed
        // once. If B needs A and C needs B, removing A collects all three, provided B and C are
        // held and share the skill.
        if (!result.Add(card.Id))
            return;
        foreach (var other in SpecSkillCard.GetBySkillId(card.SkillId))
            if (other.Id != card.Id && GetCardStack(other.Id) > 0 && other.Prerequisites.Contains(card.Id))
                CollectForRemoval(other, result);
    }

    private void RebuildExcept(HashSet<int> toRemove, int gradeRevertSkillId, int gradeRevertCount)
    {
        var reverted = new HashSet<int>();
        // Skill id 0 means no grade is reverted. With a count of 2, unlocks at grade index 2 and
        // above go, while 0 and 1 stay.
        if (gradeRevertSkillId != 0)
        {
            foreach (var (cardId, req) in _gradeUnlockReq)
                if (req.SkillId == gradeRevertSkillId && req.GradeIndex >= gradeRevertCount)
                    reverted.Add(cardId);
            foreach (var cardId in reverted)
                if (GetCardStack(cardId) > 0 && SpecSkillCard.Get(cardId) is { } card)
                    CollectForRemoval(card, toRemove);
        }
        // Both lists must be materialized before the reset; a lazy query would read the emptied
        // collections.
        var stacks = _cardStacks.Where(pair => !toRemove.Contains(pair.Key)).OrderBy(pair => pair.Key).ToList();
        var unlocked = _unlockedCardIds.Where(id => !reverted.Contains(id)).ToList();
        FullRebuildReset();
        _unlockedCardIds.UnionWith(unlocked);
        if (_weaponController?.SkillRuntime?.SkillId is { } weaponSkill)
        {
            if (!_equippedSkillIds.Contains(weaponSkill))
                _equippedSkillIds.Add(weaponSkill);
            if (!DebugSkipDefaultCardReacquire)
                AcquireDefaultCards(weaponSkill);
        }
        foreach (var (cardId, stack) in stacks)
        {
            if (SpecSkillCard.Get(cardId) is not { } card)
                continue;
            // Starts from the current stack because default cards may just have been taken: with 3
            // saved and 1 already regained, two more are taken.
            for (var taken = GetCardStack(cardId); taken < stack; taken++)
                AcquireCard(card, recordPick: true);
        }
    }

    /// <summary>
    /// Unlike Reset, this leaves _legendaryRevealedIds alone, so replaying the pieces does not
    /// queue a legendary's reveal again.
    /// </summary>
    private void FullRebuildReset()
    {
        ForgetCards();
        _equippedSkillIds.Clear();
        _weaponController?.DebugResetCardBonuses();
        _skillSlotManager?.DebugClearSlots();
        ResetOwnerEffects();
    }
}
