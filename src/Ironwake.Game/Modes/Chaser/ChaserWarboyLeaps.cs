using Rider = Ironwake.Game.Modes.Chaser.ChaserRiderDirector.Rider;

namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The warboys' attacks, kept by the rider director: the wait of a warboy riding in its band, the steps of its charge
/// (each warboy's own <see cref="ChaserWarboyCharge"/>), the jumper that leaves the bike and the empty bike left
/// behind, the pop of a leap in the air and the blast on the vehicle. It adds and removes the riders these make and
/// end; the director calls it in its order of events.
/// </summary>
public sealed class ChaserWarboyLeaps(
    List<Rider> riders,
    ChaserRiderView view,
    ChaserRiderEnemies enemies,
    ChaserRiderWaves waves
)
{
    public const float ChargeDelayJitter = 0.45f;
    public const float ExplodeDamage = 10;
    public const float PopHalfSec = 0.15f;
    public const float PopScale = 1.25f;
    public const float OverEffectHalfSec = 0.1f;
    public const string BikeFallFxKey = "VFX/Enemy_Chaser_WarboyBikeFall";
    public const string BodyPointName = "BodyPoint";

    private ChaserRiderWarboyParams _warboy = ChaserRiderSheet.CodeDefaults().Warboy;

    public void SetSheet(ChaserRiderSheet sheet) => _warboy = sheet.Warboy;

    /// <summary>A crowd-control effect holds the enemy's actions; false without an enemy.</summary>
    public static bool IsDisabled(Enemy? enemy) => enemy is not null && enemy.IsActionDisabledByCc;

    /// <summary>How long a new warboy rides in its band before it charges.</summary>
    public float RollChargeDelay() =>
        _warboy.ChargeDelay * ChaserWarboyCharge.WaitScale * Rng.Range(1 - ChargeDelayJitter, 1 + ChargeDelayJitter);

    /// <summary>A riding warboy that has arrived counts its wait down, unless it is held, and then charges.</summary>
    public static void TickRiding(Rider rider, float dt)
    {
        if (rider.Charge.Stage == WARBOY_STAGE.Riding && rider.HasArrived && rider.IsLive && !IsDisabled(rider.Enemy))
            rider.Charge.TickRiding(dt, rider.Pose.LastOffset, rider.Pose.RelVel);
    }

    /// <summary>
    /// A frame of a warboy's charge, arming, leap or empty bike on the director's clock <paramref name="time"/>; false
    /// when the rider was removed. A blast on the vehicle hurts it unless <paramref name="harmless"/>, and the escape is
    /// told of it through <paramref name="context"/>.
    /// </summary>
    public bool Step(
        Rider rider,
        float dt,
        float time,
        float laneHalfWidth,
        float center,
        bool harmless,
        ChaserRunContext? context
    )
    {
        var charge = rider.Charge;
        var leaping = charge.Stage == WARBOY_STAGE.Leaping;
        var held = charge.Stage is WARBOY_STAGE.Charging or WARBOY_STAGE.Arming && IsDisabled(rider.Enemy);
        var step = charge.Step(dt, time, laneHalfWidth, center, _warboy, rider.Clips, held);
        if (leaping && !charge.JumpAnimated)
            ApplyPop(rider);
        switch (step)
        {
            case WARBOY_STEP.Leave:
                StartJump(rider);
                return true;
            case WARBOY_STEP.Landed:
                Explode(rider, harmless, context);
                return false;
            case WARBOY_STEP.FellAway:
                Vfx.Play(BikeFallFxKey, rider.Enemy.Node.Position);
                Sound.PlaySfx(SFX.Enemy_Chaser_WarboyBikeFall);
                RemoveSilently(rider);
                return false;
            case WARBOY_STEP.BlewUp:
                Vfx.Play(_warboy.ExplodeFxKey, rider.Enemy.GetTargetPosition(BODY_PART.BODY));
                Sound.PlaySfx(SFX.Skill_SelfExplode);
                RemoveSilently(rider);
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// The jumper leaves the bike: a new rider leaps, and an empty bike takes the bike's place and drifts away, since a
    /// bike with no clips of its own cannot show its saddle empty.
    /// </summary>
    private void StartJump(Rider bike)
    {
        if (bike.Clips.IsBound)
        {
            StartAnimatedJump(bike);
            return;
        }
        var start = view.VehicleAnchor() + bike.Charge.Offset;
        if (SpawnJumper(bike, start) is not { } jumper)
            return;
        var empty = enemies.Spawn(RIDER_KIND.EmptyBike, start, enemies.HpRate);
        if (!enemies.IsBound || !bike.IsLive || !riders.Contains(bike))
        {
            jumper.Despawn();
            empty?.Despawn();
            return;
        }
        var offset = bike.Charge.Offset;
        RemoveSilently(bike);
        riders.Add(TakeOver(bike, jumper, RIDER_KIND.WarboyJumper, offset, WARBOY_STAGE.Leaping));
        if (empty is null)
            return;
        empty.SetTargetable(false);
        var left = TakeOver(bike, empty, RIDER_KIND.EmptyBike, offset, WARBOY_STAGE.Abandoned);
        left.Charge.Timer = ChaserWarboyCharge.BikeAbandonSec;
        left.Charge.AbandonDir = offset.X < 0 ? -1 : 1;
        riders.Add(left);
    }

    /// <summary>A rider that takes the bike's place at its offset, in its lane and slot.</summary>
    private static Rider TakeOver(Rider bike, Enemy enemy, RIDER_KIND kind, Vector2 offset, WARBOY_STAGE stage) =>
        new()
        {
            Enemy = enemy,
            Kind = kind,
            Generation = enemy.Generation,
            Charge =
            {
                Stage = stage,
                Offset = offset,
                JumpFrom = offset,
            },
            Entry = { T = 1 },
            Pose = { LastOffset = offset, HasLastPos = true },
            Lane = bike.Lane,
            Slot = { Target = bike.Slot.Target, From = bike.Slot.Target },
            NoiseSeed = Rng.Range(0f, 1000f),
            Chance = new ChaserChance(Rng.Range(1, int.MaxValue)),
        };

    /// <summary>
    /// The jumper that leaves the bike, with the bike's share of hit points; none when the bike is gone meanwhile, or
    /// when none could be spawned, and then the bike rides on.
    /// </summary>
    private Enemy? SpawnJumper(Rider bike, Vector2 start)
    {
        var share = bike.IsLive ? bike.Enemy.HpRatio : 1;
        var jumper = enemies.Spawn(
            RIDER_KIND.WarboyJumper,
            start,
            MathF.Max(0.05f, share) * enemies.HpRate * waves.EscapeHpScale
        );
        if (!enemies.IsBound || !bike.IsLive || !riders.Contains(bike))
        {
            jumper?.Despawn();
            return null;
        }
        if (jumper is null)
        {
            bike.Charge.Stage = WARBOY_STAGE.Charging;
            bike.Clips.ReturnToMove(bike.IsLive);
        }
        return jumper;
    }

    /// <summary>
    /// A bike that plays its own leaving: the jumper leaps from the saddle with its own clip, straight onto the
    /// vehicle, and the bike it left is the empty bike that falls away once its clip says so.
    /// </summary>
    private void StartAnimatedJump(Rider bike)
    {
        var start = BodyPointOf(bike) ?? view.VehicleAnchor() + bike.Charge.Offset;
        if (SpawnJumper(bike, start) is not { } jumper)
            return;
        start = BodyPointOf(bike) ?? start;
        jumper.Node.Position = start;
        var duration = PlayFirstClip(jumper);
        var leaping = TakeOver(
            bike,
            jumper,
            RIDER_KIND.WarboyJumper,
            start - view.VehicleAnchor(),
            WARBOY_STAGE.Leaping
        );
        (leaping.Charge.JumpAnimated, leaping.Charge.JumpDuration) = (duration > 0, duration);
        riders.Add(leaping);
        bike.Kind = RIDER_KIND.EmptyBike;
        bike.Charge.Stage = WARBOY_STAGE.Abandoned;
        bike.Charge.AbandonDir = bike.Charge.Offset.X < 0 ? -1 : 1;
        bike.Enemy.SetTargetable(false);
    }

    private static Vector2? BodyPointOf(Rider rider) =>
        rider.IsLive && rider.Enemy.Node.FindDeep(BodyPointName) is { } point ? point.Position : null;

    /// <summary>Plays the jumper's leap from its start; its length, or 0 when it has none.</summary>
    private static float PlayFirstClip(Enemy jumper)
    {
        if (
            jumper.Node.GetInChildren<Animator>(includeInactive: true) is not { Clips: [var clip, ..] } animator
            || clip.Length <= 0
        )
            return 0;
        animator.Speed = 1;
        animator.Play(clip.Name, 0, 0);
        return clip.Length;
    }

    /// <summary>A jumper with no leap clip of its own swells towards the top of its arc and is drawn over effects there.</summary>
    public void ApplyPop(Rider rider)
    {
        var fromApex = _warboy.JumpDuration * MathF.Abs(rider.Charge.JumpT - 0.5f);
        rider.Enemy.SortOrder.SetPopScale(
            1 + ChaserRiderMotion.EaseEnter(1 - Maths.Clamp01(fromApex / PopHalfSec)) * (PopScale - 1)
        );
        rider.Enemy.SortOrder.SetOverEffects(fromApex <= OverEffectHalfSec);
    }

    /// <summary>The jumper blows up where it landed, on the vehicle, and is gone; the escape counts it dealt with.</summary>
    public void Explode(Rider rider, bool harmless, ChaserRunContext? context)
    {
        var position =
            !rider.Enemy.Exists() ? view.VehicleAnchor()
            : rider.Charge.JumpAnimated ? rider.Enemy.Node.Position
            : rider.Enemy.GetTargetPosition(BODY_PART.BODY);
        var damage = harmless ? 0 : ChaserRiderGuns.AttackOf(rider.Enemy, ExplodeDamage);
        Vfx.Play(_warboy.ExplodeFxKey, position);
        Sound.PlaySfx(SFX.Skill_SelfExplode);
        if (damage > 0 && view.Vehicle.Exists())
            view.Vehicle!.TakeDamage(damage, null, 1, false);
        RemoveSilently(rider);
        context?.ReportEscapeResolved();
    }

    /// <summary>The rider leaves the list and its enemy goes back to the pool: no kill, no experience.</summary>
    public void RemoveSilently(Rider rider)
    {
        riders.Remove(rider);
        if (rider.IsLive)
        {
            rider.Enemy.SortOrder.ClearPop();
            rider.Enemy.Despawn();
        }
    }
}
