/*
 * Checks the station as a target: how it takes and reports damage, when it shows sparks, how it
 * falls, and how its box outline answers distance questions. The constructor sets up a bare
 * station of 1000 HP at the origin and records its damage and destruction events in fields that
 * the tests compare with its HP. Tests reach it through besieging enemies, a projectile or direct
 * hits, and count sparks by what the pool has rented out at that moment. The bar and the first
 * measurement of the outline are tested on stations of their own.
 */
using Ironwake.Game.Tests.Battle.Enemies;

namespace Ironwake.Game.Tests.Modes;

public sealed class DefenseStationTests : FieldTest
{
    private const int Gunner = 505;
    private const string Spark = VehicleController.HitFxKey;
    private readonly DefenseGasStation _station;
    private readonly List<float> _damaged = [];
    private int _destroyed;

    public DefenseStationTests()
    {
        // The vehicle waits far below the station, so enemies and shots coming from above meet the
        // station first.
        Vehicle.Node.Position = new(0, -30);
        var node = new Node("Station");
        // With no offset the edges lie at x = ±0.8 and y = ±0.5, the numbers the outline cases are
        // worked out from.
        _station = node.Add(
            new DefenseGasStation { CollisionOffset = Vector2.Zero, CollisionHalfExtents = new(0.8f, 0.5f) }
        );
        node.Spawn();
        _station.Setup(1000);
        _station.OnDamaged += _damaged.Add;
        _station.OnDestroyed += () => _destroyed++;
    }

    [Fact]
    public void BesiegersWearTheStationDownAndTurnOnTheVehicleWhenItFalls()
    {
        var melee = Spawn(Shambler, x: -0.4f, y: 2, structure: _station);
        var gunner = Spawn(Gunner, x: 0.4f, y: 3.2f, structure: _station);
        Loop.StepSeconds(12);

        Assert.True(_station.CurrentHp < 1000);
        Assert.Equal((true, false), (melee.IsCrowdMelee, gunner.IsCrowdMelee));
        // The gap is measured once a frame, wherever a later question is asked about.
        Assert.Equal(melee.StructureFootGap(melee.Node.Position), melee.StructureFootGap(new(0, 30)));
        // What the events reported has to add up to the HP lost, so no hit may go unreported or be
        // reported twice.
        Assert.Equal(1000 - _station.CurrentHp, _damaged.Sum(), 2);
        // The shooter stays at its range and its shots land on the outline.
        Assert.True(_station.GetSurfaceGap(gunner.CollisionCenter) > 1);
        Assert.True(_station.GetSurfaceGap(melee.CollisionCenter, melee.CollisionRadius) > -0.06f);

        // A hit of exactly the remaining HP is fatal. The step after it gives the enemies a frame
        // in which to change their target.
        _station.TakeDamage(_station.CurrentHp);
        Loop.Step();
        Assert.Equal(1, _destroyed);
        Assert.All(new[] { melee, gunner }, enemy => Assert.Same(Vehicle, enemy.CurrentAttackTarget));
    }

    [Fact]
    public void AShotAtTheVehicleThatMeetsTheStationOnItsWayHitsTheStation()
    {
        var gunner = Spawn(Gunner, y: 3.2f, structure: _station);
        var shot = Pool.Spawn<EnemyProjectile>("PROJECTILE/Enemy_Acid")!;
        // From y = 3 at speed 4 the top edge at 0.5 is 2.5 away, so the shot lands after about 0.6
        // s, within the second stepped below.
        shot.Setup(new(0, 3), -Vector2.UnitY, speed: 4, damage: 70, Vehicle, ownerEnemy: gunner);
        var sparks = 0;
        // Sparks are counted inside the event, because one could be back in the pool by the end of
        // the second. This also requires the spark to be out before the event is raised.
        _station.OnDamaged += _ => sparks = Count(Spark);
        Loop.StepSeconds(1);

        // It names no attacker, so only the point it came from can place the spark.
        Assert.Equal([70f], _damaged);
        Assert.Equal(1, sparks);
        Assert.Equal(0, VehicleDamage);
    }

    /// <summary>
    /// A fixed damage above zero replaces the hit's own, so 1000 becomes 5, while zero leaves it as
    /// it is. A scale of 0.5 halves 300 to 150, and a negative one brings it to 0 rather than
    /// healing.
    /// </summary>
    public static TheoryData<float, float, float, float, int> Intakes =>
        new()
        {
            // fixed damage, reduction scale, damage, HP taken, sparks
            { 0, 1, 300, 300, 1 },
            { 5, 1, 1000, 5, 1 },
            { 0, -1, 300, 0, 1 },
            { 0, 0.5f, 300, 150, 1 },
            { 0, 1, 1000, 1000, 0 },
            { 0, 1, 0, 0, 0 },
        };

