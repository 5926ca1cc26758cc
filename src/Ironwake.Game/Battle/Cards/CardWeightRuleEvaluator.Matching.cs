/*
 * Decides which rules are on and which cards they touch, and makes rules out of owned pets. While
 * the active list is built, EvaluateTrigger is asked about the table's rules and InjectPetRules
 * then appends its own. RuleMatchesCard is asked later, whenever a card is weighed or offered, and
 * treats both kinds alike.
 */
using static Ironwake.Game.GameData.Tables.CardWeightRuleKeys;

namespace Ironwake.Game.Battle.Cards;

/// <summary>When a rule is on, which cards it touches, and the rules that owned pets add.</summary>
public sealed partial class CardWeightRuleEvaluator
{
    /// <summary>
    /// A rule without a context, or with the one for all, counts in both draws; any other must name
    /// the draw at hand.
    /// </summary>
    private static bool AppliesTo(SpecCardWeightRule rule, bool forRoulette) =>
        rule.ApplyContext is null or "" or CONTEXT_ALL
        || rule.ApplyContext == (forRoulette ? CONTEXT_ROULETTE : CONTEXT_CARD);

    public static bool RuleMatchesCard(
        SpecCardWeightRule rule,
        SpecSkillCard card,
        IReadOnlySet<int> pickedCardIds,
        int firstPickedSkillId,
        bool forRoulette
    )
    {
        if (!AppliesTo(rule, forRoulette))
            return false;
        // CARD_NEXT needs its target card both picked and listed among this card's prerequisites.
        // A first pick of 0 means there is none yet. Scopes that fix cards or shape roulettes end
        // in the default, so they never change a weight.
        return rule.Scope switch
        {
            SKILL_ALL => rule.ScopeTarget == card.SkillId,
            SKILL_BY_ELEMENT => SpecSkill.Get(card.SkillId) is { } skill && (int)skill.SkillElement == rule.ScopeTarget,
            CARD_ONLY => rule.ScopeTarget == card.Id,
            CARD_NEXT => pickedCardIds.Contains(rule.ScopeTarget) && card.Prerequisites.Contains(rule.ScopeTarget),
            SKILL_OF_FIRST_PICK => firstPickedSkillId != 0 && card.SkillId == firstPickedSkillId,
            SKILL_TIER_UP => (rule.ScopeTarget < 1 || rule.ScopeTarget == card.SkillId)
                && SkillTierPathResolver.IsBoostTarget(card.SkillId, card.Id, pickedCardIds),
            _ => false,
        };
    }

    /// <summary>
    /// The parameter holds up to two whole numbers split by a slash: for SKILL_LEVEL, "12/3" asks
    /// for skill 12 at level 3 or more. A part that is missing or no number becomes null, and a
    /// trigger that needs it stays off, as does one that needs a source when there is none. An
    /// unknown trigger type is off too.
    /// </summary>
    public static bool EvaluateTrigger(SpecCardWeightRule rule, int currentStage, IPlayerProgressSource? source)
    {
        var parts = (rule.TriggerParam ?? "").Split('/', StringSplitOptions.TrimEntries);
        var first =
            parts.Length > 0 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var a) ? a : (int?)null;
        var second =
            parts.Length > 1 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var b) ? b : (int?)null;
        return rule.TriggerType switch
        {
            null or "" or TRIGGER_NONE => true,
            SKILL_LEVEL => source is not null && first is { } s && second is { } l && source.GetSkillLevel(s) >= l,
            SKILL_UNLOCKED => source is not null && first is { } s && source.GetSkillLevel(s) > 0,
            SKILL_GRADE => source is not null && first is { } s && second is { } g && source.GetSkillGrade(s) >= g,
            STAGE_ID => first is { } n && currentStage == n,
            STAGE_CLEAR_COUNT => first is { } c
                && User.Get<UserStage>() is { } stages
                && stages.History.TotalClearCount >= c,
            _ => false,
        };
    }

    /// <summary>
    /// Gives the one weapon or active skill above level 0, or -1 when there is no source, no such
    /// skill or more than one.
    /// </summary>
    private static int SoleOwnedSkill(IPlayerProgressSource? source)
    {
        if (source is null)
            return -1;
        var sole = -1;
        foreach (var skill in SpecSkill.GetAll())
        {
            if (
                skill.SkillCategory is not (SKILL_CATEGORY.WEAPON or SKILL_CATEGORY.ACTIVE)
                || source.GetSkillLevel(skill.Id) <= 0
            )
                continue;
            if (sole >= 0)
                return -1;
            sole = skill.Id;
        }
        return sole;
    }

    /// <summary>Pets with their card bonus on raise the weight of their element's cards.</summary>
    private void InjectPetRules(IPlayerProgressSource? source)
    {
        if (source is null)
            return;
        // Bonuses of pets that share an element are summed, not multiplied: 0.1 and 0.2 make one
        // rule of value 1.3.
        var sums = new SortedDictionary<int, float>();
        foreach (var (petId, _, starLevel, cardBonusOn) in source.OwnedPets)
        {
            if (petId <= 0 || !cardBonusOn || SpecPet.Get(petId) is not { } pet)
                continue;
            if (SpecPetGrade.Get(petId, starLevel, STAT_TYPE.CARD_WEIGHT_BONUS) is { Value: not 0 } grade)
                sums[(int)pet.Element] = sums.GetValueOrDefault((int)pet.Element) + grade.Value;
        }
        foreach (var (element, sum) in sums)
        {
            // The id follows from the element, 2 giving -10002, so a rule already in the list is
            // not added twice.
            var id = -(PET_CARD_RULE_ID_BASE + element);
            if (_activeRules.Exists(rule => rule.Id == id))
                continue;
            // No context is set, so the rule counts in level-up and roulette draws alike.
            _activeRules.Add(
                new SpecCardWeightRule
                {
                    Id = id,
                    ConsumeMode = PERSISTENT,
                    Scope = SKILL_BY_ELEMENT,
                    ScopeTarget = element,
                    OpType = MUL,
                    Value = 1 + sum,
                }
            );
        }
    }
}
