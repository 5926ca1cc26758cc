/*
 * Sorts the bonuses of a player's build by key into the immunity counters, the _totals array or
 * the queue for skills. BuildFromSource clears everything, then takes in chips, masteries, base
 * stats, stars and training, mostly through Apply, and fills the immunity stack last. Apply only
 * adds, so a rebuild without Clear would count the build twice. Later reads of the sums go through
 * Total, and skills take theirs from the queues.
 */
namespace Ironwake.Game.Battle.Chips;

/// <summary>
/// One player's build as the battle bonuses that are not plain stats, gathered from chips, masteries, the hero's
/// stars, training and pets.
/// </summary>
public sealed partial class ChipEffectAggregator
{
    private static readonly int TotalCount = (int)Enum.GetValues<ADD_EFFECT_TYPE>().Max() + 1;

    // Every hit of the player's side reads a dozen of these, so they are held by key in an array.
    private readonly float[] _totals = new float[TotalCount];
    /// <summary>
    /// Survives Clear, so a rebuild keeps the vehicle it was given.
    /// </summary>
    private VehicleController? _vehicle;

    /// <summary>Whether the aggregator holds an add effect itself, and does not hand it to skills.</summary>
    public static bool IsAggregatedGroup(ADD_EFFECT_TYPE key) =>
        key
            is (>= ADD_EFFECT_TYPE.ELEMENT_PHYSICAL_PERCENT and <= ADD_EFFECT_TYPE.CHIP_DMG_REDUCTION)
                or (>= ADD_EFFECT_TYPE.CHIP_RANDOM_VARIANCE and <= ADD_EFFECT_TYPE.CHIP_NO_DODGE_DMG);

    public void SetVehicleController(VehicleController? vehicle) => _vehicle = vehicle;

    /// <summary>Starts over from a player's progress. Pet passives are applied afterwards, on their own.</summary>
    public void BuildFromSource(IPlayerProgressSource? source)
    {
        Clear();
        if (source is null)
            return;

        ApplyChips(source.EquippedChipIds);
        ApplyMasteries(source);
        foreach (var row in SpecPlayerBaseStat.GetAll())
            Apply(row.AddEffectParamKey, row.AddEffectValue);
        ApplyPlayerStarEffects(source);
        ApplyTraining(source);
        // Comes after the steps that raise the immunity counts. Calling Apply with
        // CHIP_DMG_IMMUNE_COUNT later raises the count but not ImmuneStackCurrent.
        ImmuneStackCurrent = ImmuneStackMax;
    }

    /// <summary>Takes in one add effect, whatever its source.</summary>
    public void Apply(ADD_EFFECT_TYPE key, float value, SKILL_TYPE[]? targetSkillTypes = null)
    {
        if (key == ADD_EFFECT_TYPE.NONE || value == 0f)
            return;

        // The immunity keys are tested before the ranges, so they are kept as whole numbers. Each
        // value is rounded by itself: two of 0.4 add 0, not 1. targetSkillTypes matters only for
        // what is queued; a counter or total does not keep it.
        if (key == ADD_EFFECT_TYPE.CHIP_DMG_IMMUNE_COUNT)
            _renewableImmuneCount += Maths.RoundToInt(value);
        else if (key == ADD_EFFECT_TYPE.CHIP_DMG_IMMUNE_RECOVER)
            _immuneRecoverPerTick += Maths.RoundToInt(value);
        else if (IsAggregatedGroup(key))
            _totals[(int)key] = Total(key) + value;
        else
            _skillEffectQueue.Add(new(key, value, targetSkillTypes));
    }

    public void Clear()
    {
        Array.Clear(_totals);
        Array.Clear(_petTotals);
        _petGrowth.Clear();
        _skillEffectQueue.Clear();
        _skillStatQueue.Clear();
        _renewableImmuneCount = _oneOffImmuneCount = _immuneRecoverPerTick = ImmuneStackCurrent = 0;
        _dmgReductionFlat = _immuneRecoverTimer = 0f;
    }

