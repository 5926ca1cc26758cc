namespace Ironwake.Game.Battle.Skills.Executors;

// PENDING(SkillExecutorUtils): only what enemies call is declared here.
public static class SkillExecutorUtils
{
    public static HitData GetCachedVfxHitData(string? address) => default;
}
