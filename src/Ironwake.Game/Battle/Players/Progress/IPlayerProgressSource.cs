namespace Ironwake.Game.Battle.Players.Progress;

/// <summary>All that a battle needs of one player's long-term progress: the user's, another player's or a bot's.</summary>
public interface IPlayerProgressSource
{
    /// <summary>The hero.</summary>
    int PlayerId { get; }

    int PlayerLevel { get; }

    /// <summary>The vehicle that is driven.</summary>
    int VehicleId { get; }

    /// <summary>The vehicle whose active skill is used; -1 for none.</summary>
    int ActiveVehicleId { get; }

    IEnumerable<(int vehicleId, int starLevel)> OwnedVehicles { get; }

    IEnumerable<(int modId, int starLevel)> OwnedVehicleMods { get; }

    IEnumerable<(int modId, int starLevel)> EquippedVehicleMods { get; }

    int WeaponId { get; }

    int SkillMasteryLevel { get; }

    int PartMasteryLevel { get; }

    int ChipMasteryLevel { get; }

    int VehicleSkinMasteryLevel { get; }

    int BarrierMasteryLevel { get; }

    /// <summary>The node indices trained on the left track.</summary>
    IReadOnlyCollection<int> LeftTrained { get; }

    IReadOnlyCollection<int> RightTrained { get; }

    /// <summary>The element that the right track trains.</summary>
    ELEMENT_TYPE SelectedElement { get; }

    IEnumerable<(int petId, int level, int starLevel, bool cardBonusOn)> OwnedPets { get; }

    /// <summary>The placed pets' passives that are in effect.</summary>
    IEnumerable<(int petId, int passiveId, ITEM_RARITY grade)> EquippedPetPassives { get; }

    IReadOnlyList<int> EquippedBarrierIds { get; }

    IEnumerable<(int barrierId, int level, int starLevel)> OwnedBarriers { get; }

    IEnumerable<(int weaponId, int starLevel)> OwnedWeapons { get; }

    IEnumerable<(int playerId, int level, int starLevel)> OwnedPlayers { get; }

    /// <summary>The start cards. The list may be reused by the next call.</summary>
    IReadOnlyList<int> DesignatedCardIds { get; }

    /// <summary>An entry for each part slot, empty ones included.</summary>
    IReadOnlyList<VehiclePartView> VehicleParts { get; }

    IReadOnlyList<int> EquippedChipIds { get; }

    /// <summary>The pet in a slot; 0 for none.</summary>
    int GetPetSlot(int slot);

    int GetSkillLevel(int skillId);

    int GetSkillGrade(int skillId);

    /// <summary>The factor on damage to one kind of enemy, earned in the codex; 1 for none.</summary>
    float GetCodexDamageMultiplier(int enemySpecId);
}

/// <summary>The part in one slot of the vehicle.</summary>
public readonly record struct VehiclePartView(int SpecPartId, int SlotLevel, IReadOnlyList<SubStat>? SubStats)
{
    public static VehiclePartView Empty => default;
}
