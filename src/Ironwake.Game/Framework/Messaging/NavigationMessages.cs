namespace Core.Module;

/// <summary>Switches the lobby to a tab.</summary>
public readonly record struct RequestGameTabOpen(GAME_TAB TargetTab);

/// <summary>Moves the lobby to a stage, switching the mode first when it differs.</summary>
public readonly record struct RequestGoStage(int Stage, GAME_MODE Mode);

/// <summary>The stage on display was made the current one.</summary>
public readonly record struct RequestStageChange(int Stage);

/// <summary>The play button was pressed with the entry cost at hand.</summary>
public readonly record struct RequestStartStage(GAME_MODE Mode);

/// <summary>Guides the player to where a mission condition can be met.</summary>
public readonly record struct RequestMissionGuide(MISSION_CONDITION Condition, int Param);

/// <summary>Asks the lobby to open the survival mode.</summary>
public readonly record struct RequestOpenSurvival;

/// <summary>Asks the lobby to open the truck chase.</summary>
public readonly record struct RequestOpenChaser;

/// <summary>Asks the lobby to open the station defence.</summary>
public readonly record struct RequestOpenDefense;

/// <summary>Asks the lobby to open the mine.</summary>
public readonly record struct RequestOpenMine;

/// <summary>Asks the lobby to open the enemy codex.</summary>
public readonly record struct RequestOpenEnemyCodex;

/// <summary>The chip view was opened, so the lobby may present the unlocking of chip merging.</summary>
public readonly record struct RequestChipMergeUnlock;
