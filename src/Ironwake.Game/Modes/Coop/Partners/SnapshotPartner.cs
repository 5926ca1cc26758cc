/*
 * Answers the partner contract by reading through to a profile snapshot. The pet and part lists
 * are reshaped once and then kept, so the snapshot should not change after they are read.
 */
namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>A real player, as their last uploaded snapshot shows them.</summary>
public sealed class SnapshotPartner(string remotePlayerId, string? nickName, PlayerProfileSnapshot? snapshot)
    : ICoopPartnerConfig
{
    public string RemotePlayerId => remotePlayerId;
    public string? NickName => nickName;
    /// <summary>
    /// A missing snapshot becomes an empty one, so the members below need no null checks of it.
    /// </summary>
    public PlayerProfileSnapshot Snapshot { get; } = snapshot ?? new();
    public ProfileEquipped Equipped => Snapshot.Equipped;

    public int PlayerId => Equipped.PlayerId;
    public int WeaponId => Equipped.WeaponId;
    public int VehicleId => Equipped.VehicleId;
    public int PetId => Equipped.PetSlots.FirstOrDefault();
    /// <summary>
    /// An account level of 0, as a header may hold, counts as 1.
    /// </summary>
    public int DefaultLevel => Math.Max(1, Snapshot.Header.AccountLevel);
    public int StageProgress => Snapshot.Header.MaxStage;
    public IReadOnlyList<int> TrainingLeft => Snapshot.Battle.TrainingLeft;
    public IReadOnlyList<int> TrainingRight => Snapshot.Battle.TrainingRight;
    public IReadOnlyList<(int PetId, int Level, int StarLevel)> OwnedPets =>
        field ??= [.. Snapshot.Owned.Pets.Select(pet => (pet.Id, pet.Level, pet.Star))];
    public IReadOnlyList<int> VehicleParts => field ??= [.. Snapshot.Parts.Select(slot => slot.SpecPartId)];

    /// <summary>
    /// When a skill is listed more than once, its last entry decides.
    /// </summary>
    public int GetSkillGrade(int skillId) => Snapshot.Battle.Skills.FindLast(skill => skill.Id == skillId).Grade;

    /// <summary>
    /// Hands over the snapshot itself, with no build step as a bot needs.
    /// </summary>
    public IPlayerProgressSource CreateProgressSource() => new ProfileSnapshotProgressSource(Snapshot);
}
