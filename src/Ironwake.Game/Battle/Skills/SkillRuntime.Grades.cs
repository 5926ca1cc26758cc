namespace Ironwake.Game.Battle.Skills;

public sealed partial class SkillRuntime
{
    public const string GradeSkillMultGroup = "grade_skillmult";

    private readonly List<(int GradeIndex, WeaponController Weapon, float Reload, int Megazine)> _gradeWeaponDeltas =
    [];
    private readonly HashSet<int> _removedPenaltyCardIds = [];

    /// <summary>-1 before the first breakthrough.</summary>
    public int CurrentGradeIndex { get; private set; } = -1;

    public int BreakthroughCount => CurrentGradeIndex + 1;

    public bool CanBreakthroughGrade => BreakthroughCount < Grades.Count;

    private IReadOnlyList<SpecSkillGrade> Grades => SpecSkillGrade.GetBySkillId(SkillId);

    /// <summary>The group of the modifiers that the present grade adds, by which they are taken back.</summary>
    private string GradeGroup => $"grade_{CurrentGradeIndex}";

    /// <summary>Where bonuses go during <see cref="BreakthroughGradeDetached"/>.</summary>
    private SkillSlot? Detached { get; set; }

    public bool IsPenaltyRemoved(int cardId) => _removedPenaltyCardIds.Contains(cardId);

    /// <summary>Reaches the next grade. The parts of its effects that need a missing weapon or manager are left out.</summary>
    public bool BreakthroughGrade(
        CharacterStats<STAT_TYPE> stats,
        WeaponController? weapon = null,
        InGameCardManager? cardManager = null,
        SkillSlotManager? slotManager = null
    )
    {
        if (!CanBreakthroughGrade)
            return false;

        CurrentGradeIndex++;
        foreach (var effect in SpecSkillGradeEffect.GetByGradeId(Grades[CurrentGradeIndex].Id))
        {
            if (effect.StatTypeKey != STAT_TYPE.NONE)
                ApplyStatEffect(stats, effect.StatTypeKey, effect.StatTypeValue, weapon, slotManager);
            else if (effect.AddEffectTypeKey != ADD_EFFECT_TYPE.NONE)
                ApplyAddEffect(effect.AddEffectTypeKey, effect.AddEffectTypeValue, cardManager, slotManager);
        }

        RefreshGradeSkillMultiplier(stats);
        return true;
    }

    /// <summary>A breakthrough for a summoned skill, whose slot no manager holds.</summary>
    public bool BreakthroughGradeDetached(SkillSlot detachedSlot)
    {
        Detached = detachedSlot;
        try
        {
            return BreakthroughGrade(detachedSlot.Stats);
        }
        finally
        {
            Detached = null;
        }
    }

    /// <summary>Takes back the last grade's stats. Its add effects stay.</summary>
    public bool RevertGrade(CharacterStats<STAT_TYPE> stats)
    {
        if (CurrentGradeIndex < 0)
            return false;

        stats.RemoveModifierByID(GradeGroup);
        foreach (var (index, weapon, reload, megazine) in _gradeWeaponDeltas)
        {
            if (index == CurrentGradeIndex && weapon.Exists())
                ChangeWeapon(weapon, -reload, -megazine);
        }

        _gradeWeaponDeltas.RemoveAll(delta => delta.GradeIndex == CurrentGradeIndex);
        CurrentGradeIndex--;
        RefreshGradeSkillMultiplier(stats);
        return true;
    }

    /// <summary>Only the present grade's multiplier counts; those of earlier grades do not add up.</summary>
    public void RefreshGradeSkillMultiplier(CharacterStats<STAT_TYPE> stats)
    {
        stats.RemoveModifierByID(GradeSkillMultGroup);
        if (Grades.ElementAtOrDefault(CurrentGradeIndex)?.AddSkillMultiplier * DamageMultiplier is { } bonus and not 0f)
            stats.AddModifier(
                STAT_TYPE.SKILL_MULTIPLIER,
                new Modifier(ModifierType.Add, bonus).SetGroupID(GradeSkillMultGroup)
            );
    }

    private static void ChangeWeapon(WeaponController weapon, float reload, int megazine)
    {
        if (reload != 0f)
            weapon.AddOutgameReloadTime(reload);
        if (megazine != 0)
            weapon.AddOutgameMegazine(megazine);
    }

    /// <summary>Changes a weapon on behalf of the present grade, so that <see cref="RevertGrade"/> can undo it.</summary>
    private void AddGradeWeaponDelta(WeaponController weapon, float reload = 0f, int megazine = 0)
    {
        ChangeWeapon(weapon, reload, megazine);
        _gradeWeaponDeltas.Add((CurrentGradeIndex, weapon, reload, megazine));
    }
}
