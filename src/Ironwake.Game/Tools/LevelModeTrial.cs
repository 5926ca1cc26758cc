namespace Ironwake.Game.Tools;

/// <summary>What developer tools may ask about the kill that is being announced.</summary>
public static class LevelModeTrial
{
    public static int Mode => 0;

    /// <summary>While <see cref="EnemyKilled"/> is being published: 2 for a boss, 1 for an elite. Otherwise 0.</summary>
    public static int LastKillGrade { get; set; }
}
