using MessagePack;

namespace Ironwake.Game.Meta.Profiles;

// The elements of a snapshot's lists. Enumerations travel as their numbers.

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileVehicleModEquip(int Slot, int ModId);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileSubStat(int Element, float Value);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileStarEntry(int Id, int Star);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileLeveledEntry(int Id, int Level, int Star);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfilePetEntry(int Id, int Level, int Star, bool CardBonusOn);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileSkillEntry(int Id, int Level, int Grade);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfilePetPassive(int PetId, int PassiveId, int Grade);

[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileCodexEntry(int EnemyId, long Kills);
