namespace Ironwake.Game.Tests.Battle.Enemies;

public sealed class CrowdTests(Xunit.Abstractions.ITestOutputHelper output) : FieldTest
{
    private readonly Tower _tower = new();

    [Fact]
    public void BesiegersFormRowsOutsideTheWallAndTurnOnTheVehicleWhenItFalls()
    {
        Vehicle.Node.Position = new(0, -30);
        var besiegers = Besiege(150);
        Loop.StepSeconds(10);

        Assert.True(_tower.Damage > 0);
        Assert.Contains(besiegers, enemy => enemy.CrowdRow == 1);
        Assert.Contains(besiegers, enemy => enemy.IsCrowdReaching);
        Assert.All(
            besiegers,
            enemy => Assert.True(_tower.GetSurfaceGap(enemy.CollisionCenter, enemy.CollisionRadius) > -0.06f)
        );

        _tower.IsDead = true;
        Loop.Step();
        Assert.All(besiegers, enemy => Assert.Same(Vehicle, enemy.CurrentAttackTarget));
    }

    [Fact]
    public void OnlySoManyBreakOffForTheVehicle()
    {
        Vehicle.Node.Position = new(0, -2);
        var besiegers = Enumerable.Range(0, 30).Select(_ => Spawn(y: -2.7f, structure: _tower)).ToList();
        Loop.Step();
        Assert.Equal(DefenseConfig.VehicleEngageMax, besiegers.Count(enemy => enemy.HoldsVehicleEngageSlot));
    }

    [Fact]
    public void EightHundredEnemiesAllocateNothingFromFrameToFrame()
    {
        const int Frames = 120;
        Vehicle.Node.Position = new(0, -30);
        Besiege(800);
        Loop.StepSeconds(4);
        // The crowd's hot code is compiled at its best before it is counted: a busy machine can leave that for
        // seconds, and some library code allocates until then.
        HotCode.Settle(() => Loop.StepFrames(Frames));

        // What the crowd costs a frame comes back in every window; what comes once, as a table's first growth after
        // a collection, falls in one of them. The cheapest of a few windows is the crowd's own cost, with what the
        // frame workers allocate in its jobs.
        var cheapest = long.MaxValue;
        for (var window = 0; window < 3 && cheapest > 0; window++)
        {
            var (bytes, start) = (FrameWorkers.AllocatedBytes(), Clock.WallSeconds);
            Loop.StepFrames(Frames);
            var spent = FrameWorkers.AllocatedBytes() - bytes;
            output.WriteLine(
                $"{(Clock.WallSeconds - start) * 1000 / Frames:F2} ms and {spent} bytes in {Frames} frames"
            );
            cheapest = Math.Min(cheapest, spent);
        }
        Assert.Equal(0, cheapest);
    }

    private List<Enemy> Besiege(int count) =>
        [
            .. Enumerable
                .Range(0, count)
                .Select(_ => Spawn(x: Rng.Range(-1.5f, 1.5f), y: Rng.Range(1.5f, 3.4f), structure: _tower)),
        ];

    /// <summary>A round structure at the origin.</summary>
    private sealed class Tower : IEnemyAttackTarget
    {
        private const float Radius = 0.8f;

        public Vector2 CollisionCenter => Vector2.Zero;
        public bool IsDead { get; set; }
        public float Damage { get; private set; }

        public bool IsInsideCollision(Vector2 position, float enemyRadius = 0) =>
            GetSurfaceGap(position, enemyRadius) < 0;

        public Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0) =>
            position.Normalized * (Radius + enemyRadius);

        public float GetSurfaceGap(Vector2 position, float enemyRadius = 0) => position.Length() - Radius - enemyRadius;

        public bool IsInFront(Vector2 position) => false;

        public void TakeDamage(float damage, Enemy? attacker, float reductionScale, bool pierceDamageReduction) =>
            Damage += damage;

        public void PlayHitFx(string? fxKey) { }
    }
}
