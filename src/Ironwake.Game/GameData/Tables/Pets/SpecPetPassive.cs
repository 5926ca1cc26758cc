namespace Ironwake.Game.GameData.Tables;

/// <summary>A passive that a pet can roll into one of its slots.</summary>
public sealed class SpecPetPassive : SpecRow<int, SpecPetPassive>
{
    private static readonly Index<Dictionary<int, SpecPetPassive>> _byId = new(
        rows => rows.FirstBy(row => row.Id),
        IndexPolicy.FirstLoad
    );
    private static readonly Index<RowGroups<int, SpecPetPassive>> _bySlot = new(
        rows => rows.DistinctBy(row => row.Id).Grouped(row => row.Slot),
        IndexPolicy.FirstLoad
    );
    private static readonly Index<Dictionary<(int Slot, int PetId), SpecPetPassive[]>> _candidates = new(
        _ => new Dictionary<(int, int), SpecPetPassive[]>(),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }

    /// <summary>The passive slot the row can be rolled into, counted from 1.</summary>
    public int Slot { get; init; }
    public PET_PASSIVE_TYPE PassiveType { get; init; }

    /// <summary>0: any pet can roll it; otherwise only this pet.</summary>
    public int TargetPetId { get; init; }

    /// <summary>
    /// For passives on the pet's skill: 0 both attacks, 1 normal attacks only, 2 heavy attacks only.
    /// </summary>
    public int SkillPart { get; init; }

    /// <summary>Element of the element passives (PET_ELEMENT_DMG, GLOBAL_ELEMENT_DMG).</summary>
    public ELEMENT_TYPE Element { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public ENEMY_GRADE EnemyGrade { get; init; }

    /// <summary>
    /// Debuff of DEBUFF_ON_HIT; for SKILL_DEBUFF_CHANCE, NONE stands for the debuff of the pet's element.
    /// </summary>
    public DEBUFF_TYPE DebuffType { get; init; }

    /// <summary>Roll weight among the slot's candidates; negative weights count as 0.</summary>
    public int Weight { get; init; }

    /// <summary>
    /// Sprite name of the passive's icon. A passive with a TargetPetId shows that pet's active skill icon when it has
    /// one; without IconAddr the element's icon is shown.
    /// </summary>
    public string IconAddr { get; init; } = "";
    public string NameKey { get; init; } = "";
    public string DescKey { get; init; } = "";

    public static bool IsLoaded => _byId.Value.Count > 0;

    public static new SpecPetPassive? Get(int id) => _byId.Value.GetValueOrDefault(id);

    public static IReadOnlyList<SpecPetPassive> GetBySlot(int slot) => _bySlot.Value[slot];

    /// <summary>The passives that this pet can roll into the slot.</summary>
    public static IReadOnlyList<SpecPetPassive> GetCandidates(int slot, int petId)
    {
        var known = _candidates.Value;
        if (!known.TryGetValue((slot, petId), out var rows))
            known[(slot, petId)] = rows = [
                .. GetBySlot(slot).Where(row => row.TargetPetId == 0 || row.TargetPetId == petId),
            ];
        return rows;
    }
}
