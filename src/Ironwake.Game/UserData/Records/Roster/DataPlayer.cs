using MessagePack;

namespace Ironwake.Game.UserData.Records.Roster;

/// <summary>Heroes and weapons. An entry's presence says nothing; only its flag means owned.</summary>
[MessagePackObject]
public sealed class DataPlayer
{
    [Key("_currentPlayerId")]
    public int CurrentPlayerId { get; set; }

    [Key("_progresses")]
    public Dictionary<int, PlayerProgress> Progresses { get; set; } = [];

    /// <summary>The start card in each slot; 0 for none.</summary>
    [Key("_designatedCardIds")]
    public int[] DesignatedCardIds
    {
        get;
        set => field = RecordMaps.Fit(value, Math.Max(UserPlayer.DESIGNATE_SLOT_COUNT, value?.Length ?? 0));
    } = new int[UserPlayer.DESIGNATE_SLOT_COUNT];

    [Key("_weaponProgresses")]
    public Dictionary<int, WeaponProgress> WeaponProgresses { get; set; } = [];

    [Key("_equippedWeaponId")]
    public int EquippedWeaponId { get; set; }

    public override string ToString() => $"CurrentPlayer:{CurrentPlayerId}, Progresses:{Progresses.Count}";
}

/// <summary>One hero as the player has it.</summary>
[MessagePackObject]
public sealed class PlayerProgress
{
    [Key("_level")]
    public int Level { get; set; } = 1;

    [Key("_starLevel")]
    public int StarLevel { get; set; } = 1;

    [Key("_isOwned")]
    public bool IsOwned { get; set; }

    // Kept for the format's sake: all heroes share one weapon and one vehicle.
    [Key("_equippedWeaponId")]
    public int EquippedWeaponId { get; set; }

    [Key("_equippedVehicleId")]
    public int EquippedVehicleId { get; set; }

    public override string ToString() =>
        $"Owned:{IsOwned}, Lv:{Level}, Star:{StarLevel}, Weapon:{EquippedWeaponId}, Vehicle:{EquippedVehicleId}";
}

/// <summary>One weapon as the player has it.</summary>
[MessagePackObject]
public sealed class WeaponProgress
{
    [Key("_starLevel")]
    public int StarLevel { get; set; } = 1;

    [Key("_isOwned")]
    public bool IsOwned { get; set; }

    public override string ToString() => $"Owned:{IsOwned}, Star:{StarLevel}";
}
