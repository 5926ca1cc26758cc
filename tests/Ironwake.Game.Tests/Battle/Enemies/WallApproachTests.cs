using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>How a besieger comes down its lane to a wall and is put out of it, on a round wall of radius 1 at the origin.</summary>
public sealed class WallApproachTests : GameTest
{
    private const float BodyRadius = 0.2f;

    private readonly Wall _wall = new();

    [Theory]
    // Far down the lane it keeps to a band beside it, aimed a lookahead closer.
    [InlineData(0, 10, 0, 10 - DefenseConfig.FunnelLookahead)]
    [InlineData(0.5f, 10, 0.5f, 10 - DefenseConfig.FunnelLookahead)]
    [InlineData(5, 10, DefenseConfig.FunnelBandHalfWidth, 10 - DefenseConfig.FunnelLookahead)]
    // Within the lookahead, and beside or behind the lane, it makes for the closest stretch of wall.
    [InlineData(0, 3, 0, 1)]
    [InlineData(3, 0, 1, 0)]
    [InlineData(0, -10, 0, -1)]
    public void ItAimsDownItsLaneUntilTheWallIsCloserThanItsLookahead(float x, float y, float aimX, float aimY)
    {
        var approach = new EnemyStructureApproach();
        approach.SetFunnelAxis(new(0, 7));

        var aim = approach.ApproachPoint(_wall, new(x, y));

        Assert.Equal(aimX, aim.X, 3);
        Assert.Equal(aimY, aim.Y, 3);
    }

    [Fact]
    public void WithNoLaneItMakesStraightForTheWall()
    {
        var approach = new EnemyStructureApproach();
        approach.SetFunnelAxis(new(0.0001f, 0));

        var aim = approach.ApproachPoint(_wall, new(0, 10));

        Assert.Equal(new Vector2(0, 1), aim);
    }

    [Theory]
    // A body sunk into the wall rests against it where a little overlap is allowed, and is put clear where none is.
    [InlineData(0.9f, 0.05f, 1 + BodyRadius - 0.01f)]
    [InlineData(0.9f, 0, 1 + BodyRadius + 0.02f)]
    [InlineData(1.1f, 0, 1 + BodyRadius + 0.02f)]
    public void ABodyInTheWallIsPutOutOfIt(float distance, float tolerance, float putAt)
    {
        var approach = Targeting(_wall);

        Assert.True(approach.TryPushOut(new(distance, 0), BodyRadius, tolerance, out var pushed));
        Assert.Equal(putAt, pushed.X, 4);
        Assert.Equal(0, pushed.Y, 4);
    }

    [Fact]
    public void OnlyAStandingWallPutsABodyOut()
    {
        var approach = Targeting(_wall);
        Assert.False(approach.TryPushOut(new(1.19f, 0), BodyRadius, 0.05f, out _), "within the overlap allowed");
        Assert.False(approach.TryPushOut(new(3, 0), BodyRadius, 0, out _), "clear of the wall");

        _wall.IsDead = true;
        Assert.False(approach.TryPushOut(new(0.9f, 0), BodyRadius, 0, out var pushed), "a fallen wall");
        Assert.Equal(new Vector2(0.9f, 0), pushed);
        Assert.False(new EnemyStructureApproach().TryPushOut(new(0.9f, 0), BodyRadius, 0, out _), "no wall");
    }

    [Fact]
    public void ItsGapToTheWallIsMeasuredOnceAFrame()
    {
        var approach = Targeting(_wall);
        Loop.Step();
        Assert.Equal(2 - BodyRadius, approach.FootGap(new(3, 0), BodyRadius), 4);
        Assert.Equal(2 - BodyRadius, approach.FootGap(new(5, 0), BodyRadius), 4);

        Loop.Step();
        Assert.Equal(4 - BodyRadius, approach.FootGap(new(5, 0), BodyRadius), 4);

        approach.ResetLane();
        Assert.Equal(9 - BodyRadius, approach.FootGap(new(10, 0), BodyRadius), 4);
    }

    [Fact]
    public void ABesiegerNeitherSettlesOnASlightPushNorWakesOnOne()
    {
        var movement = new EnemyMovement();
        const float Dt = 0.1f;
        var slight = new Vector2((DefenseConfig.AttackSeparationDeadzone + DefenseConfig.AttackSeparationWake) / 2, 0);

        // Settled, a push between the two thresholds does not start it.
        movement.DropSeparation();
        Assert.Equal(Vector2.Zero, movement.SettleSeparation(slight, Dt, cap: 1));
        Assert.True(movement.SeparationSettled);

        // Woken by a firm push, the same slight push keeps it moving, up to the cap and by its acceleration.
        var step = movement.SettleSeparation(new(1, 0), Dt, cap: 0.5f);
        Assert.Equal(DefenseConfig.AttackSeparationAccel * Dt, step.X, 4);
        Assert.False(movement.SeparationSettled);
        Assert.True(movement.SettleSeparation(slight, Dt, cap: 1).X > 0);

        // A push below the lower threshold lets it ease back to rest.
        for (var i = 0; i < 20; i++)
            movement.SettleSeparation(new(DefenseConfig.AttackSeparationDeadzone / 2, 0), Dt, cap: 1);
        Assert.Equal(Vector2.Zero, movement.SeparationPush);
        Assert.True(movement.SeparationSettled);
    }

    private static EnemyStructureApproach Targeting(IEnemyAttackTarget wall)
    {
        var approach = new EnemyStructureApproach();
        approach.Set(new Enemy(), wall);
        return approach;
    }

    /// <summary>A round wall of radius 1 at the origin.</summary>
    private sealed class Wall : IEnemyAttackTarget
    {
        public Vector2 CollisionCenter => Vector2.Zero;
        public bool IsDead { get; set; }

        public bool IsInsideCollision(Vector2 position, float enemyRadius = 0) =>
            GetSurfaceGap(position, enemyRadius) < 0;

        public Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0) =>
            position.Normalized * (1 + enemyRadius);

        public float GetSurfaceGap(Vector2 position, float enemyRadius = 0) => position.Length() - 1 - enemyRadius;

        public bool IsInFront(Vector2 position) => false;

        public void TakeDamage(float damage, Enemy? attacker, float reductionScale, bool pierceDamageReduction) { }

        public void PlayHitFx(string? fxKey) { }
    }
}
