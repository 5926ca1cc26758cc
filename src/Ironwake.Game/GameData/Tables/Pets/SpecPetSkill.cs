namespace Ironwake.Game.GameData.Tables;

/// <summary>A pet's skill: its timing, range, heavy-attack cycle and assets.</summary>
public sealed class SpecPetSkill : SpecRow<int, SpecPetSkill>
{
    private static readonly Index<Dictionary<int, SpecPetSkill>> _byId = new(
        rows => rows.LastBy(row => row.Id),
        IndexPolicy.FirstLoad
    );
    private static readonly Index<RowGroups<int, SpecPetSkill>> _byPetId = new(
        rows => rows.OrderBy(row => row.UnlockStar).Grouped(row => row.PetId),
        IndexPolicy.FirstLoad
    );

    public int Id { get; init; }
    public int PetId { get; init; }
    public SpecPet? PetIdToData { get; internal set; }

    /// <summary>ACTIVE marks the skill the pet fights with.</summary>
    public SKILL_CATEGORY SkillCategory { get; init; }

    /// <summary>
    /// Star from which the pet screens show the skill as unlocked; a pet's skills are ordered by it.
    /// </summary>
    public int UnlockStar { get; init; }

    /// <summary>
    /// Every HeavyCycle-th attack is a heavy attack (counting attacks from 1); below 1: no heavy attacks.
    /// </summary>
    public int HeavyCycle { get; init; }

    /// <summary>Seconds between attacks before passive bonuses.</summary>
    public float Cooldown { get; init; }

    /// <summary>Reach of the pet's attacks and targeting.</summary>
    public float Range { get; init; }

    /// <summary>Body parts aimed at, as BODY_PART names (BODY, HEAD, FOOT.</summary>
    public string[] TargetPart { get; init; } = [];
    public string IconAddr { get; init; } = "";

    /// <summary>Asset of the normal attack's projectile or shape.</summary>
    public string ProjectileAddr { get; init; } = "";

    /// <summary>Asset of the heavy attack; empty: ProjectileAddr serves both.</summary>
    public string SpecialProjectileAddr { get; init; } = "";
    public string SubProjectileAddr { get; init; } = "";

    /// <summary>Asset of the pet's teleport effect.</summary>
    public string TeleportAddr { get; init; } = "";
    public string HitEffectAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string SoundAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string EffectSoundAddr { get; init; } = "";

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string HitSoundAddr { get; init; } = "";
    public string NameKey { get; init; } = "";
    public string DescKey { get; init; } = "";

    /// <summary>Debuff the skill applies; NONE for none.</summary>
    public DEBUFF_TYPE DebuffType { get; init; }

    public static new SpecPetSkill? Get(int id) => _byId.Value.GetValueOrDefault(id);

    public static IReadOnlyList<SpecPetSkill> GetByPet(int petId) => _byPetId.Value[petId];

    /// <summary>The skill the pet fights with.</summary>
    public static SpecPetSkill? GetActive(int petId) =>
        GetByPet(petId).FirstOrDefault(row => row.SkillCategory == SKILL_CATEGORY.ACTIVE);
}
