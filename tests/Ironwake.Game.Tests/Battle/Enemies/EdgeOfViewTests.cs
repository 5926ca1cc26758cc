namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>Gunners whose reach ends beyond the view's side must come in far enough to be shot back.</summary>
public sealed class EdgeOfViewTests : FieldTest
{
    private const int Gunner = 105;

    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(-1, 0.2f)]
    [InlineData(1, 1.5f)]
    [InlineData(-1, -1)]
    public void GunnersThatReachRangeBeyondTheSideOfTheViewFireOnlyFromWhereTheGunsSeeThem(int side, float y)
    {
        var reach = SpecEnemyBehavior
            .GetByEnemy(Gunner)
            .First(row =>
                row.EnemyBehavior == ENEMY_BEHAVIOR.BasicAttack && row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.Range
            )
            .Value;
        Assert.True(reach > Camera.HalfSize.X - 1, "A gunner must be able to fire from beside the view.");

        // A crowd, so that they also shove each other along the edge while they fire.
        var gunners = Enumerable
            .Range(0, 4)
            .Select(i => Spawn(Gunner, x: side * (Camera.HalfSize.X + 0.3f + 0.3f * i), y: y + 0.25f * i))
            .ToList();
        var unseen = new List<string>();
        var fired = new HashSet<Enemy>();
        Loop.StepUntil(
            () =>
            {
                foreach (var gunner in gunners.Where(gunner => gunner.State == EnumEnemyState.Attacking))
                {
                    fired.Add(gunner);
                    if (!VisibleEnemies.IsVisible(gunner, BODY_PART.BODY, Camera))
                        unseen.Add($"{gunner.Node.Position}/{gunner.GetTargetPosition(BODY_PART.BODY)}");
                }
                return Clock.Time > 12;
            },
            limitSeconds: 15
        );
        Assert.Equal(gunners.Count, fired.Count);
        Assert.True(unseen.Count == 0, string.Join(" ", unseen.Distinct().Take(8)));
    }

    [Fact]
    public void GunnersComingDownFromTheTopFireOnlyFromBelowTheHudsTopBar()
    {
        // The battle's own interface, and a view held so that the vehicle sits near its top, as on a road that
        // runs down the screen: within reach, the gunners would otherwise stop under the bar.
        Templates.Build(InGameHud.Address).Spawn();
        Camera.Node.Position = new Vector2(0, -1.5f);
        Loop.Step();
        Assert.InRange(HudCover.Top, 0.05f, 0.25f);
        var barLine = Camera.Node.Position.Y + Camera.HalfSize.Y * (1 - 2 * HudCover.Top);

        var gunners = Enumerable
            .Range(0, 4)
            .Select(i => Spawn(Gunner, x: -0.9f + 0.6f * i, y: Camera.Node.Position.Y + Camera.HalfSize.Y + 0.3f))
            .ToList();
        var hidden = new List<string>();
        var fired = new HashSet<Enemy>();
        Loop.StepUntil(
            () =>
            {
                foreach (var gunner in gunners.Where(gunner => gunner.State == EnumEnemyState.Attacking))
                {
                    fired.Add(gunner);
                    if (gunner.GetTargetPosition(BODY_PART.BODY).Y > barLine)
                        hidden.Add($"{gunner.GetTargetPosition(BODY_PART.BODY)}");
                }
                return Clock.Time > 12;
            },
            limitSeconds: 15
        );
        Assert.Equal(gunners.Count, fired.Count);
        Assert.True(hidden.Count == 0, $"bar at {barLine}: " + string.Join(" ", hidden.Distinct().Take(8)));
    }
}
