namespace Ironwake.Game.Battle.Pets;

public sealed partial class PetWeaponController
{
    public const float DASH_OVERSHOOT_DEFAULT = 1.5f;
    public const float DASH_PATH_RADIUS_FALLBACK = 0.8f;
    public const float DASH_KNOCKBACK_SEC = 0.2f;
    public const float LUNGE_RETURN_SPEED_MULT = 1.4f;
    public const float LUNGE_ARRIVE_EPS = 0.08f;
    public const float LUNGE_MAX_SEC = 2f;
    public const float LUNGE_STRIKE_HOLD_SEC = 0.12f;
    public const float TELEPORT_VANISH_SEC = 0.08f;

    private readonly HitSet _dashHits = [];
    private bool _lungeActive;

    /// <summary>
    /// The pet leaves its place: it runs at the target and strikes, dashes through a line of enemies, or vanishes and
    /// appears beside the target; then it comes back.
    /// </summary>
    private async Task LungeAttackAsync(Enemy target, float rate, bool heavy)
    {
        if (_entity is not { } entity || _life is not { } life)
            return;
        var token = life.Token;
        var part = Part(heavy);
        _lungeActive = true;
        entity.BeginLunge();
        try
        {
            var teleports = _skill?.TeleportAddr is { Length: > 0 };
            if (teleports)
                await TeleportStrikeAsync(entity, part, target, rate, heavy, token);
            else if (part.IsDash)
                await DashAsync(entity, part, target, rate, heavy, token);
            else
                await RunAndStrikeAsync(entity, part, target, rate, heavy, token);

            if (token.IsCancellationRequested)
                return;
            await Wait.Seconds(part.PostDelay, token);
            if (teleports)
                Blink(entity, entity.FollowHomePosition);
            else
                await MoveAsync(
                    entity,
                    () => entity.FollowHomePosition,
                    part.ApproachSpeed * LUNGE_RETURN_SPEED_MULT,
                    token
                );
        }
        finally
        {
            EndLungeState();
        }
    }

    private void EndLungeState()
    {
        _lungeActive = false;
        _dashHits.Clear();
        _entity?.EndLunge();
    }

    private async Task RunAndStrikeAsync(
        PetEntity entity,
        PetPartParams part,
        Enemy target,
        float rate,
        bool heavy,
        CancellationToken token
    )
    {
        EnemyHandle handle = target;
        Vector2 Goal() =>
            PetAttackMath.ResolveLungeDestination(
                entity.Node.Position,
                handle.Alive?.GetTargetPosition(part.TargetPart) ?? _lastAim,
                dash: false,
                part.StopGap,
                0
            );
        await MoveAsync(entity, Goal, part.ApproachSpeed, token);
        if (token.IsCancellationRequested)
            return;
        entity.PlayAttackAnimation();
        Strike(part, handle.Alive, rate, heavy);
        await Wait.Seconds(LUNGE_STRIKE_HOLD_SEC, token);
    }

    /// <summary>The strike at the end of a lunge: an area round the pet when the part has one, else one blow.</summary>
    private void Strike(PetPartParams part, Enemy? target, float rate, bool heavy)
    {
        if (part.Addr.Length > 0)
        {
            var center =
                PetFireShapes.IsOnCaster(part.Addr) || target is null
                    ? Node.Position
                    : target.GetTargetPosition(part.TargetPart);
            Explode(part.Addr, center, part.Size, part, rate, heavy);
            return;
        }

        if (part.AreaRadius > 0)
            ApplyAreaDamage(Node.Position, part.AreaRadius * part.Size, default, rate, part.TargetPart, heavy);
        else
            ApplyHit(target, rate, part.TargetPart, heavy, playEffect: true);
    }

    /// <summary>
    /// Runs through the target and on past it. Everyone the body passes is hit once and thrown back; the victims of
    /// each step are collected before they are hit, since a kill changes the live list.
    /// </summary>
    private async Task DashAsync(
        PetEntity entity,
        PetPartParams part,
        Enemy target,
        float rate,
        bool heavy,
        CancellationToken token
    )
    {
        var from = entity.Node.Position;
        var to = PetAttackMath.ResolveLungeDestination(
            from,
            target.GetTargetPosition(part.TargetPart),
            dash: true,
            0,
            DASH_OVERSHOOT_DEFAULT
        );
        var data = SkillExecutorUtils.GetCachedVfxHitData(part.Addr);
        var radius = (data.Radius > 0 ? data.Radius : DASH_PATH_RADIUS_FALLBACK) * part.Size;
        var trail = Vfx.PlayLoop(part.Addr, from, part.Size, Node);
        var knockback = new KnockbackReaction(part.Knockback, DASH_KNOCKBACK_SEC, 3);
        _dashHits.Clear();
        var previous = from;
        await MoveAsync(
            entity,
            () => to,
            part.ApproachSpeed,
            token,
            brake: false,
            onStep: position =>
            {
                var path = HitShape.Segment(previous, position, radius).At(part.TargetPart);
                using var victims = path.Collect(_spawner?.AliveEnemies ?? []);
                foreach (var enemy in victims)
                {
                    if (!_dashHits.Add(enemy))
                        continue;
                    ApplyHit(enemy, rate, part.TargetPart, heavy, playEffect: true);
                    if (enemy.IsAlive)
                        enemy.ApplyReaction(knockback, position);
                }

                previous = position;
            }
        );
        trail.End();
    }

    private async Task TeleportStrikeAsync(
        PetEntity entity,
        PetPartParams part,
        Enemy target,
        float rate,
        bool heavy,
        CancellationToken token
    )
    {
        EnemyHandle handle = target;
        Vfx.Play(_skill!.TeleportAddr, entity.Node.Position);
        await Wait.Seconds(part.PreDelay + TELEPORT_VANISH_SEC, token);
        if (token.IsCancellationRequested || handle.Alive is not { } victim)
            return;
        var aim = victim.GetTargetPosition(part.TargetPart);
        Blink(entity, PetAttackMath.ResolveLungeDestination(entity.Node.Position, aim, false, part.StopGap, 0));
        entity.FaceTargetX(aim.X);
        entity.PlayAttackAnimation();
        Strike(part, handle.Alive, rate, heavy);
        await Wait.Seconds(LUNGE_STRIKE_HOLD_SEC, token);
    }

    private void Blink(PetEntity entity, Vector2 to)
    {
        Vfx.Play(_skill?.TeleportAddr, entity.Node.Position);
        entity.SetLungePosition(to);
        Vfx.Play(_skill?.TeleportAddr, to);
    }

    /// <summary>Moves the pet to a goal that may move, speeding up and braking, for at most a couple of seconds.</summary>
    private static async Task MoveAsync(
        PetEntity entity,
        Func<Vector2> goal,
        float speed,
        CancellationToken token,
        bool brake = true,
        Action<Vector2>? onStep = null
    )
    {
        var velocity = 0f;
        var elapsed = 0f;
        speed = MathF.Max(speed, 0.1f);
        while (!token.IsCancellationRequested && elapsed < LUNGE_MAX_SEC)
        {
            var position = entity.Node.Position;
            var to = goal();
            var remaining = Vector2.Distance(position, to);
            if (remaining <= LUNGE_ARRIVE_EPS)
                return;

            var dt = Clock.DeltaTime;
            elapsed += dt;
            var step = PetAttackMath.StepLungeSpeed(ref velocity, speed, remaining, dt, brake);
            var next = Vector2.MoveTowards(position, to, step);
            entity.SetLungePosition(next);
            onStep?.Invoke(next);
            await Wait.NextFrame(token);
        }
    }
}
