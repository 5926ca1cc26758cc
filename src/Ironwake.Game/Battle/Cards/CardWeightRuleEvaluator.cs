/*
 * Holds the card weight rules that are on for one run and answers draws from them.
 * BuildActiveRules must run first: it clears the last run's state, filters the rule table and adds
 * the pet rules, and the queries then only read that list. Use is tracked in the user's grant
 * record, in a pending list that waits for the stage clear, and in two sets, for shown cards and
 * roulettes, that last until the next Clear. The pick count and level come from providers, which
 * Clear leaves in place.
 */
using static Ironwake.Game.GameData.Tables.CardWeightRuleKeys;

namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// The run's card weight rules: they turn a card's base weight into the weight it is drawn with, and name the cards
/// that the first level-up, the tier-up forces and the roulettes must hold.
/// </summary>
public sealed partial class CardWeightRuleEvaluator
{
    public const int PET_CARD_RULE_ID_BASE = 10000;

    private readonly List<SpecCardWeightRule> _activeRules = [];
    private readonly List<int> _fixedCardBuffer = [];
    private readonly HashSet<int> _shownConsumedRuleIds = [];
    /// <summary>
    /// One-shots tied to the current stage. Until ConsumeStageClearOneShots runs they are not
    /// marked as used, so a run that fails leaves them for the next try.
    /// </summary>
    private readonly List<int> _stageClearPendingRuleIds = [];
    private readonly HashSet<int> _rouletteConsumedRuleIds = [];
    private readonly List<TierUpForceSpec> _tierUpForceBuffer = [];
    /// <summary>
    /// The number of roulettes begun in this run; it is raised before use, so the first is 1.
    /// </summary>
    private int _rouletteOrdinal;
    private Func<int, int, int>? _skillPickCountProvider;
    private Func<int>? _levelProvider;

    /// <summary>While on, one-shot rules are neither skipped as used nor used up.</summary>
    public static bool DebugIgnoreOneShotConsume { get; set; }

    /// <summary>
    /// A live view, not a copy: the next build empties and refills it.
    /// </summary>
    public IReadOnlyList<SpecCardWeightRule> ActiveRules => _activeRules;

    /// <summary>
    /// The bonus for each earlier pick; 0 turns the pick bonus off.
    /// </summary>
    public float PickBonusRate { get; private set; }

    /// <summary>
    /// The cap on the whole bonus; 0 or less means no cap.
    /// </summary>
    public float PickBonusMax { get; private set; }

    public bool PickBonusIsMul { get; private set; }

    /// <summary>
    /// The bonus waits for this level; at 1 or less, or without a level provider, it does not wait.
    /// </summary>
    public int PickBonusMinLevel { get; private set; }

    public void SetSkillPickCountProvider(Func<int, int, int>? provider) => _skillPickCountProvider = provider;

    public void SetLevelProvider(Func<int>? provider) => _levelProvider = provider;

    /// <summary>
    /// Of the pick bonus only the rate is reset, which is enough, since ApplyPickBonus does nothing
    /// at rate 0.
    /// </summary>
    public void Clear()
    {
        _activeRules.Clear();
        _shownConsumedRuleIds.Clear();
        _stageClearPendingRuleIds.Clear();
        _rouletteConsumedRuleIds.Clear();
        _rouletteOrdinal = 0;
        PickBonusRate = 0;
    }

