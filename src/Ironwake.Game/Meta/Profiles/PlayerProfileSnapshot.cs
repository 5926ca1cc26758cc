namespace Ironwake.Game.Meta.Profiles;

// PENDING(PlayerProfileSnapshot): the real records. These hold only what a battle reads.
/// <summary>A player's build, as their public profile stores it.</summary>
public sealed class PlayerProfileSnapshot
{
    public ProfileEquipped Equipped { get; set; } = new();
    public List<ProfilePartSlot> Parts { get; set; } = [];
    public ProfileOwned Owned { get; set; } = new();
    public ProfileBattle Battle { get; set; } = new();
}

public sealed class ProfileEquipped
{
    public int PlayerId { get; set; }
    public int WeaponId { get; set; } = -1;
    public int VehicleId { get; set; } = -1;
    public int ActiveVehicleId { get; set; } = -1;
    public int[] PetSlots { get; set; } = new int[3];
    public List<int> BarrierIds { get; set; } = [];
    public List<int> DesignatedCardIds { get; set; } = [];
    public List<ProfileVehicleModEquip> VehicleMods { get; set; } = [];
}

public sealed class ProfilePartSlot
{
    public int SlotLevel { get; set; }
    public int SpecPartId { get; set; }
    public List<ProfileSubStat> SubStats { get; set; } = [];
    public List<int> ChipIds { get; set; } = [];
}

public sealed class ProfileOwned
{
    public List<ProfileLeveledEntry> Players { get; set; } = [];
    public List<ProfileStarEntry> Weapons { get; set; } = [];
    public List<ProfileStarEntry> Vehicles { get; set; } = [];
    public List<ProfileStarEntry> VehicleMods { get; set; } = [];
    public List<ProfilePetEntry> Pets { get; set; } = [];
    public List<ProfileLeveledEntry> Barriers { get; set; } = [];
}

public sealed class ProfileBattle
{
    public List<ProfileSkillEntry> Skills { get; set; } = [];
    public List<int> TrainingLeft { get; set; } = [];
    public List<int> TrainingRight { get; set; } = [];
    public int TrainingElement { get; set; }
    public int SkillMastery { get; set; }
    public int PartMastery { get; set; }
    public int ChipMastery { get; set; }
    public int VehicleSkinMastery { get; set; }
    public int BarrierMastery { get; set; }
    public List<ProfilePetPassive> PetPassives { get; set; } = [];
    public List<ProfileCodexEntry> Codex { get; set; } = [];
}

public readonly record struct ProfileVehicleModEquip(int Slot, int ModId);

public readonly record struct ProfileSubStat(int Element, float Value);

public readonly record struct ProfileLeveledEntry(int Id, int Level, int Star);

public readonly record struct ProfileStarEntry(int Id, int Star);

public readonly record struct ProfilePetEntry(int Id, int Level, int Star, bool CardBonusOn);

public readonly record struct ProfileSkillEntry(int Id, int Level, int Grade);

public readonly record struct ProfilePetPassive(int PetId, int PassiveId, int Grade);

public readonly record struct ProfileCodexEntry(int EnemyId, long Kills);
