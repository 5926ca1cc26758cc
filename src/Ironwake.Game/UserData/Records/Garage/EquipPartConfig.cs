/*
 * Gates the chip sockets of an equipment slot by account level, counting sockets from 0 and
 * treating one outside the range as never unlocked.
 */
namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The account levels that open the chip sockets of an equipment slot.</summary>
public static class EquipPartConfig
{
    public const int CHIP_SLOT_COUNT = 5;

    /// <summary>
    /// Indexed by socket, so it needs CHIP_SLOT_COUNT entries; socket 3 opens at level 9.
    /// </summary>
    private static readonly int[] RequiredPlayerLevels = [0, 0, 3, 9, 15];

    public static bool IsChipSlot(int socket) => socket is >= 0 and < CHIP_SLOT_COUNT;

    public static int GetChipSlotRequiredPlayerLevel(int socket) =>
        IsChipSlot(socket) ? RequiredPlayerLevels[socket] : int.MaxValue;

    public static bool IsChipSlotUnlocked(int socket, int playerLevel) =>
        IsChipSlot(socket) && playerLevel >= RequiredPlayerLevels[socket];
}
