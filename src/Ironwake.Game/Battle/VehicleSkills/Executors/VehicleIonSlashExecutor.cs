namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A run of slashes, each on a random enemy on screen, those not yet cut first.</summary>
public sealed class VehicleIonSlashExecutor : VehicleSkillExecutor
{
    private readonly HitSet _cut = [];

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
        _cut.Clear();
        for (var i = 0; i < hits; i++)
            Timeline.Schedule(interval * i, () => Slash(hit));
        return true;
    }

    private void Slash(in Hit hit)
    {
        using var inView = VehicleSkillCommon.CollectInViewport(Env);
        if (new TargetQuery(Origin).ClaimRandom(inView, _cut) is not { } victim)
            return;
        Vfx.Play(EffectAddr, victim.GetTargetPosition(BODY_PART.BODY));
        VehicleSkillCommon.DealDamage(hit, victim);
    }

    public override void Dispose()
    {
        base.Dispose();
        _cut.Clear();
    }
}