    [Theory]
    [MemberData(nameof(Intakes))]
    public void AHitTakesWhatItShould(float fixedDamage, float reductionScale, float damage, float taken, int sparks)
    {
        _station.FixedHitDamage = fixedDamage;
        _station.TakeDamageFrom(new(0, 3), damage, reductionScale: reductionScale);

        Assert.Equal(1000 - taken, _station.CurrentHp, 3);
        // A hit reduced to nothing still raises the event, with 0, and shows its spark; a hit that
        // came with no damage does neither.
        Assert.Equal(damage > 0 ? new List<float> { taken } : [], _damaged);
        Assert.Equal(_station.CurrentHp == 0 ? 1 : 0, _destroyed);
        Assert.Equal(sparks, Count(Spark));
    }

    [Fact]
    public void Its_bar_follows_every_hit_however_small()
    {
        // Built from the prefab, since the station of the constructor is a bare node holding only
        // the component.
        var built = Templates.Build(DefenseConfig.StationPrefabAddress);
        built.Spawn();
        var station = built.Get<DefenseGasStation>()!;
        station.Setup(1000);
        Assert.Equal(1, station.HpBarFill, 4);

        // 3 then 2 of 1000 keep the whole percentage at 100 and 100: the bar shrinks all the same.
        station.TakeDamage(3);
        Assert.Equal(0.997f, station.HpBarFill, 4);
        station.TakeDamage(2);
        Assert.Equal(0.995f, station.HpBarFill, 4);
    }

    [Fact]
    public void AFallenOrFrozenStationTakesNothingAndFallsOnce()
    {
        // A hit during the hold is dropped, not put off: the list of damages further down has no
        // 100 in it.
        using (BattleFreeze.AcquireHold("test"))
            _station.TakeDamage(100);
        Assert.Empty(_damaged);

        List<int> sparks = [];
        // HP goes 1000, 700, 400, 100, 0, and the fifth hit finds the station fallen. The fourth
        // is reported as its full 600 though only 100 was left. Each wait follows its hit, so the
        // third comes about 0.09 s after the first, late enough for a new spark.
        foreach (var (damage, wait) in new[] { (300f, 0.05f), (300f, 0.04f), (300f, 0), (600f, 0), (600f, 0) })
        {
            var before = Count(Spark);
            _station.TakeDamageFrom(new(0, 3), damage);
            sparks.Add(Count(Spark) - before);
            Loop.StepSeconds(wait);
        }

        // Hits 0.05 s apart show one spark between them, and the fatal one shows none.
        Assert.Equal([1, 0, 1, 0, 0], sparks);
        Assert.Equal([300f, 300f, 300f, 600f], _damaged);
        Assert.Equal((0f, 1), (_station.CurrentHp, _destroyed));
    }

    /// <summary>
    /// From (0, 2) the top edge is 2 - 0.5 = 1.5 away, and from (2, 0) the side is 2 - 0.8 = 1.2
    /// away. The point (0, 0.3) lies inside, 0.2 under the top edge, so its distance is negative.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Outline =>
        new()
        {
            // point, radius, x of the closest point, signed distance
            { 0, 2, 0.2f, 0, 1.5f },
            { 0, 0.3f, 0.2f, 0, -0.2f },
            { 2, 0, 0.2f, 1, 1.2f },
        };

    [Theory]
    [MemberData(nameof(Outline))]
    public void TheOutlineMeasuresFromItsEdges(float x, float y, float radius, float closestX, float distance)
    {
        var point = new Vector2(x, y);
        var closest = _station.GetClosestPointOnBoundary(point, radius);
        var edge = _station.GetClosestPointOnBoundary(point);
        // Outside, the closest point is pushed out by the radius: (0, 2) gives (0, 0.5) and then
        // (0, 0.7). Inside, the radius is left out, as the direction from edge to point would lead
        // inwards.
        var expected = _station.ContainsPoint(point) ? edge : edge + (point - edge).Normalized * radius;

        Assert.Equal(closestX, closest.X, 4);
        Assert.Equal(expected, closest);
        Assert.Equal(distance - radius, _station.GetSurfaceGap(point, radius), 4);
        Assert.Equal(distance <= radius, _station.IsInsideCollision(point, radius));
        Assert.True(_station.IsInFront(point));
    }

    [Fact]
    public void ItsReachIsKnownWhicheverQuestionComesFirst()
    {
        var node = new Node("Unready") { Position = new(3, 4) };
        var station = node.Add(
            new DefenseGasStation { CollisionOffset = Vector2.Zero, CollisionHalfExtents = new(0.8f, 0.5f) }
        );
        node.Spawn();

        // Nothing has measured the outline yet: the reach is the first thing asked of it.
        Assert.Equal(new Vector2(0.8f, 0.5f).Length(), station.BoundingRadius, 4);
        Assert.Equal(0, Vector2.Distance(new(0.8f, 0.5f), station.HalfExtents), 4);
        Assert.Equal(0, Vector2.Distance(new(3, 4), station.CollisionCenter), 4);
    }

    /// <summary>
    /// Counts the effects in use now, not all that were ever shown. A key with nothing rented gives
    /// the default entry, whose count is 0.
    /// </summary>
    private static int Count(string key) => Pool.Rented.FirstOrDefault(rented => rented.Key == key).Count;
}
