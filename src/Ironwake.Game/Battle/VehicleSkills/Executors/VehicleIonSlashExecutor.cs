namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A run of slashes, each on a random enemy on screen, those not yet cut first.</summary>
public sealed class VehicleIonSlashExecutor : VehicleSkillExecutor
{
    protected override (string, string, string) Defaults => (VehicleSkillVfx.ION_SLASH, "", "");

    protected override bool Cast(VehicleSkillContext c)
    {
        using (var inView = VehicleSkillCommon.CollectInViewport(Env))
        {
            if (inView.Count == 0)
                return false;
        }

        var hit = c.Hit(c.Multiplier(0.3f));
        var interval = MathF.Max(c.Resolve(STAT_TYPE.BURST_INTERVAL, 0.1f), 0);
        var hits = c.ResolveCount(STAT_TYPE.BURST_COUNT, 10);
        // Each chain keeps its own list of who it has cut; the first cut lands at once.
        var cut = new HitSet();
        Slash(hit, cut);
        for (var i = 1; i < hits; i++)
            Timeline.Schedule(interval * i, () => Slash(hit, cut));
        return true;
    }

    private void Slash(in Hit hit, HitSet cut)
    {
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        if (new TargetQuery(Origin).ClaimRandom(inView, cut) is not { } victim)
            return;
        Vfx.Play(EffectAddr, victim.GetTargetPosition(BODY_PART.BODY));
        VehicleSkillCommon.DealDamage(hit, victim);
    }
}
