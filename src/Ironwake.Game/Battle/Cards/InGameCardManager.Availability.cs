/*
 * Decides which cards a draw may offer, from the stacks, the unlocked ids and the spec tables.
 * GetAllAvailableCards gathers the open cards of the equipped skills and, while a slot is free,
 * the first core cards of skills not yet equipped. Each skill's list comes from
 * GetAvailableSkillCardsSimulated, which can also count a list of imagined picks without changing
 * the run; with null it answers for the present. BuildGradeUnlockCardIds fills the tables of
 * grade-bound cards that the filters read.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>Which cards may be offered now, or after a series of picks that has not happened yet.</summary>
public sealed partial class InGameCardManager
{
    /// <summary>
    /// An unknown skill counts as locked. Groups are the id divided by 1000 without remainder, so
    /// 1001 and 1002 both belong to group 1.
    /// </summary>
    public bool IsSkillStageUnlocked(int skillId)
    {
        if (SpecSkill.Get(skillId) is not { } skill)
            return false;
        // The measurement harness can open a whole skill group that it is measuring.
        if (
            MeasureFlow.CheatFocusUnlock
            && MeasureFlow.CheatFocusMain > 0
            && MeasureFlow.CheatFocusMain / 1000 == skillId / 1000
        )
            return true;
        if (skill.UnlockedStage <= 0)
            return true;
        // A stage set on this manager replaces the player's own unlocks. The stage must be passed,
        // not just reached: a skill with UnlockedStage 5 is closed at 5 and open at 6.
        if (_skillUnlockStage >= 1)
            return _skillUnlockStage > skill.UnlockedStage;
        // Without user data the skill counts as unlocked.
        return User.Get<UserSkill>()?.IsUnlocked(skillId) ?? true;
    }

    /// <summary>A card that a skill grade unlocks stays out of reach below that grade, unless the run unlocked it.</summary>
    public bool IsGradeLockedOut(int cardId)
    {
        if (_unlockedCardIds.Contains(cardId) || !_gradeUnlockReq.TryGetValue(cardId, out var req))
            return false;
        // GradeIndex counts from 0 and the grade is compared with it directly: a card at index 2
        // is locked at grade 2 and opens at grade 3.
        return BattleProgressSources.GetSkillGrade(Owner, req.SkillId) <= req.GradeIndex;
    }

    public void UnlockCard(int cardId) => _unlockedCardIds.Add(cardId);

    public bool CheckPrerequisites(SpecSkillCard card)
    {
        foreach (var id in card.Prerequisites)
            if (GetCardStack(id) < 1)
                return false;
        return true;
    }

    public List<SpecSkillCard> GetAvailableCards(int skillId) => GetAvailableSkillCardsSimulated(skillId, null);

    public List<SpecSkillCard> GetAllAvailableCards(IReadOnlyList<int> equippedSkillIds)
    {
        var cards = new List<SpecSkillCard>();
        foreach (var skillId in equippedSkillIds)
            cards.AddRange(GetAvailableCards(skillId));
        // Only a slot manager that reports no empty slot stops here; with no manager at all, new
        // skills are still offered.
        if (_skillSlotManager is { HasEmptySlot: false })
            return cards;

        foreach (var skill in SpecSkill.GetAll())
        {
            if (
                skill.SkillCategory != SKILL_CATEGORY.ACTIVE
                || IsSkillBlocked(skill.Id)
                || !IsSkillStageUnlocked(skill.Id)
                || equippedSkillIds.Contains(skill.Id)
            )
                continue;
            // A skill that is not equipped can enter only by a core card without prerequisites;
            // its other cards wait until it is equipped.
            foreach (var card in SpecSkillCard.GetBySkillId(skill.Id))
                if (
                    card.Category == NODE_CATEGORY.CORE
                    && card.Prerequisites.Count == 0
                    && GetCardStack(card.Id) < card.MaxStack
                )
                    cards.Add(card);
        }
        return cards;
    }

    /// <summary>
    /// An id listed twice counts twice: one real stack and two imagined picks give 3.
    /// </summary>
    public int SimulatedStack(int cardId, IReadOnlyList<int>? simAcquired)
    {
        var stack = GetCardStack(cardId);
        if (simAcquired is not null)
            foreach (var id in simAcquired)
                if (id == cardId)
                    stack++;
        return stack;
    }

    /// <summary>
    /// Being anywhere in the list is enough; the order of the imagined picks is not checked.
    /// </summary>
    public bool CheckPrerequisitesSimulated(SpecSkillCard card, IReadOnlyList<int>? simAcquired)
    {
        foreach (var id in card.Prerequisites)
            if (GetCardStack(id) < 1 && simAcquired?.Contains(id) != true)
                return false;
        return true;
    }

    /// <summary>
    /// Counts the imagined picks alone. The caller adds the real card level.
    /// </summary>
    public int SimulatedSkillCardLevel(int skillId, IReadOnlyList<int>? simAcquired)
    {
        var level = 0;
        if (simAcquired is not null)
            foreach (var id in simAcquired)
                if (SpecSkillCard.Get(id)?.SkillId == skillId)
                    level++;
        return level;
    }

    public List<SpecSkillCard> GetAvailableSkillCardsSimulated(int skillId, IReadOnlyList<int>? simAcquired)
    {
        var cards = new List<SpecSkillCard>();
        if (IsSkillBlocked(skillId) || !IsSkillStageUnlocked(skillId))
            return cards;
        foreach (var card in SpecSkillCard.GetBySkillId(skillId))
        {
            if (SimulatedStack(card.Id, simAcquired) >= card.MaxStack)
                continue;
            if (card.Grade == NODE_GRADE.SPECIAL && !_unlockedCardIds.Contains(card.Id))
                continue;
            // Having the grade is not enough at this point: the id must have been put in by
            // UnlockCard.
            if (_gradeUnlockCardIds.Contains(card.Id) && !_unlockedCardIds.Contains(card.Id))
                continue;
            if (!CheckPrerequisitesSimulated(card, simAcquired))
                continue;
            // With AppearMinLevel 3, two real levels and one imagined pick make 3, and the card
            // may appear. An AppearSkillId below 1 sets no condition.
            if (
                card.AppearSkillId >= 1
                && GetSkillCardLevel(card.AppearSkillId) + SimulatedSkillCardLevel(card.AppearSkillId, simAcquired)
                    < card.AppearMinLevel
            )
                continue;
            cards.Add(card);
        }
        return cards;
    }

    private void BuildGradeUnlockCardIds()
    {
        _gradeUnlockCardIds.Clear();
        _gradeUnlockReq.Clear();
        foreach (var skill in SpecSkill.GetAll())
        {
            var grades = SpecSkillGrade.GetBySkillId(skill.Id);
            for (var gradeIndex = 0; gradeIndex < grades.Count; gradeIndex++)
            {
                foreach (var effect in SpecSkillGradeEffect.GetByGradeId(grades[gradeIndex].Id))
                {
                    if (effect.AddEffectTypeKey != ADD_EFFECT_TYPE.UNLOCK_NODE || effect.AddEffectTypeValue <= 0)
                        continue;
                    var cardId = (int)effect.AddEffectTypeValue;
                    _gradeUnlockCardIds.Add(cardId);
                    // The first entry for a card is kept, so within one skill the earliest grade
                    // in the list sets the requirement.
                    _gradeUnlockReq.TryAdd(cardId, (skill.Id, gradeIndex));
                }
            }
        }
    }
}
