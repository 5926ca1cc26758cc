/*
 * Holds the card state of one owner and ties it to the slot manager, the weapon and the weight
 * rules. Initialize connects these, resets the run and builds the unlock and legendary tables;
 * BuildWeightRules then sets up the draw for a stage. Stacks and card levels are read through
 * getters that treat a missing id as 0. Blocked skill groups and the new-skill buffer are static
 * and therefore shared by all managers, while the rest of the card state belongs to the instance.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// The level-up cards of one battle owner in one run: what was taken and how often, each skill's card level, which
/// skills the cards have equipped, and what can be offered next.
/// </summary>
public sealed partial class InGameCardManager
{
    public const int PULSE_RING_ANGLE_EXPAND_CARD_ID = 9001014;
    public const float PULSE_RING_EXPANDED_FAN_ANGLE = 110f;
    private const int SKILL_GROUP_SIZE = 1000;

    private static readonly HashSet<int> _blockedSkillGroups = [];

    private readonly Dictionary<int, int> _cardStacks = [];
    private readonly Dictionary<int, int> _skillCardLevels = [];
    private readonly HashSet<int> _unlockedCardIds = [];
    private readonly HashSet<int> _legendaryRevealedIds = [];
    private readonly HashSet<int> _gradeUnlockCardIds = [];
    /// <summary>
    /// Maps a card to the skill and grade index its unlock depends on; the rebuild uses it to find
    /// the unlocks that a reverted grade takes away.
    /// </summary>
    private readonly Dictionary<int, (int SkillId, int GradeIndex)> _gradeUnlockReq = [];
    /// <summary>
    /// Stores the stats object with each modifier, because removal must go to the same object and
    /// key.
    /// </summary>
    private readonly List<(STAT_TYPE Key, Modifier Modifier, CharacterStats<STAT_TYPE> Stats)> _appliedModifiers = [];
    private readonly HashSet<int> _pickedCardIds = [];
    private readonly HashSet<int> _newSkillIds = [];
    private static readonly List<int> _newSkillBuffer = [];
    /// <summary>
    /// 0 while nothing has been picked.
    /// </summary>
    private int _firstPickedSkillId;
    private SkillSlotManager? _skillSlotManager;
    private WeaponController? _weaponController;
    private List<int> _equippedSkillIds = [];
    private int _currentStage;
    private int _skillUnlockStage;
    /// <summary>
    /// Reports level 0 until SetLevelProvider is called.
    /// </summary>
    private Func<int> _levelProvider = static () => 0;

    /// <summary>Developer switch read by the card rebuild.</summary>
    public static bool DebugSkipDefaultCardReacquire { get; set; }

    public CardWeightRuleEvaluator WeightEvaluator { get; } = new();

    /// <summary>False for the co-op partner, whose legendary unlocks are not presented.</summary>
    public bool OwnsLegendaryUnlockEffect { get; set; } = true;

    public BATTLE_OWNER Owner { get; set; }

    public IReadOnlySet<int> PickedCardIds => _pickedCardIds;

    public IEnumerable<int> OwnedCardIds => _cardStacks.Keys;

    public int FirstPickedSkillId => _firstPickedSkillId;

    public IReadOnlyList<int> EquippedSkillIds => _equippedSkillIds;

    /// <summary>
    /// Without a slot manager there is no slot limit, hence int.MaxValue.
    /// </summary>
    public int FreeSkillSlotCount =>
        _skillSlotManager is null ? int.MaxValue : _skillSlotManager.SlotCount - _skillSlotManager.EquippedCount;

    public int CurrentLevel => _levelProvider();

    /// <summary>
    /// Set Owner and OwnsLegendaryUnlockEffect before calling this: Owner is copied to the slot
    /// manager and weapon, and Reset uses both to decide whose enemy effects and whether the unlock
    /// queue are cleared.
    /// </summary>
    public void Initialize(
        CharacterStats<STAT_TYPE>? stats,
        SkillSlotManager? skillSlotManager,
        WeaponController? weaponController,
        List<int> equippedSkillIds
    )
    {
        _skillSlotManager = skillSlotManager;
        _weaponController = weaponController;
        // The caller's list itself is kept, so skills added or cleared here change it for the
        // caller too.
        _equippedSkillIds = equippedSkillIds;
        if (skillSlotManager is not null)
        {
            skillSlotManager.CardManager = this;
            skillSlotManager.Owner = Owner;
        }
        weaponController?.Owner = Owner;
        Reset();
        BuildGradeUnlockCardIds();
        BuildLegendaryRelations();
    }

    public void SetLevelProvider(Func<int> provider) => _levelProvider = provider;

    /// <summary>Takes back every stat change the run's cards made and forgets the cards.</summary>
    public void Reset()
    {
        ForgetCards();
        _legendaryRevealedIds.Clear();
        _newSkillIds.Clear();
        WeightEvaluator.Clear();
        // The queue is static, so the reset of an owner that presents no unlocks must not empty it
        // for the one that does.
        if (OwnsLegendaryUnlockEffect)
            LegendaryUnlockQueue.Clear();
        ResetOwnerEffects();
    }

    /// <summary>Takes back the stat changes of the cards taken, and forgets them and the picks.</summary>
    private void ForgetCards()
    {
        // Modifiers have to come off before the list is cleared, as it is the record used here to
        // find them again.
        foreach (var (key, modifier, stats) in _appliedModifiers)
            stats.RemoveModifier(key, modifier);
        _appliedModifiers.Clear();
        _cardStacks.Clear();
        _skillCardLevels.Clear();
        _unlockedCardIds.Clear();
        _pickedCardIds.Clear();
        _firstPickedSkillId = 0;
    }

    /// <summary>The bonuses that this owner's cards put on enemies: damage taken, death blasts and debuff strength.</summary>
    private void ResetOwnerEffects()
    {
        EnemyDebuffHandler.ResetDamageTakenBonus(Owner);
        EnemyDebuffHandler.ResetDeathExplosion(Owner);
        DebuffRuntime.ResetTypeBonuses(Owner);
    }

    public void BuildWeightRules(
        int currentStage,
        bool applyWeightRules,
        string targetEntity,
        IPlayerProgressSource? source,
        int skillUnlockStage
    )
    {
        _currentStage = currentStage;
        _skillUnlockStage = skillUnlockStage;
        // Runs even when the weight rules are off, because that call is what switches the streak
        // block off.
        LoadPickStreakConfig(applyWeightRules);
        // New skills are collected only for owner 0, with rules applied and an unlock stage below
        // 1. Otherwise the set stays as it was.
        if (skillUnlockStage < 1 && applyWeightRules && Owner == 0)
            RefreshNewSkills();
        if (!applyWeightRules)
        {
            WeightEvaluator.Clear();
            return;
        }
        // The evaluator gets a skill's card level for a card never taken and 0 for one already
        // held: at card level 3, an untaken card counts 3.
        WeightEvaluator.SetSkillPickCountProvider(GetPickBonusCount);
        // Hands over the delegate set at this moment, so SetLevelProvider has to be called first;
        // a later one reaches CurrentLevel but not the evaluator until the rules are built again.
        WeightEvaluator.SetLevelProvider(_levelProvider);
        WeightEvaluator.BuildActiveRules(currentStage, targetEntity, source);
    }

    public void ConsumeStageClearOneShots() => WeightEvaluator.ConsumeStageClearOneShots();

    public int GetCardStack(int cardId) => _cardStacks.GetValueOrDefault(cardId);

    public int GetSkillCardLevel(int skillId) => _skillCardLevels.GetValueOrDefault(skillId);

    /// <summary>The repeat-pick bonus counts a skill's card level for cards never taken.</summary>
    public int GetPickBonusCount(int skillId, int cardId) => GetCardStack(cardId) == 0 ? GetSkillCardLevel(skillId) : 0;

    public bool IsSkillEquipped(int skillId) => _equippedSkillIds.Contains(skillId);

    public bool IsNewSkill(int skillId) => _newSkillIds.Contains(skillId);

    public void MarkNewSkillShown(int skillId)
    {
        // Only the user data is told. _newSkillIds does not change, so IsNewSkill stays true until
        // the set is refreshed or reset.
        if (_newSkillIds.Contains(skillId))
            User.Get<UserSkill>()?.MarkNewSkillSeen(skillId);
    }

    public IReadOnlyList<int> GetFirstLevelFixedCardIds() => WeightEvaluator.GetFirstLevelFixedCardIds();

    public static void SetSkillGroupBlocked(int group, bool blocked)
    {
        if (blocked)
            _blockedSkillGroups.Add(group);
        else
            _blockedSkillGroups.Remove(group);
    }

    public static bool IsSkillGroupBlocked(int group) => _blockedSkillGroups.Contains(group);

    /// <summary>
    /// Integer division rounds the id down to its group: 3007 / 1000 * 1000 is 3000, so blocking
    /// group 3000 blocks skills 3000 to 3999.
    /// </summary>
    public static bool IsSkillBlocked(int skillId) =>
        _blockedSkillGroups.Count > 0 && _blockedSkillGroups.Contains(skillId / SKILL_GROUP_SIZE * SKILL_GROUP_SIZE);

    /// <summary>Sandbox tools equip skills behind the cards' back; the draw must still know them.</summary>
    public void DebugRegisterEquippedSkill(int skillId)
    {
        if (!_equippedSkillIds.Contains(skillId))
            _equippedSkillIds.Add(skillId);
    }

    private void RefreshNewSkills()
    {
        _newSkillIds.Clear();
        // Without user skill data the buffer stays empty, and so does the set. The buffer is
        // emptied again below so that no ids carry over to another manager's call.
        User.Get<UserSkill>()?.CollectPendingNewSkills(_newSkillBuffer);
        _newSkillIds.UnionWith(_newSkillBuffer);
        _newSkillBuffer.Clear();
    }
}
