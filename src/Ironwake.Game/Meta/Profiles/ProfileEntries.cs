using MessagePack;

namespace Ironwake.Game.Meta.Profiles;

// The elements of a snapshot's lists. Enumerations travel as their numbers.

/// <summary>A mod in one slot of a profile's vehicle.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileVehicleModEquip(int Slot, int ModId);

/// <summary>One extra stat of a profile's part.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileSubStat(int Element, float Value);

/// <summary>A unit in a profile, with its stars.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileStarEntry(int Id, int Star);

/// <summary>A unit in a profile, with its level and stars.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileLeveledEntry(int Id, int Level, int Star);

/// <summary>A pet in a profile, with its level, stars and whether its card bonus is on.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfilePetEntry(int Id, int Level, int Star, bool CardBonusOn);

/// <summary>A skill in a profile, with its level and grade.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileSkillEntry(int Id, int Level, int Grade);

/// <summary>A pet's passive in a profile, with its grade.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfilePetPassive(int PetId, int PassiveId, int Grade);

/// <summary>An enemy in a profile's codex, with how many the player has killed.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public readonly record struct ProfileCodexEntry(int EnemyId, long Kills);
