namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>What a crowd's rigs may skip off screen, and what they must not.</summary>
public sealed class EnemyPosingTests : FieldTest
{
    /// <summary>Strikes with a flurry of two blows, each raised by its clip.</summary>
    private const int Ripper = 107;

    [Fact]
    public void AnUnseenStrikeLandsEveryBlowWhenASeenOneDoes()
    {
        // One ripper strikes a post in view and one a post far beside it, with the vehicle out of both ways.
        Vehicle.Node.Position = new(6, -40);
        var (seen, unseen) = (new Post(new(0, 1)), new Post(new(12, 1)));
        var rippers = new[]
        {
            Spawn(Ripper, x: 0, y: 2, structure: seen),
            Spawn(Ripper, x: 12, y: 2, structure: unseen),
        };
        var struck = new float[2];
        Loop.StepUntil(
            () =>
            {
                for (var i = 0; i < rippers.Length; i++)
                {
                    if (rippers[i].IsAnimAttackInProgress && struck[i] < 0)
                        struck[i] = Clock.Time;
                    else if (!rippers[i].IsAnimAttackInProgress)
                        struck[i] = -1;
                    (i == 0 ? seen : unseen).StrikeStart = struck[i];
                }
                return Clock.Time > 8;
            },
            limitSeconds: 10
        );

        // A flurry has two blows: off screen the second would be lost if the clip stood still.
        Assert.True(seen.Blows.Count >= 2);
        Assert.Equal(seen.Blows, unseen.Blows);
    }

    [Fact]
    public void AnUnseenEnemyKeepsItsTimeButIsPosedOnlyOnceItComesIntoView()
    {
        Vehicle.Node.Position = new(0, -1);
        var enemy = Spawn(x: Camera.HalfSize.X + 3, y: -1);
        var animator = enemy.Node.GetInChildren<Animator>()!;
        // The shadows are the enemy's own to scale.
        var parts = animator
            .Node.GetAllInChildren<SpriteRenderer>(includeInactive: true)
            .Where(part => !EnemyRig.IsShadow(part))
            .Select(part => part.Node);
        var unseenFrames = 0;
        Loop.Step();
        var (pose, time) = (Pose(), animator.CurrentState().NormalizedTime);
        while (true)
        {
            Loop.Step();
            if (Seen())
                break;
            unseenFrames++;
            Assert.Equal(pose, Pose());
            Assert.True(unseenFrames < 600, "The enemy never came into view.");
        }

        Assert.True(animator.CurrentState().NormalizedTime > time);
        Assert.NotEqual(pose, Pose());
        Assert.True(unseenFrames > 30);

        string Pose() =>
            string.Join(
                ' ',
                parts.Select(part => $"{part.Name}{part.LocalPosition}{part.LocalRotation}{part.LocalScale}")
            );

        bool Seen() =>
            MathF.Abs(animator.Node.Position.X - Camera.Node.Position.X) < Camera.HalfSize.X + animator.CullMargin;
    }

    [Fact]
    public void ResettingAnAnimatorForASpawnAllocatesNothing()
    {
        var enemies = new[] { 100, 104, 107, 110 }.Select(id => Spawn(id, x: 0, y: 2)).ToArray();
        Loop.StepSeconds(1);
        foreach (var enemy in enemies)
            enemy.Animation.ResetToSpawn();

        // What a busy machine's timing makes happen once (a table's first growth) can land in one window: the cheapest
        // of a few windows is what the resets themselves cost.
        var cheapest = long.MaxValue;
        for (var window = 0; window < 5 && cheapest > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
                enemies[i % enemies.Length].Animation.ResetToSpawn();
            cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, cheapest);
    }

    /// <summary>A round post that notes when each blow lands, from the start of the strike that dealt it.</summary>
    private sealed class Post(Vector2 centre) : IEnemyAttackTarget
    {
        private const float Radius = 0.3f;

        public float StrikeStart { get; set; } = -1;
        public HashSet<int> Blows { get; } = [];
        public Vector2 CollisionCenter => centre;
        public bool IsDead => false;

        public bool IsInsideCollision(Vector2 position, float enemyRadius = 0) =>
            GetSurfaceGap(position, enemyRadius) < 0;

        public Vector2 GetClosestPointOnBoundary(Vector2 position, float enemyRadius = 0) =>
            centre + (position - centre).Normalized * (Radius + enemyRadius);

        public float GetSurfaceGap(Vector2 position, float enemyRadius = 0) =>
            Vector2.Distance(position, centre) - Radius - enemyRadius;

        public bool IsInFront(Vector2 position) => false;

        // In frames from the start of the strike, so that the two posts can be compared exactly.
        public void TakeDamage(float damage, Enemy? attacker, float reductionScale, bool pierceDamageReduction) =>
            Blows.Add((int)MathF.Round((Clock.Time - StrikeStart) / Loop.FixedStep));

        public void PlayHitFx(string? fxKey) { }
    }
}
