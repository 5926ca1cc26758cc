/*
 * Asks EnemyMovement and EnemyCulling for their answers directly, with hand-made courses and
 * positions, so no enemy has to walk. Most rules are tables of cases whose first entry is a label
 * shown on failure. Game modes are chosen through static settings such as BattleRules and
 * SurvivalModeConfig, which are set before the question is put.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Tests.Battle.Enemies;

/// <summary>The rules of an enemy's walk toward the vehicle and of its leaving the field once the view has left it.</summary>
public sealed class ApproachRulesTests : FieldTest
{
    private const float DriveSpeed = 4;

    /// <summary>
    /// Makes a movement at the start of its life. The row's base speed matters to the pace, which
    /// divides by it.
    /// </summary>
    private static EnemyMovement Movement(float baseSpeed = 2, float dragFactor = 1)
    {
        var movement = new EnemyMovement();
        movement.Reset(new SpecEnemy { BaseMoveSpeed = baseSpeed, DragFactor = dragFactor }, new(), offsetX: 0);
        return movement;
    }

    private static ApproachCourse Course(
        float alignment,
        bool onRoad = true,
        MOVE_REFERENCE reference = MOVE_REFERENCE.RelativeSpeed
    ) => new(alignment, onRoad, MakesForRoadCenter: false, reference, View: null);

    /// <summary>
    /// The drag grows as the enemy falls behind: DriveSpeed × (1 - alignment) / 2, so 0 ahead at 1,
    /// 2 beside at 0 and 4 behind at -1. A survival run makes that last one 6. Off the road, or
    /// when moving with the view, there is none.
    /// </summary>
    public static TheoryData<string, float, bool, MOVE_REFERENCE, bool, float> DragCases =>
        new()
        {
            { "ahead", 1, true, MOVE_REFERENCE.RelativeSpeed, false, 0 },
            { "beside", 0, true, MOVE_REFERENCE.RelativeSpeed, false, DriveSpeed / 2 },
            { "behind", -1, true, MOVE_REFERENCE.RelativeSpeed, false, DriveSpeed },
            { "behind in a survival run", -1, true, MOVE_REFERENCE.RelativeSpeed, true, DriveSpeed * 1.5f },
            { "at a structure", -1, false, MOVE_REFERENCE.RelativeSpeed, false, 0 },
            { "moving with the view", -1, true, MOVE_REFERENCE.Viewport, false, 0 },
        };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void APassingVehicleDragsItByHowFarBehindItIs(
        string where,
        float alignment,
        bool onRoad,
        MOVE_REFERENCE reference,
        bool survival,
        float expected
    )
    {
        BattleRules.Use(survival ? SurvivalRules.Battle : null);
        var movement = Movement();
        Assert.True(
            Maths.Approximately(expected, movement.DragSpeed(DriveSpeed, Course(alignment, onRoad, reference))),
            where
        );
    }

    [Fact]
    public void NoVehicleDragsItInABossRoom()
    {
        // The same course straight behind the vehicle is dragged at full DriveSpeed outside a boss
        // room.
        EnemyMoveConfig.BossRoomActive = true;
        Assert.Equal(0, Movement().DragSpeed(DriveSpeed, Course(-1)));
    }

    /// <summary>
    /// The pace is stat over row speed, then the mode's factors. A row speed of 0 gives 1 instead
    /// of dividing by zero, a structure rate of 2 doubles 1.5 to 3, and a chase makes it 1.5 × 2.25
    /// × 2 = 6.75, the last 2 being the band rate set in the test. That band rate is set for the
    /// Legacy cases too but leaves them alone: strolling stays at 0.45.
    /// </summary>
    public static TheoryData<string, float, SURVIVAL_MODE?, bool, float, float> PaceCases =>
        new()
        {
            // A move speed stat of 3 over a row's 2 walks at 1.5.
            { "on a route", 2, null, false, 1, 1.5f },
            { "at a structure", 2, null, false, 2, 3 },
            { "a static enemy", 0, null, false, 1, 1 },
            { "strolling in a survival run", 2, SURVIVAL_MODE.Legacy, false, 1, 1.5f * 0.3f },
            { "rushing in a survival run", 2, SURVIVAL_MODE.Legacy, true, 1, 1.5f },
            { "in a survival chase", 2, SURVIVAL_MODE.Chase, false, 1, 1.5f * 2.25f * 2 },
        };

    [Theory]
    [MemberData(nameof(PaceCases))]
    public void ItsPaceIsItsStatOverItsRowsSpeedUnderTheModesRules(
        string when,
        float baseSpeed,
        SURVIVAL_MODE? survival,
        bool rushing,
        float structureRate,
        float expected
    )
    {
        if (survival is { } mode)
        {
            BattleRules.Use(SurvivalRules.Battle);
            SurvivalModeConfig.Mode = mode;
            SurvivalRunContext.SetEnemySpeedBandRate(2);
        }
        var movement = Movement(baseSpeed);
        movement.SurvivalRushing = rushing;
        var pace = movement.PaceFactor(moveSpeedStat: 3, debuffRate: 1, isBossEntity: false, structureRate);
        Assert.True(Maths.Approximately(expected, pace), $"{when}: {pace}");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2, 1)]
    public void InFrontOfACruisingVehicleItSlowsAsItNearsTheCentreLine(float shareOfEaseDistance, float expected)
    {
        // The enemy stands right of the centre line. At half the easing distance the step has
        // length 0.5, and at twice the distance it is held to 1. The step goes left only, so the 3
        // along the road plays no part.
        var offset = new Vector2(EnemyMoveConfig.CenterDecelDistance * shareOfEaseDistance, 3);
        var step = EnemyMovement.DriftToRoadCenter(offset, Vector2.Up);
        Assert.True(Maths.Approximately(expected, step.Length()), $"{step}");
        Assert.True(step.X < 0 && Maths.Approximately(0, step.Y));
    }

    /// <summary>
    /// One that was seen must be beyond a margin, so 8 spares it and 50 does not. One passed by the
    /// route goes as soon as it is a little outside, even if never seen. A recent fright spares
    /// both kinds.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, bool> CullCases =>
        new()
        {
            { "never seen, far out", false, false, false, 50, false },
            { "seen, far out", true, false, false, 50, true },
            { "seen, within the margin", true, false, false, 8, false },
            { "passed by the route, never seen, a little out", false, true, false, 2, true },
            { "passed by the route, inside the view", false, true, false, 0, false },
            { "passed by the route, just fled in fear", false, true, true, 50, false },
            { "seen, just fled in fear", true, false, true, 50, false },
        };

    /// <param name="beyondTop">How far above the view's top edge it stands; 0 is inside the view.</param>
    [Theory]
    [MemberData(nameof(CullCases))]
    public void OneLeftBehindIsCulledOnceFarEnoughOutOfTheView(
        string who,
        bool seen,
        bool passed,
        bool fled,
        float beyondTop,
        bool culled
    )
    {
        var view = new SpawnPositionResolver(Camera);
        var culling = new EnemyCulling();
        if (seen)
            Assert.True(culling.NoteSight(view, Vector2.Zero));
        var movement = Movement();
        if (passed)
            movement.PassWaypoint();
        // Stamped with the present time, so the fright is as fresh as it can be when culling is
        // asked.
        if (fled)
            movement.LastFearedTime = Clock.Time;

        // The distance is counted from the view's top edge, half the view's height above its
        // centre.
        var position = beyondTop > 0 ? new Vector2(0, Camera.HalfSize.Y + beyondTop) : Vector2.Zero;
        Assert.True(culled == culling.ShouldCull(view, position, isTargetingStructure: false, in movement), who);
        // An enemy bound for a structure, or one with no view to judge by, is kept in every case
        // of the table.
        Assert.False(culling.ShouldCull(view, position, isTargetingStructure: true, in movement), who);
        Assert.False(culling.ShouldCull(null, position, isTargetingStructure: false, in movement), who);
    }

    [Fact]
    public void ItIsSeenOnceALifeAndOnlyOneNeverSeenIsOwedItsKill()
    {
        var view = new SpawnPositionResolver(Camera);
        var culling = new EnemyCulling();
        Assert.True(culling.OwesUnseenKill(grantsKill: true));
        Assert.False(culling.NoteSight(view, new(0, Camera.HalfSize.Y + 1)));

        // Only the first sight in a life returns true; the repeat below returns false although the
        // enemy is still in view.
        Assert.True(culling.NoteSight(view, Vector2.Zero));
        Assert.False(culling.NoteSight(view, Vector2.Zero));
        Assert.True(culling.HasEnteredViewport);
        Assert.False(culling.OwesUnseenKill(grantsKill: true));

        culling.Reset();
        // Unseen again after the reset, it still owes nothing when its death grants no kill.
        Assert.False(culling.OwesUnseenKill(grantsKill: false));
        // Without a view any position counts as seen, even one 100 away. The true result also
        // shows that Reset forgot the earlier sight.
        Assert.True(culling.NoteSight(null, new(0, 100)));
    }
}
