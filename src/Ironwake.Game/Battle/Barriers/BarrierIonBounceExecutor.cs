/*
 * Flies bullets that jump between enemies, striking and paralysing each one they reach and
 * bursting after a set number of hits. CanExecute and Execute both hold the number in flight under
 * the field limit. Execute launches bullets at separate enemies where it can; Tick sends each
 * active one through Fly, which closes in and calls Bounce on contact. Bounce strikes, may call
 * Explode, then picks the next target or ends the bullet. Bullets have no lifetime: they end when
 * no target is found, when an enemy absorbs the chain, or on Dispose.
 */
namespace Ironwake.Game.Battle.Barriers;

/// <summary>
/// Ion bullets that leap from enemy to enemy, paralysing each one hit and bursting every so many hits. Only so many
/// may be loose at once; while that many are, the barrier has no room to fire.
/// </summary>
public sealed class BarrierIonBounceExecutor : IBarrierSkillExecutor, IBarrierExecuteGate
{
    private const float FallbackBulletSpeed = 10f;
    private const float FallbackBounceRange = 12f;
    private const float HitDistance = 0.3f;
    private const float HitCooldownSec = 0.08f;
    /// <summary>
    /// Ended bullets stay here with Active false for reuse, so nothing is removed while Tick walks
    /// the list.
    /// </summary>
    private readonly List<Bullet> _bullets = [];
    private BarrierSkillContext? _context;
    private float _speed;
    private float _bounceRange = FallbackBounceRange;

    /// <summary>Bullets in flight now.</summary>
    public int Alive
    {
        get
        {
            var alive = 0;
            foreach (var bullet in _bullets)
                alive += bullet.Active ? 1 : 0;
            return alive;
        }
    }

    /// <summary>
    /// Applies the same limit as Execute, with the same default of 4, before there is a context to
    /// read it from.
    /// </summary>
    public bool CanExecute(int skillId, int starLevel) =>
        Alive < FieldLimit(SpecBarrierSkillStar.Resolve(skillId, starLevel, STAT_TYPE.FIELD_LIMIT, 4));

    public bool Execute(BarrierSkillContext c)
    {
        var limit = FieldLimit(c.Value(STAT_TYPE.FIELD_LIMIT, 4));
        var alive = Alive;
        // Returns before any field changes, so bullets in flight keep their context and speed.
        if (alive >= limit)
            return false;
        _context = c;
        // The skill's own speed comes first, then the owner's stats, then the fallback; a value of
        // zero or less counts as absent. The result is halved, so the fallback flies at 5 units a
        // second.
        _speed =
            (
                c.Value(STAT_TYPE.PROJECTILE_SPEED, 0) is > 0 and var own ? own
                : c.Stats.GetValue(STAT_TYPE.PROJECTILE_SPEED) is > 0 and var fromStats ? fromStats
                : FallbackBulletSpeed
            ) / 2;
        _bounceRange = c.Value(STAT_TYPE.ATTACK_RANGE, FallbackBounceRange);
        // Only the free room is filled: with a limit of 4, 3 alive and 2 wanted, one bullet is
        // launched.
        var count = Math.Min(FieldLimit(c.Value(STAT_TYPE.PROJECTILE_COUNT, 2)), limit - alive);
        var launched = 0;
        for (var i = 0; i < count; i++)
        {
            // Relies on _context and _bounceRange, which are set above. With no enemy to aim at,
            // the launch stops, and Execute returns false if no bullet got away.
            if (PickTarget(c.Origin, null, null) is not { } target)
                break;
            var bullet = _bullets.Find(static bullet => !bullet.Active) ?? Add();
            (bullet.Active, bullet.Position, bullet.Pin, bullet.Target) = (
                true,
                c.Origin,
                ViewportPin.Tracker.Begin(),
                target
            );
            (bullet.HitCount, bullet.HitCooldown) = (0, 0);
            bullet.Effect = Vfx.PlayLoop(c.Skill.ProjectileAddr, c.Origin);
            launched++;
        }

        return launched > 0;
    }

    public void Tick(float deltaTime)
    {
        if (_context is not { } c)
            return;
        foreach (var bullet in _bullets)
        {
            if (bullet.Active)
                Fly(c, bullet, deltaTime);
        }
    }

    public void Dispose()
    {
        foreach (var bullet in _bullets)
            End(bullet);
        _context = null;
    }

    /// <summary>Whole numbers read as floats are cut down to a whole and are at least 1.</summary>
    private static int FieldLimit(float value) => float.IsFinite(value) ? Math.Max((int)value, 1) : 1;

    private Bullet Add()
    {
        var bullet = new Bullet();
        _bullets.Add(bullet);
        return bullet;
    }

    /// <summary>
    /// Prefers an enemy that no other bullet is after. The bullet passed as own is left out of that
    /// check, so its present target does not count as claimed; at launch it is null and all active
    /// bullets count.
    /// </summary>
    private Enemy? PickTarget(Vector2 from, Enemy? exclude, Bullet? own) =>
        BarrierSkillUtils.PickPreferUnclaimed(
            _context!.Enemies,
            from,
            _bounceRange,
            targetableOnly: true,
            exclude,
            (this, own),
            static (enemy, state) => state.Item1.IsChased(enemy, state.own)
        );

