namespace Ironwake.Game.Battle.Hud.Skills;

/// <summary>Plays an effect so that overlapping plays each get a copy of their own.</summary>
public static class ParticleOverlapPool
{
    public static void Play(ParticleEmitter template, List<ParticleEmitter> pool) =>
        ResolveFree(template, pool).Restart();

    public static ParticleEmitter ResolveFree(ParticleEmitter template, List<ParticleEmitter> pool)
    {
        if (!template.IsAlive())
            return template;
        if (pool.Find(static copy => !copy.IsAlive()) is { } free)
            return free;

        var node = template.Node.Clone();
        node.SetParent(template.Node.Parent);
        pool.Add(node.Get<ParticleEmitter>()!);
        return pool[^1];
    }
}
