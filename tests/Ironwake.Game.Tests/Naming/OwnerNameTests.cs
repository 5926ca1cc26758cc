using System.Numerics;
using System.Reflection;
using Ironwake.Game.Lobby.Camp;
using Ironwake.Game.Modes.Chaser;
using Ironwake.Game.Modes.Survival;
using Rider = Ironwake.Game.Modes.Chaser.ChaserRiderDirector.Rider;

namespace Ironwake.Game.Tests.Naming;

/// <summary>
/// Members that moved into helper parts keep answering on the type that names them: each old name reads and writes
/// the same state as the part that now holds it.
/// </summary>
public sealed class OwnerNameTests : GameTest
{
    [Fact]
    public void Grade_tables_give_the_greatest_star_of_a_unit_or_zero()
    {
        TestData.Add(
            new SpecPlayerGrade
            {
                Id = 1,
                PlayerId = 7,
                StarLevel = 2,
            },
            new SpecPlayerGrade
            {
                Id = 2,
                PlayerId = 7,
                StarLevel = 5,
            },
            new SpecPlayerGrade
            {
                Id = 3,
                PlayerId = 8,
                StarLevel = 3,
            },
            new SpecWeaponGrade
            {
                Id = 1,
                WeaponId = 4,
                StarLevel = 6,
            },
            new SpecWeaponGrade
            {
                Id = 2,
                WeaponId = 4,
                StarLevel = 1,
            }
        );

        Assert.Equal(
            (5, 3, 0, 6, 0),
            (
                SpecPlayerGrade.GetMaxStarLevel(7),
                SpecPlayerGrade.GetMaxStarLevel(8),
                SpecPlayerGrade.GetMaxStarLevel(99),
                SpecWeaponGrade.GetMaxStarLevel(4),
                SpecWeaponGrade.GetMaxStarLevel(99)
            )
        );
    }

    public static TheoryData<string, Action<Rider>, Func<Rider, object>, Func<Rider, object>> RiderFields =>
        new()
        {
            { "SlotFrom", r => r.SlotFrom = new Vector2(1, 2), r => r.SlotFrom, r => r.Slot.From },
            { "SwayScale", r => r.SwayScale = 0.25f, r => r.SwayScale, r => r.Slot.SwayScale },
            { "EnterT", r => r.EnterT = 0.5f, r => r.EnterT, r => r.Entry.T },
            { "SettleAge", r => r.SettleAge = 0.75f, r => r.SettleAge, r => r.Scatter.Age },
            { "Pos", r => r.Pos = new Vector2(3, 4), r => r.Pos, r => r.Pose.Pos },
            { "AvoidSide", r => r.AvoidSide = -1, r => r.AvoidSide, r => r.Separation.AvoidSide },
            { "ThrottleY", r => r.ThrottleY = 0.4f, r => r.ThrottleY, r => r.Wander.Throttle },
            { "DodgeActive", r => r.DodgeActive = true, r => r.DodgeActive, r => r.Dodge.Active },
            { "JumpT", r => r.JumpT = 0.3f, r => r.JumpT, r => r.Charge.JumpT },
            { "Warboy", r => r.Warboy = (int)WARBOY_STAGE.Arming, r => (WARBOY_STAGE)r.Warboy, r => r.Charge.Stage },
        };

    [Theory]
    [MemberData(nameof(RiderFields))]
    public void A_rider_field_writes_through_to_its_part(
        string name,
        Action<Rider> write,
        Func<Rider, object> field,
        Func<Rider, object> part
    )
    {
        var rider = new Rider();
        var before = part(rider);
        write(rider);

        Assert.NotEqual(before, part(rider));
        Assert.True(Equals(part(rider), field(rider)), name);
    }

    [Theory]
    [InlineData(typeof(ChaserRiderDirector), "RiderAnimAttack", "_Attack")]
    [InlineData(typeof(ChaserRiderDirector), "RiderDroneBobX", 0.06f)]
    [InlineData(typeof(ChaserRiderDirector), "RiderBikeOverlapFixSmoothTime", 0.18f)]
    [InlineData(typeof(ChaserRiderDirector), "WarboyArmWobbleY", 0.12f)]
    [InlineData(typeof(ChaserRiderDirector), "RiderLaneChangeMaxStep", 2)]
    [InlineData(typeof(SurvivalRunController), "EntryBeatSec", 0.08f)]
    [InlineData(typeof(SurvivalRunController), "BtDashSec", 4f)]
    [InlineData(typeof(SurvivalRunController), "RoadkillTurnSpeed", 540f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchSmokeKey", "VFX/Enemy_Launch_Smoke")]
    public void Tuning_reads_the_same_on_its_old_owner(Type owner, string name, object expected)
    {
        var field = owner.GetField(name, BindingFlags.Public | BindingFlags.Static);

        Assert.NotNull(field);
        Assert.Equal(expected, field.GetValue(null));
    }

    [Fact]
    public void The_director_lists_the_formation_shapes_of_the_formations()
    {
        Assert.Same(ChaserFormations.FormationShapes, ChaserRiderDirector.FormationShapes);
        Assert.NotEmpty(ChaserRiderDirector.FormationShapes);
    }

    [Fact]
    public void The_chase_lists_the_rider_sheet_fallbacks_and_the_camp_names_the_mode_screens()
    {
        var sheet = ChaserRiderSheet.CodeDefaults();

        Assert.Equal(sheet.SpecIds, ChaserConfig.RiderEnemyIds);
        Assert.Equal([3, 5, 7], ChaserConfig.RiderWaveCountsByEscape);
        Assert.Equal([4, 6, 10], ChaserConfig.RiderWaveSizesByEscape);
        Assert.Equal([2, 3, 4], ChaserConfig.DroneCountsByEscape);
        Assert.Equal([0, 10, 20], ChaserConfig.WarboyCountsByEscape);
        Assert.Equal([1, 1.5f, 2.5f], ChaserConfig.RiderHpScaleByEscape);
        Assert.Equal(
            ("SurvivalPopup", "ChaserPopup", "DefensePopup"),
            (CampOverlays.PopupSurvival, CampOverlays.PopupChaser, CampOverlays.PopupDefense)
        );
    }

    [Fact]
    public void The_director_places_through_its_lanes_formations_and_traffic()
    {
        var allowed = Enumerable.Range(0, 9).Where(lane => ChaserRiderDirector.IsLaneAllowed(RIDER_KIND.Bike, lane));
        Assert.Equal([0, 1, 2, 6, 7, 8], allowed);
        Assert.All(
            Enumerable.Range(0, 9),
            lane => Assert.True(ChaserRiderDirector.IsLaneAllowed(RIDER_KIND.Drone, lane))
        );

        var director = new ChaserRiderDirector();
        Assert.Equal((0, 0), (director.CountLane(4), director.CountLane(99)));

        var n = ChaserRiderDirector.BoxNorm(new Vector2(0.3f, -0.4f), out var dir);
        Assert.Equal((ChaserRiderTraffic.BoxNorm(new Vector2(0.3f, -0.4f), out var partDir), partDir), (n, dir));
        Assert.Equal(
            ChaserFormations.BuildWide(WaveShape.Wedge, 5, 0.8f, 0.3f),
            ChaserRiderDirector.BuildWide(WaveShape.Wedge, 5, 0.8f, 0.3f)
        );
    }
}
