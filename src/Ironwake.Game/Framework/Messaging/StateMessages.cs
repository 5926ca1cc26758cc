namespace Core.Module;

/// <summary>The game switched between solo and co-op.</summary>
public readonly record struct GameModeChanged(GAME_MODE Previous, GAME_MODE Current);

/// <summary>The lobby has finished rearranging itself for a mode.</summary>
public readonly record struct LobbyModeTransitionCompleted(GAME_MODE Mode);

/// <summary>A co-op partner was matched, or the match was reset.</summary>
public readonly record struct CoopMatchedChanged(bool IsMatched);

/// <summary>Combat power was recomputed; sent even when it came out the same.</summary>
public readonly record struct CombatPowerChanged(int Previous, int Current);

/// <summary>A scheduled event opened or closed.</summary>
public readonly record struct CronEventChanged(int EventId, bool IsActive);

/// <summary>A red-dot leaf was switched on or off.</summary>
public readonly record struct RedDotChanged(string? Path, bool IsActive);

/// <summary>The reward icons of an item type have reached their target.</summary>
public readonly record struct RewardFlyArrived(ITEM_TYPE Type);

/// <summary>A vehicle part was equipped from the compare panel.</summary>
public readonly record struct VehiclePartEquipped(ITEM_TYPE ItemType);

/// <summary>Store purchasing is ready, so prices are known.</summary>
public readonly record struct IapInitialized;

/// <summary>A verified purchase was recorded as a reward waiting to be claimed.</summary>
public readonly record struct IapRewardReservedMessage(string OrderId, string ShopId);
