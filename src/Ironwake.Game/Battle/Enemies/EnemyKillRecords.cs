namespace Ironwake.Game.Battle.Enemies;

/// <summary>
/// What a kill writes into the player's records, in a battle of any kind: the missions' count and the enemy codex. Written
/// once, so that a battle's rehearsal counts a kill as the battle does.
/// </summary>
public static class EnemyKillRecords
{
    /// <summary>Counts one kill of the enemy; one seen on screen is discovered in the codex too.</summary>
    public static void Count(int enemyId, bool seenOnScreen)
    {
        using (FrameProbe.Enter(FrameProbe.Step.Missions))
            MissionProgressTracker.Report(MISSION_CONDITION.KILL_MONSTER, 0, 1);
        using (FrameProbe.Enter(FrameProbe.Step.Codex))
            User.Get<UserEnemyCodex>()?.AddKill(enemyId, seenOnScreen);
    }

    /// <summary>
    /// A kill as a battle's rehearsal counts it (<see cref="User.WouldChangeStandIn"/>): every battle kills, so that the
    /// battle waits while a record that any kill writes stands in, whatever the mode.
    /// </summary>
    public static void Rehearse()
    {
        foreach (var enemy in SpecEnemy.GetAll())
        {
            if (!EnemyCodexConfig.IsCodexEntry(enemy.Id))
                continue;
            Count(enemy.Id, seenOnScreen: true);
            return;
        }
        Count(0, seenOnScreen: false);
    }
}
