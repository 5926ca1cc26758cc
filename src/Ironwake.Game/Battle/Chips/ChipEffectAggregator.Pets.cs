/*
 * Keeps what a player's pets add in battle in two stores: fixed sums in _petTotals, and
 * _petGrowth, whose entries rise with kills or levels. ApplyPetPassives fills both, and the
 * getters read them when asked. It only adds, so it has to run once after BuildFromSource, whose
 * Clear empties both stores. Level-ups and kills reach the growth entries through OnBattleLevelUp
 * and OnEnemyKilledForPetGrowth.
 */
namespace Ironwake.Game.Battle.Chips;

public sealed partial class ChipEffectAggregator
{
    private static readonly int PetTypeCount = (int)Enum.GetValues<PET_PASSIVE_TYPE>().Max() + 1;
    private static readonly int ElementCount = (int)Enum.GetValues<ELEMENT_TYPE>().Max() + 1;

    // By type and element, in an array for the same reason as the totals.
    private readonly float[] _petTotals = new float[PetTypeCount * ElementCount];
    private readonly List<PetGrowthEntry> _petGrowth = [];

    /// <summary>In co-op only the pet of the first slot comes along, and only its passives count.</summary>
    public void ApplyPetPassives(IPlayerProgressSource? source, bool coopTailOnly)
    {
        foreach (var (petId, passiveId, grade) in source?.EquippedPetPassives ?? [])
        {
            if (coopTailOnly && petId != source!.GetPetSlot(0))
                continue;
            // A Value of 0 drops the passive whole, whatever its other values are.
            if (
                SpecPetPassive.Get(passiveId) is { } passive
                && SpecPetPassiveValue.Get(passiveId, grade) is { Value: not 0f } values
            )
                ApplyPetPassive(passive, values);
        }
    }

    public float GetPetAttackElementPercent(ELEMENT_TYPE element) =>
        element == ELEMENT_TYPE.NONE
            ? 0f
            : PetTotal(PET_PASSIVE_TYPE.GLOBAL_ELEMENT_DMG, element)
                + PetTotal(PET_PASSIVE_TYPE.PET_ELEMENT_DMG, element);

    public float GetPetEnemyConditionBonus(Enemy? target) =>
        ByGrade(target, PetTotal(PET_PASSIVE_TYPE.TARGET_GRADE_DMG))
        + ByTargetHp(
            target,
            PetTotal(PET_PASSIVE_TYPE.TARGET_HIGHHP_DMG),
            PetTotal(PET_PASSIVE_TYPE.TARGET_LOWHP_DMG),
            alwaysHighHp: false
        );

    public float GetPetVehicleConditionBonus() =>
        ByVehicleHp(PetTotal(PET_PASSIVE_TYPE.FULLHP_DMG), PetTotal(PET_PASSIVE_TYPE.CRISIS_DMG));

    /// <summary>What pets add to criticals while the vehicle is at full or low HP.</summary>
    public (float CritChance, float CritDamage) GetVehicleConditionCrit() =>
        VehicleHpRatio switch
        {
            >= 1f => (PetTotal(PET_PASSIVE_TYPE.FULLHP_CRIT_CHANCE), PetTotal(PET_PASSIVE_TYPE.FULLHP_CRIT_DMG)),
            < LowHpThreshold => (
                PetTotal(PET_PASSIVE_TYPE.CRISIS_CRIT_CHANCE),
                PetTotal(PET_PASSIVE_TYPE.CRISIS_CRIT_DMG)
            ),
            _ => default,
        };

    /// <summary>
    /// Each entry keeps its own cap, so two entries capped at 0.1 can together give 0.2.
    /// </summary>
    public float GetPetGrowthBonus()
    {
        var sum = 0f;
        foreach (var entry in _petGrowth)
            sum += entry.Accumulated;
        return sum;
    }

    public void OnBattleLevelUp()
    {
        foreach (var entry in _petGrowth)
            entry.OnLevelUp();
    }

    public void OnEnemyKilledForPetGrowth()
    {
        foreach (var entry in _petGrowth)
            entry.OnKill();
    }

    /// <summary>
    /// Slots run by type, then by element: with an ElementCount of 6, type 3 and element 2 use slot
    /// 3 * 6 + 2 = 20. A pair outside the enums gives 0.
    /// </summary>
    private float PetTotal(PET_PASSIVE_TYPE type, ELEMENT_TYPE element = ELEMENT_TYPE.NONE) =>
        PetSlot(type, element) is >= 0 and var slot ? _petTotals[slot] : 0f;

    /// <summary>-1 for a pair outside the enums, which no question asks about.</summary>
    private static int PetSlot(PET_PASSIVE_TYPE type, ELEMENT_TYPE element) =>
        (uint)type < (uint)PetTypeCount && (uint)element < (uint)ElementCount
            ? (int)type * ElementCount + (int)element
            : -1;

    private void ApplyPetPassive(SpecPetPassive passive, SpecPetPassiveValue values)
    {
        switch (passive.PassiveType)
        {
            case PET_PASSIVE_TYPE.BATTLE_GROWTH:
                _petGrowth.Add(new PetGrowthEntry(values.Value, killsPerStep: 0, cap: values.Value3));
                break;
            case PET_PASSIVE_TYPE.KILL_GROWTH:
                // At least 1, because a killsPerStep of 0 marks an entry that grows by level. The
                // cast cuts 2.9 to 2.
                _petGrowth.Add(new PetGrowthEntry(values.Value, Math.Max(1, (int)values.Value2), cap: values.Value3));
                break;
            case PET_PASSIVE_TYPE.VEHICLE_BLOCK:
                // BuildFromSource has already filled the stack by now, so the current count must
                // rise along with the one-off count, or these blocks would not be ready.
                _oneOffImmuneCount += Maths.RoundToInt(values.Value);
                ImmuneStackCurrent += Maths.RoundToInt(values.Value);
                break;
            default:
                var isElemental =
                    passive.PassiveType is PET_PASSIVE_TYPE.PET_ELEMENT_DMG or PET_PASSIVE_TYPE.GLOBAL_ELEMENT_DMG;
                // Other passives are filed under NONE, whatever their Element says, because
                // PetTotal looks there unless it is given an element.
                var slot = PetSlot(passive.PassiveType, isElemental ? passive.Element : ELEMENT_TYPE.NONE);
                if (slot >= 0)
                    _petTotals[slot] += values.Value;
                break;
        }
    }

    /// <summary>A pet damage bonus that grows with every so many kills or, when that is 0, with every level.</summary>
    private sealed class PetGrowthEntry(float perTrigger, int killsPerStep, float cap)
    {
        private int _kills;

        public float Accumulated { get; private set; }

        public void OnLevelUp()
        {
            if (killsPerStep == 0)
                Grow();
        }

        public void OnKill()
        {
            // The first test also keeps the remainder from dividing by 0. With killsPerStep 3,
            // kills 3, 6 and 9 grow the bonus; the count itself never restarts.
            if (killsPerStep > 0 && ++_kills % killsPerStep == 0)
                Grow();
        }

        /// <summary>
        /// A cap of 0 or less means no limit. With 0.05 a step and a cap of 0.12, the bonus goes
        /// 0.05, 0.10, 0.12 and stays there.
        /// </summary>
        private void Grow() =>
            Accumulated = cap > 0f ? MathF.Min(Accumulated + perTrigger, cap) : Accumulated + perTrigger;
    }
}
