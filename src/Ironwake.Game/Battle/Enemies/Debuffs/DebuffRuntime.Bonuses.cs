using System.Runtime.InteropServices;

namespace Ironwake.Game.Battle.Enemies.Debuffs;

// What each owner's cards and equipped skills add to all debuffs of a type.
public sealed partial class DebuffRuntime
{
    private static OwnerBonuses[] _ownerBonuses = [new(), new()];

    // Moves with every change to any owner's bonuses, and never goes back, so that a runtime can hold the bonus it
    // last looked up for as long as it stands.
    private static long _bonusVersion;

    private (long Version, BATTLE_OWNER Owner, TypeBonus Bonus) _bonusSeen = (-1, default, default);

    public static void AddTypeDamageRate(BATTLE_OWNER owner, DEBUFF_TYPE type, float rate) =>
        BonusesOf(owner)[type].DamageRate += rate;

    public static void AddTypeDurationAdd(BATTLE_OWNER owner, DEBUFF_TYPE type, float seconds) =>
        BonusesOf(owner)[type].DurationAdd += seconds;

    public static void AddTypeDurationRate(BATTLE_OWNER owner, DEBUFF_TYPE type, float rate) =>
        BonusesOf(owner)[type].DurationRate += rate;

    public static void AddTypeSlowRate(BATTLE_OWNER owner, DEBUFF_TYPE type, float rate) =>
        BonusesOf(owner)[type].SlowRate += rate;

    /// <summary>Replaces the row's duration. Of several, the longest holds.</summary>
    public static void SetTypeOverrideDuration(BATTLE_OWNER owner, DEBUFF_TYPE type, float seconds)
    {
        ref var bonus = ref BonusesOf(owner)[type];
        bonus.OverrideDuration = MathF.Max(bonus.OverrideDuration, seconds);
    }

    /// <summary>A bonus that lasts as long as the skill is equipped, whatever happens to the cards.</summary>
    public static void AddEquipTypeDuration(BATTLE_OWNER owner, int skillId, DEBUFF_TYPE type, bool isRate, float value)
    {
        var entry = new EquipDurationEntry(skillId, type, isRate, value);
        BonusesOf(owner).Ledger.Add(entry);
        BonusesOf(owner).Book(entry, sign: 1);
    }

    public static void RemoveEquipTypeDurations(BATTLE_OWNER owner, int skillId) =>
        BonusesOf(owner).Unbook(entry => entry.SkillId == skillId);

    public static void ClearEquipTypeDurations(BATTLE_OWNER owner) => BonusesOf(owner).Unbook(static _ => true);

    /// <summary>Drops what the cards added.</summary>
    public static void ResetTypeBonuses(BATTLE_OWNER owner)
    {
        var bonuses = BonusesOf(owner);
        bonuses.ByType.Clear();
        _bonusVersion++;
        foreach (var entry in bonuses.Ledger)
            bonuses.Book(entry, sign: 1);
    }

    private static OwnerBonuses BonusesOf(BATTLE_OWNER owner) => _ownerBonuses[BattleOwners.Index(owner)];

    [StaticReset]
    private static void ResetStatics()
    {
        _ownerBonuses = [new(), new()];
        _bonusVersion++;
    }

    /// <summary>What an owner's equipment adds to one kind of debuff.</summary>
    private record struct TypeBonus(
        float DamageRate,
        float DurationAdd,
        float DurationRate,
        float SlowRate,
        float OverrideDuration
    );

    /// <summary>One piece of equipment's part of a debuff's duration, kept so that it can be taken off again.</summary>
    private readonly record struct EquipDurationEntry(int SkillId, DEBUFF_TYPE Type, bool IsRate, float Value);

    /// <summary>One owner's debuff bonuses, by kind, with the entries they were added up from.</summary>
    private sealed class OwnerBonuses
    {
        public Dictionary<DEBUFF_TYPE, TypeBonus> ByType { get; } = [];
        public List<EquipDurationEntry> Ledger { get; } = [];

        /// <summary>For a change: whoever holds a bonus looks it up again.</summary>
        public ref TypeBonus this[DEBUFF_TYPE type]
        {
            get
            {
                _bonusVersion++;
                return ref CollectionsMarshal.GetValueRefOrAddDefault(ByType, type, out _);
            }
        }

        public void Book(EquipDurationEntry entry, int sign)
        {
            if (entry.IsRate)
                this[entry.Type].DurationRate += sign * entry.Value;
            else
                this[entry.Type].DurationAdd += sign * entry.Value;
        }

        public void Unbook(Predicate<EquipDurationEntry> match)
        {
            foreach (var entry in Ledger.FindAll(match))
                Book(entry, sign: -1);
            Ledger.RemoveAll(match);
        }
    }
}