    private bool IsChased(Enemy enemy, Bullet? except)
    {
        foreach (var bullet in _bullets)
        {
            if (bullet.Active && bullet != except && bullet.Target == enemy)
                return true;
        }

        return false;
    }

    private void Fly(BarrierSkillContext c, Bullet bullet, float deltaTime)
    {
        bullet.Position += bullet.Pin.Step();
        // A bullet whose target has died looks again from where it is, and ends if nobody is
        // within bounce range.
        if (
            bullet.Target is not { IsAlive: true }
            && (bullet.Target = PickTarget(bullet.Position, null, bullet)) is null
        )
        {
            End(bullet);
            return;
        }

        // The cooldown also runs down in flight, so after a long leap the next hit lands on
        // arrival.
        if (bullet.HitCooldown > 0)
            bullet.HitCooldown -= deltaTime;
        var target = bullet.Target!;
        var at = target.Node.Position;
        var step = _speed * deltaTime;
        // Adding the step to the reach stops a long frame from overshooting: at 0.02 s the step is
        // 0.1 and contact counts from 0.4 away.
        if (Vector2.Distance(bullet.Position, at) <= step + HitDistance)
        {
            // Just after a hit it waits where it is, even with its next target already in reach.
            if (bullet.HitCooldown <= 0)
            {
                bullet.HitCooldown = HitCooldownSec;
                Bounce(c, bullet, target);
            }

            return;
        }

        bullet.Position = Vector2.MoveTowards(bullet.Position, at, step);
        bullet.Effect.Node?.Position = bullet.Position;
    }

    private void Bounce(BarrierSkillContext c, Bullet bullet, Enemy target)
    {
        // Snaps onto the enemy, so that the burst and the search for the next target start from
        // its position.
        bullet.Position = target.Node.Position;
        bullet.Effect.Node?.Position = bullet.Position;
        // Read before the strike, so that damage or death cannot change the answer used below.
        var absorbs = target.AbsorbsChainPropagation;
        c.Strike(target, c.Value(STAT_TYPE.SKILL_MULTIPLIER, 0.5f));
        Paralyse(c, target, c.Value(STAT_TYPE.DURATION, 0.5f));
        // With a stack of 20, hits 1 to 19 play the hit effect; the twentieth bursts instead and
        // the count starts again from 0.
        if (++bullet.HitCount < FieldLimit(c.Value(STAT_TYPE.SPECIAL_EFFECT_STACK, 20)))
            BarrierSkillUtils.PlayOneShot(c.Skill.HitEffectAddr, bullet.Position, 1, true);
        else
        {
            Explode(c, bullet.Position);
            bullet.HitCount = 0;
        }

        // An enemy that soaks up chains stops the bullet; otherwise it leaps on to someone else.
        if (absorbs || (bullet.Target = PickTarget(bullet.Position, target, bullet)) is null)
            End(bullet);
    }

    /// <summary>
    /// Takes its values from the sub skill, with defaults of 0.4 for damage, 0.37 for radius and 2
    /// s of paralysis. The circle is centred on the enemy just struck, which can therefore be hit a
    /// second time.
    /// </summary>
    private static void Explode(BarrierSkillContext c, Vector2 at)
    {
        var scale = c.SubValue(STAT_TYPE.SKILL_MULTIPLIER, 0.4f);
        var address = c.SubSkill?.EffectAddr;
        var radius = c.Radius(address, c.SubValue(STAT_TYPE.AREA_RADIUS, 0.37f));
        var paralysis = c.SubValue(STAT_TYPE.DURATION, 2);
        using (var caught = HitShape.Circle(at, radius, Reach.None).Collect(c.Enemies))
        {
            foreach (var enemy in caught)
            {
                c.Strike(enemy, scale);
                Paralyse(c, enemy, paralysis);
            }
        }

        BarrierSkillUtils.GrantImmuneStacks(c, (int)c.SubValue(STAT_TYPE.IMMUNE_COUNT, 0));
        BarrierSkillUtils.PlayOneShot(address, at, 1, true);
    }

    private static void Paralyse(BarrierSkillContext c, Enemy enemy, float seconds)
    {
        // A duration of zero turns paralysis off, and an enemy killed by the strike just before is
        // passed over.
        if (seconds > 0 && enemy.IsAlive)
            enemy.ApplyDebuff(DebuffRuntime.Create(DEBUFF_TYPE.PARALYZE, c.Owner)?.WithDuration(seconds));
    }

    /// <summary>
    /// Dropping the target frees it for other bullets, and clearing Active gives back a place under
    /// the field limit.
    /// </summary>
    private static void End(Bullet bullet)
    {
        (bullet.Active, bullet.Target) = (false, null);
        bullet.Effect.End();
        bullet.Effect = default;
    }

    /// <summary>One bullet as it bounces from enemy to enemy.</summary>
    private sealed class Bullet
    {
        public bool Active;
        public Vector2 Position;
        public ViewportPin.Tracker Pin;
        public Enemy? Target;
        public int HitCount;
        public float HitCooldown;
        public LoopEffect Effect;
    }
}
