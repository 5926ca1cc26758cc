namespace Ironwake.Game.GameData.Tables;

/// <summary>A pet skill's damage rates at one star.</summary>
public sealed class SpecPetSkillStar : SpecRow<int, SpecPetSkillStar>
{
    private static readonly Index<RowLadder<SpecPetSkillStar>> _byPetSkillId = new(
        rows => rows.Ladder(row => row.PetSkillId, row => row.StarLevel),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public int PetSkillId { get; init; }
    public SpecPetSkill? PetSkillIdToData { get; internal set; }
    public int StarLevel { get; init; }

    /// <summary>Damage rate of normal attacks at that star.</summary>
    public float BaseDamageRate { get; init; }

    /// <summary>Damage rate of heavy attacks at that star.</summary>
    public float HeavyDamageRate { get; init; }

    public static SpecPetSkillStar? Get(int petSkillId, int starLevel) =>
        _byPetSkillId.Value.First(petSkillId, starLevel);

    public static List<SpecPetSkillStar> GetByPetSkillId(int petSkillId) =>
        [.. _byPetSkillId.Value.Of(petSkillId).DistinctBy(row => row.StarLevel)];
}
