namespace Ironwake.Game.Battle.Enemies.Entity;

/// <summary>
/// What sets one spawn of an enemy apart from its row. Rates multiply; one that is not above 0 counts as 1. A value,
/// since a wave can spawn a crowd in one frame.
/// </summary>
public readonly record struct EnemySpawnOptions
{
    public EnemySpawnOptions() { }

    public float AtkRate { get; init; } = 1;
    public float HpRate { get; init; } = 1;
    public float StageAtkRate { get; init; } = 1;
    public float StageHpRate { get; init; } = 1;
    public int Level { get; init; } = 1;

    /// <summary>Above 0, replaces the attack of the level's row.</summary>
    public float BaseAttackOverride { get; init; }

    /// <summary>Whether its death is a kill, for experience, missions and the codex.</summary>
    public bool GrantsKill { get; init; } = true;

    /// <summary>False for an enemy that has made its entrance already, as a thrown minion has.</summary>
    public bool ResetAnimator { get; init; } = true;
    public MOVE_REFERENCE MoveReference { get; init; }
    public MOVE_TARGET MoveTarget { get; init; }
}
