/*
 * Flies each kind of projectile through a scene and checks where it ends up, whom it hits and what
 * it leaves behind. Rent registers a template and takes one instance from the pool; the test sets
 * it up, steps the loop for a given time and reads the result. Several tests also expect the
 * shared registries to be empty at the end, which shows that spent shots and effects were given
 * back.
 */
namespace Ironwake.Game.Tests.Battle.Weapons;

public sealed class ProjectileTests : FiringRangeTest
{
    /// <summary>
    /// The key is the same for all callers, so the template is registered just before the spawn
    /// that uses it.
    /// </summary>
    private static T Rent<T>(Func<Node> template)
        where T : class
    {
        Templates.Register("PROJECTILE/Test", template);
        return Pool.Spawn<T>("PROJECTILE/Test")!;
    }

    [Fact]
    public void AFastBulletPiercesAsOftenAsItMayAndHitsNobodyTwice()
    {
        Enemy[] line = [Target(0, -2), Target(0, -0.5f), Target(0, 1), Target(0, 2.5f)];
        List<Enemy?> hit = [];
        Rent<Projectile>(() => Fx.Bullet(Hue.Fire))
            .Setup(
                new(0, -3),
                null,
                70,
                (bullet, _) => hit.Add(bullet.Target),
                Spawner,
                penetration: 2,
                launchDirection: Vector2.Up
            );
        Loop.StepSeconds(1);
        // Two penetrations allow three hits. At speed 70 the bullet could pass all four enemies
        // within the second, so the fourth is spared by the limit and not by the range.
        Assert.Equal(line[..3], hit);
    }

    [Fact]
    public void ABulletBouncesOffTheScreenOnceForEachReflection()
    {
        var bullet = Rent<Projectile>(() => Fx.Bullet(Hue.Fire));
        bullet.Setup(default, null, 10, null, Spawner, reflect: 1, reflectCamera: View, launchDirection: Vector2.Right);
        Loop.StepSeconds(1);
        // One reflection turns it back from the right edge, and with none left it leaves on the
        // left. Without the bounce it would be at x = 10.
        Assert.True(bullet.Node.Position.X < View.VisibleArea.XMin);
    }

    [Fact]
    public void AShellArcsByItsDistanceAndLandsOnItsPoint()
    {
        Vector2? landed = null;
        var shell = Rent<ArcProjectile>(() => Fx.Shot<ArcProjectile>(Fx.Orb(Hue.Poison, 0.2f), 0.1f));
        shell.Setup(default, null, 5, (_, point) => landed = point);
        shell.SetTargetPosition(new(10, 0));
        Loop.StepSeconds(1);
        // 10 units at speed 5 take 2 seconds, so after one second the shell is halfway, at the top
        // of its arc. The next 1.1 seconds carry it just past landing.
        Assert.Equal(6, shell.Node.Position.Y, tolerance: 0.01);
        Loop.StepSeconds(1.1f);
        Assert.Equal(new Vector2(10, 0), landed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void ABouncerStaysInViewUntilItsBouncesAreSpent(int bounces, bool staysInView)
    {
        var ball = Rent<BouncingProjectile>(() => Fx.Whirlwind(Hue.Wind, 0.3f));
        ball.Setup(
            new()
            {
                Direction = Vector2.Right,
                Speed = 6,
                Duration = 9,
                Camera = View,
                ReflectMode = ReflectMode.Physics,
                MaxReflectCount = bounces,
            }
        );
        Loop.StepSeconds(4);
        // 4 seconds at speed 6 cover 24 units, enough for several crossings, and the duration of 9
        // has not run out. A limit of 0 therefore means no limit, while 2 lets the ball escape.
        Assert.Equal(staysInView, View.VisibleArea.Contains(ball.Node.Position));
    }

    [Fact]
    public void ABouncerTicksOnAnEnemyOnceAnInterval()
    {
        Target(0, 0);
        var ticks = 0;
        Rent<BouncingProjectile>(() => Fx.Whirlwind(Hue.Wind, 0.3f))
            .Setup(
                new()
                {
                    Duration = 2,
                    Spawner = Spawner,
                    OnTickHit = (_, _) => ticks++,
                }
            );
        Loop.StepSeconds(3);
        // No interval is given, so the default applies: 4 ticks in a life of 2 seconds. A second
        // later the effect must be gone from the registry.
        Assert.Equal((4, 0), (ticks, BattleFxRegistry.Count));
    }

    [Fact]
    public void EnemyShotsCannotPassThroughTheVehicleNorLandHarmlesslyInsideIt()
    {
        Templates.Register("Shot", () => Fx.EnemyBullet(Fx.Orb(Hue.Hostile, 0.1f)));
        Templates.Register("Bomb", () => Fx.EnemyBomb(Fx.Orb(Hue.Hostile, 0.1f)));
        var center = Vehicle.CollisionCenter;
        Pool.Spawn<EnemyProjectile>("Shot")!.Setup(center + Vector2.Up * 3, Vector2.Down, 120, 10, Vehicle);
        Pool.Spawn<EnemyArcProjectile>("Bomb")!
            .Setup(center + Vector2.Up, center, 5, 20, 0, Vehicle, hitSize: new(0.05f));
        Loop.StepSeconds(0.5f);
        // The bullet deals 10 and the bomb 20, which leaves 70 of 100. At speed 120 the bullet may
        // cover more than the vehicle's size in one frame, and the bomb lands right at its center.
        Assert.Equal((70f, 0), (Vehicle.CurrentHp, EnemyProjectileRegistry.Count));
    }

    [Fact]
    public void HitEffectsAreSharedAndKeepToTheirBudget()
    {
        var enemy = Target(0, 0);
        Assert.Null(Vfx.PlayHit(WeaponHitVisualConfig.StandardHit, enemy));
        Assert.True(SharedHitVfx.IsKeyReady(WeaponHitVisualConfig.StandardHit));

        // A new frame, so the hit above does not use up any of the budget of 2 tested next.
        Loop.Step();
        Vfx.HitPerFrameCap = 2;
        Assert.Equal(2, Enumerable.Range(0, 5).Count(_ => Vfx.PlayHit("VFX/Bullet_Electric", enemy) is not null));
    }
}