    /// <summary>
    /// As uint a negative key becomes huge, so one comparison guards both ends. A key that Apply
    /// queues has no total and gives 0 here.
    /// </summary>
    private float Total(ADD_EFFECT_TYPE key) => (uint)key < (uint)_totals.Length ? _totals[(int)key] : 0f;

    private void ApplyChips(IReadOnlyList<int>? chipIds)
    {
        // Ids of 0 or less are passed over, and an id listed twice counts twice.
        foreach (var row in (chipIds ?? []).Where(static id => id > 0).SelectMany(SpecChipEffect.GetByChipId))
        {
            Apply(row.AddKey, row.AddValue, row.TargetSkillTypes);
            Apply(row.AddKey2, row.AddValue2, row.TargetSkillTypes);

            // A stat for no skill in particular goes on the player's own stats.
            if (row.StatKey != STAT_TYPE.NONE && row.StatValue != 0f && !IsGlobal(row.TargetSkillTypes))
                _skillStatQueue.Add(new(row.StatKey, row.StatValue, row.TargetSkillTypes));
        }
    }

    private void ApplyMasteries(IPlayerProgressSource source)
    {
        if (source.ChipMasteryLevel >= 0)
        {
            foreach (var row in SpecMastery.GetRows(MASTERY_TYPE.CHIP, source.ChipMasteryLevel))
                Apply(row.AddEffectType, row.Value);
        }

        // Steps add up: level 2 takes the rows of the first two steps, level 0 none.
        var barrierRows = MasterySpec
            .DefenseSteps.Take(source.BarrierMasteryLevel)
            .SelectMany(static step => step.Rows);
        foreach (var row in MasterySpec.GetVehicleSkinRows(source.VehicleSkinMasteryLevel).Concat(barrierRows))
        {
            if (row.Effect == default)
                Apply(row.AddEffect, row.Value);
        }
    }

    private void ApplyPlayerStarEffects(IPlayerProgressSource source)
    {
        // Only the hero whose id is PlayerId counts, and of that hero's star effects only the
        // element percentages are taken in.
        foreach (var (playerId, _, star) in source.OwnedPlayers.Where(hero => hero.Item1 == source.PlayerId).Take(1))
        foreach (var row in SpecPlayerGrade.AtStar(playerId, star))
        {
            ApplyIfElement(row.AddEffectParamKey, row.Value);
            ApplyIfElement(row.AddEffectParamKey2, row.Value2);
        }

        void ApplyIfElement(ADD_EFFECT_TYPE key, float value)
        {
            if (key is >= ADD_EFFECT_TYPE.ELEMENT_PHYSICAL_PERCENT and <= ADD_EFFECT_TYPE.ELEMENT_ENERGY_PERCENT)
                Apply(key, value);
        }
    }

    private void ApplyTraining(IPlayerProgressSource source)
    {
        foreach (var index in source.RightTrained)
        {
            // The bonus goes to the element selected at this moment, so a change of
            // SelectedElement takes a rebuild to show.
            if (
                SpecPlayerTraining.GetCell(index, TRAINING_NODE.RIGHT) is
                { ElementStatType: ELEMENT_STAT_TYPE.ELEMENT_DAMAGE } cell
            )
                Apply(source.SelectedElement.ToElementPercentAddEffect(), cell.Value);
        }

        foreach (var index in source.LeftTrained)
        {
            // A missing cell is null and matches neither stat. These values go past Apply into
            // their own fields: immunity from training is one-off, while that from chips is
            // renewable.
            var cell = SpecPlayerTraining.GetCell(index, TRAINING_NODE.LEFT);
            if (cell?.StatType == STAT_TYPE.IMMUNE_COUNT)
                _oneOffImmuneCount += Maths.RoundToInt(cell.Value);
            else if (cell?.StatType == STAT_TYPE.DMG_REDUCTION)
                _dmgReductionFlat += cell.Value;
        }
    }
}
