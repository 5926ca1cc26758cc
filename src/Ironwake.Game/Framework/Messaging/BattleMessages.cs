namespace Core.Module;

/// <summary>An enemy of the wave <paramref name="WaveId"/> died.</summary>
public readonly record struct EnemyKilled(string? WaveId, bool ExcludeFromExp);

/// <summary>An elite died at this world position; follows its <see cref="EnemyKilled"/>.</summary>
public readonly record struct EliteKilled(string? WaveId, Vector2 Position);

/// <summary>An enemy that counts as a kill was removed without ever having entered the view.</summary>
public readonly record struct EnemyCulledUnseen(string? WaveId, bool ExcludeFromExp);

/// <summary>An enemy entered the view for the first time in its life.</summary>
public readonly record struct EnemyEncountered(int SpecId);

/// <summary>Asks a banner to show <paramref name="Message"/> as it stands or, without one, the key's text.</summary>
public readonly record struct EnemyAlarmShow(string? LocaleKey, string? Message, ALARM_BANNER_TYPE Type);

/// <summary>A prisoner freed by an elite's death reached the player's vehicle.</summary>
public readonly record struct PrisonerArrived(string? WaveId);

/// <summary>The run reached a new level; sent once for each level gained.</summary>
public readonly record struct PlayerLevelUp(int Level);

/// <summary>The level-up popup or the elite roulette appeared or went away.</summary>
public readonly record struct LevelUpPopupVisibility(bool Shown);

/// <summary>A card was acquired or a skill equipped.</summary>
public readonly record struct SkillSlotsChanged;

/// <summary>The survival run's level rose by <paramref name="Amount"/>.</summary>
public readonly record struct SurvivalLevelGained(int Amount);

/// <summary>The survival run's automatic progress started or stopped.</summary>
public readonly record struct SurvivalAutoModeChanged(bool IsOn);

/// <summary>A player's vehicle took damage.</summary>
public readonly record struct VehicleDamaged(float Damage);

/// <summary>The run is lost: the vehicle was destroyed, or the player gave up.</summary>
public readonly record struct VehicleGameOver(bool IsAbandon);

/// <summary>The vehicle is stunned for this many seconds.</summary>
public readonly record struct VehicleStunStarted(float Duration);

/// <summary>The vehicle's direction of travel changed.</summary>
public readonly record struct MoveDirectionChanged(EnumMoveDirection Direction);

/// <summary>The vehicle's move mode changed, with its target speed and whether the joystick steers.</summary>
public readonly record struct MoveModeChanged(EnumMoveMode Mode, float SpeedMultiplier, bool UseJoystick);

/// <summary>The run reached a waypoint; its event may be empty.</summary>
public readonly record struct WaypointReached(int Index, string? EventName);

/// <summary>The run reached the end of its route.</summary>
public readonly record struct RouteCompleted;

/// <summary>A wave, or a group of waves started together, began.</summary>
public readonly record struct WaveStarted(string? EventName, int RequiredKills);

/// <summary>A wave's kill goal was met, or a run of timed waves ended.</summary>
public readonly record struct WaveCleared(string? EventName, int AccumulatedKills);

/// <summary>Shows a short text in the battle toast.</summary>
public readonly record struct BattleToastShow(string Message);