    /// <summary>
    /// More than a read: it marks the player's one-shots without a stage trigger as used in the
    /// grant record, so a second build leaves them out. Call it once for a run.
    /// </summary>
    public void BuildActiveRules(int currentStage, string targetEntity, IPlayerProgressSource? source)
    {
        Clear();
        ReadPickBonus();
        if (source is null)
        {
            // The partner's draw must never read the local player's records.
            if (targetEntity == ENTITY_DUMMY)
            {
                Log.Error(
                    "[CardWeightRuleEvaluator] DUMMY 호출인데 source 미전달 — 빈 룰셋 처리 (솔로 유저 데이터 누수 방지). 호출자가 PartnerData 기반 source를 전달해야 함."
                );
                return;
            }
            source = BattleProgressSources.Get(BATTLE_OWNER.PLAYER);
        }

        var grant = User.Get<UserCardWeightGrant>();
        var sole = targetEntity == ENTITY_DUMMY ? SoleOwnedSkill(source) : -1;
        var context = GameModeContext.IsCoop ? MODE_COOP : MODE_SOLO;
        var stageCleared = User.Get<UserStage>()?.IsCleared(currentStage) == true;
        foreach (var rule in SpecCardWeightRule.GetAll())
        {
            var mode = rule.ConsumeMode ?? "";
            // Only the start of the mode is compared, because a show-once suffix may follow it.
            var isOneShot = mode.StartsWith(ONESHOT, StringComparison.Ordinal);
            if (!isOneShot && !mode.StartsWith(PERSISTENT, StringComparison.Ordinal))
            {
                Log.Warn($"[CardWeightRuleEvaluator] unknown ConsumeMode '{mode}' ruleId:{rule.Id}");
                continue;
            }
            if (!Matches(rule.TargetMode, context) || !Matches(rule.TargetEntity, targetEntity))
                continue;
            if (isOneShot && !DebugIgnoreOneShotConsume && grant?.IsConsumed(rule.Id) == true)
                continue;
            if (!EvaluateTrigger(rule, currentStage, source))
                continue;
            // A stage cleared before does not get its one-shot again, even if the grant record has
            // no mark for it.
            if (isOneShot && !DebugIgnoreOneShotConsume && rule.TriggerType == STAGE_ID && stageCleared)
                continue;
            // A partner with a single skill is spared the rules that make it rarer: if that is
            // skill 7, a MUL of 0.5 on skill 7 is dropped and one of 1.5 stays.
            if (sole >= 0 && rule is { Scope: SKILL_ALL, OpType: MUL, Value: < 1 } && rule.ScopeTarget == sole)
                continue;
            _activeRules.Add(rule);
            // A stage's one-shot stays until the stage is cleared; any other is used up by the run that has it.
            // The partner's rules use nothing up.
            if (!isOneShot || DebugIgnoreOneShotConsume || targetEntity == ENTITY_DUMMY)
                continue;
            if (rule.TriggerType == STAGE_ID)
                _stageClearPendingRuleIds.Add(rule.Id);
            else
                grant?.MarkConsumed(rule.Id);
        }
        // Added last, so pet rules pass through none of the filters above.
        InjectPetRules(source);
    }

    /// <summary>
    /// Sums and products are kept apart, so the order of the rules does not matter: base 100 with
    /// +20, +30, x1.5 and x2 gives 150 x 3 = 450. GetBreakdown repeats these steps for the level-up
    /// draw, so a change here must be made there too.
    /// </summary>
    public float ComputeFinalWeight(
        SpecSkillCard card,
        IReadOnlySet<int> pickedCardIds,
        int firstPickedSkillId,
        bool forRoulette
    )
    {
        var (add, mul) = (0f, 1f);
        foreach (var rule in _activeRules)
        {
            if (_shownConsumedRuleIds.Contains(rule.Id))
                continue;
            if (!RuleMatchesCard(rule, card, pickedCardIds, firstPickedSkillId, forRoulette))
                continue;
            if (rule.OpType == ADD)
                add += rule.Value;
            else if (rule.OpType == MUL)
                mul *= rule.Value;
        }
        ApplyPickBonus(card, ref add, ref mul);
        return (card.Weight + add) * mul;
    }

