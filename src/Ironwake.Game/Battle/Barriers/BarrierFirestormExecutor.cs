namespace Ironwake.Game.Battle.Barriers;

/// <summary>Fire falls on the enemies round the vehicle, one blast after another.</summary>
public sealed class BarrierFirestormExecutor : IBarrierSkillExecutor
{
    private const float Stagger = 0.12f;
    private const float FallSeconds = 0.3f;
    private readonly List<(float Delay, Vector2 At, BarrierSkillContext Context)> _falling = [];

    public bool Execute(BarrierSkillContext c)
    {
        var count = Math.Max((int)MathF.Round(c.Value(STAT_TYPE.PROJECTILE_COUNT, 5), MidpointRounding.ToEven), 1);
        var range = c.Value(STAT_TYPE.ATTACK_RANGE, 5) * c.RangeScale;
        var claimed = new HitSet();
        var any = false;
        for (var i = 0; i < count; i++)
        {
            if (new TargetQuery(c.Origin, range).ClaimRandom(c.Enemies, claimed) is not { } target)
                break;
            var at = target.GetTargetPosition(BODY_PART.BODY);
            Vfx.Play(c.Skill.ProjectileAddr, at);
            _falling.Add((i * Stagger + FallSeconds, at, c));
            any = true;
        }

        return any;
    }

    public void Tick(float deltaTime)
    {
        for (var i = _falling.Count - 1; i >= 0; i--)
        {
            var (delay, at, c) = _falling[i];
            if ((delay -= deltaTime) > 0)
            {
                _falling[i] = (delay, at, c);
                continue;
            }

            _falling.RemoveAt(i);
            var blast = SpecBarrierSkill.GetSubs(c.Skill.BarrierId) is [var sub, ..]
                ? sub.EffectAddr
                : c.Skill.HitEffectAddr;
            c.Hit(c.Value(STAT_TYPE.SKILL_MULTIPLIER, 1)).Explode(blast, at, c.RangeScale, c.Enemies);
        }
    }

    public void Dispose() => _falling.Clear();
}
