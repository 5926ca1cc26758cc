/*
 * Holds a bot's whole build as fixed data and answers the partner contract from it, mostly by
 * passing on Equipped, Owned and the plain numbers. Skill levels and grades are bare lists without
 * ids, so both lookups go through VisibleSkillIds, which works out from MaxStage which skill each
 * position stands for. CreateProgressSource turns the same record into a snapshot and wraps that
 * for readers of progress.
 */
namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>A bot, as <see cref="SheetPlayerBotAdapter"/> makes it from its row.</summary>
public sealed record PartnerData : ICoopPartnerConfig
{
    public int Id { get; init; }
    public string NickNameKey { get; init; } = "";
    public int UserLevel { get; init; }
    public int MaxStage { get; init; }
    public string IconAddr { get; init; } = "";

    /// <summary>How many nodes are trained on each track.</summary>
    public int NodeIndex { get; init; }

    public EquippedItems Equipped { get; init; } = new(0, 0, 0, []);
    public OwnedItems Owned { get; init; } = new();
    public IReadOnlyList<int> EquippedParts { get; init; } = [];
    public IReadOnlyList<int> EquippedChips { get; init; } = [];

    /// <summary>In the order of <see cref="VisibleSkillIds"/>, as are the grades.</summary>
    public IReadOnlyList<int> OwnedSkillLevels { get; init; } = [];

    public IReadOnlyList<int> OwnedSkillGrades { get; init; } = [];
    public ELEMENT_TYPE TrainingElement { get; init; } = ELEMENT_TYPE.FIRE;
    public IReadOnlyList<int> EquippedBarrierIds { get; init; } = [];
    public IReadOnlyList<int> EquippedVehicleModIds { get; init; } = [];
    public IReadOnlyList<int> PetPassiveIds { get; init; } = [];
    public IReadOnlyList<ITEM_RARITY> PetPassiveGrades { get; init; } = [];
    public int ActiveVehicleId { get; init; } = -1;

    /// <summary>
    /// Built at the first read and then kept. A with-copy takes the kept array along, so set
    /// MaxStage before anything reads this.
    /// </summary>
    public int[] VisibleSkillIds => field ??= SheetPlayerBotAdapter.BuildVisibleSkillIds(MaxStage);
    public int PlayerId => Equipped.PlayerId;
    public int WeaponId => Equipped.WeaponId;
    public int VehicleId => Equipped.VehicleId;
    /// <summary>
    /// An empty list gives 0, the same as an empty first slot.
    /// </summary>
    public int PetId => Equipped.PetIds.FirstOrDefault();
    public int DefaultLevel => Math.Max(1, UserLevel);
    public int StageProgress => MaxStage;
    /// <summary>
    /// Nodes count from 1: a NodeIndex of 3 gives 1, 2, 3, and 0 or less gives none. The right
    /// track shares this list, so the two are equally long.
    /// </summary>
    public IReadOnlyList<int> TrainingLeft => field ??= [.. Enumerable.Range(1, Math.Max(0, NodeIndex))];
    public IReadOnlyList<int> TrainingRight => TrainingLeft;
    public IReadOnlyList<(int PetId, int Level, int StarLevel)> OwnedPets => Owned.Pets;
    public IReadOnlyList<int> VehicleParts => EquippedParts;

    /// <summary>
    /// A skill that the stage does not show has index -1, and a short list has no element at the
    /// index; both give grade 0.
    /// </summary>
    public int GetSkillGrade(int skillId) =>
        OwnedSkillGrades.ElementAtOrDefault(Array.IndexOf(VisibleSkillIds, skillId));

    /// <summary>
    /// Takes a skill id, not an index, and finds the position itself; an unknown skill has level 0.
    /// </summary>
    public int GetSkillLevelByIndex(int skillId) =>
        OwnedSkillLevels.ElementAtOrDefault(Array.IndexOf(VisibleSkillIds, skillId));

    /// <summary>By way of a snapshot, so that a bot fights exactly as a player with its build would.</summary>
    public IPlayerProgressSource CreateProgressSource() =>
        new ProfileSnapshotProgressSource(ProfileSnapshotBuilder.FromPartnerData(this));
}

/// <summary>What a partner has equipped.</summary>
public sealed record EquippedItems(int PlayerId, int WeaponId, int VehicleId, int[] PetIds);

/// <summary>What a partner owns, with levels and stars.</summary>
public sealed class OwnedItems
{
    public IReadOnlyList<(int Id, int Level, int StarLevel)> Players { get; init; } = [];
    public IReadOnlyList<(int Id, int StarLevel)> Weapons { get; init; } = [];
    public IReadOnlyList<(int Id, int StarLevel)> Vehicles { get; init; } = [];
    public IReadOnlyList<(int Id, int StarLevel)> VehicleMods { get; init; } = [];
    public IReadOnlyList<(int Id, int Level, int StarLevel)> Pets { get; init; } = [];
    public IReadOnlyList<(int Id, int Level, int StarLevel)> Barriers { get; init; } = [];
    public IReadOnlyList<VehiclePartView> VehicleParts { get; init; } = [];
}
