using MessagePack;

namespace Ironwake.Game.Meta.Profiles;

/// <summary>
/// A player's build, as other devices show it and rebuild it for co-op. The member names and their order are the
/// format. "Player" in them means a hero, not an account.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class PlayerProfileSnapshot
{
    public const int CURRENT_VERSION = 1;

    public int Version { get; set; } = CURRENT_VERSION;
    public ProfileHeader Header
    {
        get;
        set => field = value ?? new();
    } = new();
    public ProfileEquipped Equipped
    {
        get;
        set => field = value ?? new();
    } = new();
    public List<ProfilePartSlot> Parts { get; set; } = [];
    public ProfileOwned Owned
    {
        get;
        set => field = value ?? new();
    } = new();
    public ProfileBattle Battle
    {
        get;
        set => field = value ?? new();
    } = new();
}

/// <summary>The top of a profile: level, stages, power and name.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class ProfileHeader
{
    public int AccountLevel { get; set; }
    public int CurrentStage { get; set; }
    public int MaxStage { get; set; }
    public int Power { get; set; }
    public string? NickName { get; set; }
    public int ClearedStage { get; set; }
    public int IconId { get; set; }
    public int FrameId { get; set; }
    public int TitleId { get; set; }
    public int BgId { get; set; }
}

/// <summary>What the profile's account has equipped.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class ProfileEquipped
{
    public int PlayerId { get; set; }
    public int WeaponId { get; set; } = -1;
    public int VehicleId { get; set; } = -1;
    public int ActiveVehicleId { get; set; } = -1;
    public int[] PetSlots
    {
        get;
        set => field = value is { Length: > 0 } ? value : new int[UserPet.SLOT_COUNT];
    } = new int[UserPet.SLOT_COUNT];
    public List<int> BarrierIds { get; set; } = [];
    public int BarrierSkinId { get; set; } = -1;
    public List<int> DesignatedCardIds { get; set; } = [];
    public List<ProfileVehicleModEquip> VehicleMods { get; set; } = [];
}

/// <summary>A part id of 0 is an empty slot, and a chip id of 0 an empty socket.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class ProfilePartSlot
{
    public int Slot { get; set; }
    public int SlotLevel { get; set; }
    public int SpecPartId { get; set; }
    public List<ProfileSubStat> SubStats { get; set; } = [];
    public List<int> ChipIds { get; set; } = [];
}

/// <summary>What the profile's account owns.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class ProfileOwned
{
    public List<ProfileLeveledEntry> Players { get; set; } = [];
    public List<ProfileStarEntry> Weapons { get; set; } = [];
    public List<ProfileStarEntry> Vehicles { get; set; } = [];
    public List<ProfileStarEntry> VehicleMods { get; set; } = [];
    public List<ProfilePetEntry> Pets { get; set; } = [];
    public List<ProfileLeveledEntry> Barriers { get; set; } = [];
}

/// <summary>What the profile's account takes into battle: skills, training and masteries.</summary>
[MessagePackObject(keyAsPropertyName: true)]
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
