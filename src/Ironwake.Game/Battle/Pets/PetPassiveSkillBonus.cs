/*
 * Adds up the equipped passives of one pet into a single value that scales its skill. Build picks
 * that pet's entries from the progress source, looks up the row and the graded value of each, and
 * hands them to a Sums. Add sorts each one into a running total by passive type, and ToBonus
 * freezes the totals. Rates come out as multipliers with 1 as neutral, while counts and chances
 * are plain sums from 0.
 */
namespace Ironwake.Game.Battle.Pets;

/// <summary>What a pet's passives add to its own skill: damage, size, cooldown, shots, piercing and debuffs.</summary>
public readonly record struct PetPassiveSkillBonus(
    float BaseDamageRate,
    float HeavyDamageRate,
    float BaseSizeRate,
    float HeavySizeRate,
    float CooldownRate,
    float HeavyDurationRate,
    int BaseExtraShot,
    int HeavyExtraShot,
    int HeavyExtraBurst,
    int BasePierce,
    float ExtraCastChance,
    (DEBUFF_TYPE Type, float Chance)[]? OnHitDebuffs,
    (DEBUFF_TYPE Type, float Chance)[]? HeavyDebuffs
)
{
    public const int BASE_PART = 1;
    public const int HEAVY_PART = 2;
    /// <summary>
    /// Keeps a single passive of 100% or more from bringing the cooldown to zero or below.
    /// </summary>
    public const float MIN_SINGLE_COOLDOWN_FACTOR = 0.05f;

    /// <summary>
    /// Use this for "no bonus" rather than default, whose zero rates would wipe out whatever they
    /// multiply.
    /// </summary>
    public static readonly PetPassiveSkillBonus None = new(1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, null, null);

    public static PetPassiveSkillBonus Build(IPlayerProgressSource? source, int petId)
    {
        if (source is null || petId <= 0)
            return None;

        var sum = new Sums();
        foreach (var (owner, passiveId, grade) in source.EquippedPetPassives)
        {
            // A passive with no row, no value for its grade, or a value of 0 is skipped whole, its
            // second value included.
            if (
                owner == petId
                && SpecPetPassive.Get(passiveId) is { } row
                && SpecPetPassiveValue.Get(passiveId, grade) is { Value: not 0 } value
            )
                sum.Add(row, value, petId);
        }

        return sum.ToBonus();
    }

    /// <summary>The debuff a passive gives: its own, or else that of the pet's element.</summary>
    public static DEBUFF_TYPE ResolveSkillDebuff(SpecPetPassive? passive, int petId) =>
        passive is null ? DEBUFF_TYPE.NONE
        : passive.DebuffType != DEBUFF_TYPE.NONE ? passive.DebuffType
        : SpecPet.Get(petId)?.Element.ToDebuffType() ?? DEBUFF_TYPE.NONE;

    /// <summary>The pets' passive bonuses added up.</summary>
    private sealed class Sums
    {
        private float _baseDamage,
            _heavyDamage,
            _baseSize,
            _heavySize,
            _heavyDuration,
            _extraCast;
        /// <summary>
        /// Starts at 1 because cooldown passives multiply, unlike the sums above.
        /// </summary>
        private float _cooldown = 1f;
        private int _baseShots,
            _heavyShots,
            _heavyBursts,
            _pierce;
        /// <summary>
        /// Both lists stay null until a first entry, so the bonus can carry null arrays.
        /// </summary>
        private List<(DEBUFF_TYPE, float)>? _onHit,
            _heavy;

        public void Add(SpecPetPassive row, SpecPetPassiveValue value, int petId)
        {
            var v = value.Value;
            // Any part other than BASE_PART or HEAVY_PART sets both flags, so the passive then
            // counts for both attacks.
            var (isBase, isHeavy) = (row.SkillPart != HEAVY_PART, row.SkillPart != BASE_PART);
            switch (row.PassiveType)
            {
                // With no debuff of its own the passive does nothing here; SKILL_DEBUFF_CHANCE
                // falls back to the pet's element instead.
                case PET_PASSIVE_TYPE.DEBUFF_ON_HIT when row.DebuffType != DEBUFF_TYPE.NONE:
                    (_onHit ??= []).Add((row.DebuffType, v));
                    break;
                case PET_PASSIVE_TYPE.SKILL_DMG:
                    _baseDamage += isBase ? v : 0;
                    _heavyDamage += isHeavy ? v : 0;
                    break;
                case PET_PASSIVE_TYPE.SKILL_AREA:
                    // Converted before summing, because the totals scale a size and not an area.
                    var radius = SkillRuntime.AreaToRadiusRate(v);
                    _baseSize += isBase ? radius : 0;
                    _heavySize += isHeavy ? radius : 0;
                    break;
                case PET_PASSIVE_TYPE.SKILL_COOLDOWN:
                    // Two passives of 0.2 give 0.8 * 0.8 = 0.64, not 0.6.
                    _cooldown *= MathF.Max(1f - v, MIN_SINGLE_COOLDOWN_FACTOR);
                    break;
                case PET_PASSIVE_TYPE.SKILL_EXTRA_SHOT:
                    // Each value loses its fraction before it is added, so two of 0.5 add no shot.
                    _baseShots += isBase ? (int)v : 0;
                    _heavyShots += isHeavy ? (int)v : 0;
                    break;
                case PET_PASSIVE_TYPE.SKILL_PIERCE:
                    // Piercing ignores the row's part: it goes to the normal attack, and the
                    // second value raises that attack's damage.
                    _pierce += (int)v;
                    _baseDamage += value.Value2;
                    break;
                case PET_PASSIVE_TYPE.SKILL_EXTRA_CAST_CHANCE:
                    _extraCast += v;
                    break;
                case PET_PASSIVE_TYPE.SKILL_DEBUFF_CHANCE
                    when ResolveSkillDebuff(row, petId) is var debuff and not DEBUFF_TYPE.NONE:
                    (_heavy ??= []).Add((debuff, v));
                    break;
                case PET_PASSIVE_TYPE.SKILL_DURATION:
                    _heavyDuration += v;
                    break;
                case PET_PASSIVE_TYPE.SKILL_COUNT:
                    _heavyBursts += (int)v;
                    break;
            }
        }

        /// <summary>
        /// The 1 turns summed shares into multipliers: two damage passives of 0.2 give 1.4.
        /// </summary>
        public PetPassiveSkillBonus ToBonus() =>
            new(
                1 + _baseDamage,
                1 + _heavyDamage,
                1 + _baseSize,
                1 + _heavySize,
                _cooldown,
                1 + _heavyDuration,
                _baseShots,
                _heavyShots,
                _heavyBursts,
                _pierce,
                _extraCast,
                _onHit?.ToArray(),
                _heavy?.ToArray()
            );
    }
}
