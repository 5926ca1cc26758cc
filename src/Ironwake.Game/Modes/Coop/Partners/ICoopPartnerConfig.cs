namespace Ironwake.Game.Modes.Coop.Partners;

/// <summary>Who drives beside the player in co-op: another player's snapshot, or a bot.</summary>
public interface ICoopPartnerConfig
{
    /// <summary>The hero.</summary>
    int PlayerId { get; }
    int WeaponId { get; }
    int VehicleId { get; }

    /// <summary>The pet in the first slot, or 0.</summary>
    int PetId { get; }

    /// <summary>The account level.</summary>
    int DefaultLevel { get; }
    int LevelAhead => 0;
    int SkillLevelAhead => 0;

    /// <summary>The highest stage reached.</summary>
    int StageProgress { get; }
    IReadOnlyList<int> TrainingLeft { get; }
    IReadOnlyList<int> TrainingRight { get; }
    IReadOnlyList<(int PetId, int Level, int StarLevel)> OwnedPets { get; }
    IReadOnlyList<int> VehicleParts { get; }

    // How the two vehicles sit side by side.
    float CoopOffsetX => 0.45f;
    float DiagonalExtraOffsetX => 0.15f;
    float DiagonalTransitionDuration => 0.4f;

    int GetSkillGrade(int skillId);

    IPlayerProgressSource CreateProgressSource();
}