    /// <summary>A show-once rule is spent the first time a card it boosts is on offer.</summary>
    public void MarkShownCards(
        IReadOnlyList<UpgradeOption> shownOptions,
        IReadOnlySet<int> pickedCardIds,
        int firstPickedSkillId
    )
    {
        foreach (var rule in _activeRules)
        {
            // Being offered is enough; the card need not be taken. The rule then stays spent until
            // Clear.
            if (!IsShowOnce(rule) || _shownConsumedRuleIds.Contains(rule.Id))
                continue;
            foreach (var option in shownOptions)
            {
                if (
                    option.SpecCard is { } card
                    && RuleMatchesCard(rule, card, pickedCardIds, firstPickedSkillId, false)
                )
                {
                    _shownConsumedRuleIds.Add(rule.Id);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Gives each target card once, in rule order. The list is a shared buffer that the next call
    /// refills, so copy it to keep it.
    /// </summary>
    public IReadOnlyList<int> GetFirstLevelFixedCardIds()
    {
        _fixedCardBuffer.Clear();
        foreach (var rule in _activeRules)
            if (rule is { Scope: CARD_FIX, ScopeTarget: > 0 } && !_fixedCardBuffer.Contains(rule.ScopeTarget))
                _fixedCardBuffer.Add(rule.ScopeTarget);
        return _fixedCardBuffer;
    }

    /// <summary>
    /// Only tier-up rules whose operation is neither ADD nor MUL force anything; the others act
    /// through the weight. Show-once rules join at the first level-up alone. The result is a shared
    /// buffer, refilled by the next call.
    /// </summary>
    public IReadOnlyList<TierUpForceSpec> GetCardTierUpForces(bool isFirstLevelUp)
    {
        _tierUpForceBuffer.Clear();
        foreach (var rule in _activeRules)
        {
            if (rule.Scope != SKILL_TIER_UP || rule.OpType is ADD or MUL || !AppliesTo(rule, forRoulette: false))
                continue;
            if (IsShowOnce(rule) && !isFirstLevelUp)
                continue;
            _tierUpForceBuffer.Add(new(rule.ScopeTarget, Math.Max(0, RoundCount(rule.Value))));
        }
        return _tierUpForceBuffer;
    }

    /// <summary>The stage is cleared: its one-shot rules are used up for good.</summary>
    public void ConsumeStageClearOneShots()
    {
        if (
            _stageClearPendingRuleIds.Count > 0
            && !DebugIgnoreOneShotConsume
            && User.Get<UserCardWeightGrant>() is { } grant
        )
            foreach (var ruleId in _stageClearPendingRuleIds)
                grant.MarkConsumed(ruleId);
        // Emptied even when nothing was marked, so a second call has no effect.
        _stageClearPendingRuleIds.Clear();
    }

    /// <summary>
    /// An empty value or the one for all fits anything; modes and entities share this test.
    /// </summary>
    private static bool Matches(string? ruleValue, string value) =>
        string.IsNullOrEmpty(ruleValue) || ruleValue == MODE_ALL || ruleValue == value;

    private static bool IsShowOnce(SpecCardWeightRule rule) =>
        rule.ConsumeMode?.EndsWith(SHOW_ONCE_SUFFIX, StringComparison.Ordinal) == true;

    /// <summary>Amounts used as counts go to the nearest integer, halves to even.</summary>
    private static int RoundCount(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private void ReadPickBonus()
    {
        PickBonusRate = SpecOption.GetFloat(SpecOption.ID_CARD_WEIGHT_PICK_BONUS_RATE);
        PickBonusMax = SpecOption.GetFloat(SpecOption.ID_CARD_WEIGHT_PICK_BONUS_MAX);
        // Any method other than MUL, whatever its case, means that the bonus is added.
        PickBonusIsMul = string.Equals(
            SpecOption.GetString(SpecOption.ID_CARD_WEIGHT_PICK_BONUS_METHOD, ADD),
            MUL,
            StringComparison.OrdinalIgnoreCase
        );
        PickBonusMinLevel = SpecOption.GetInt(SpecOption.ID_CARD_WEIGHT_PICK_BONUS_LEVEL);
    }

    /// <summary>
    /// Runs after the rules, so an added bonus is still multiplied by their product. With a rate of
    /// 0.1, a cap of 0.2 and 3 picks, the bonus is 0.2: the product grows by x1.2, or the sum by
    /// 0.2.
    /// </summary>
    private void ApplyPickBonus(SpecSkillCard card, ref float add, ref float mul)
    {
        if (PickBonusRate == 0 || _skillPickCountProvider is null)
            return;
        if (PickBonusMinLevel > 1 && _levelProvider is not null && _levelProvider() < PickBonusMinLevel)
            return;
        var count = _skillPickCountProvider(card.SkillId, card.Id);
        if (count < 1)
            return;
        var bonus = PickBonusRate * count;
        if (PickBonusMax > 0 && PickBonusMax < bonus)
            bonus = PickBonusMax;
        if (PickBonusIsMul)
            mul *= 1 + bonus;
        else
            add += bonus;
    }
}
