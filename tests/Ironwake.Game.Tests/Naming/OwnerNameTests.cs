/*
 * Compares pairs of names that must lead to one value or one rule: the member on the owning type
 * and the one on the part behind it. Rider fields are written through the rider and read back from
 * the part, static helpers are called on both sides with the same arguments, and constants and
 * declarations are looked up by reflection. The reflection cases hold member names as strings, so
 * renaming such a member still compiles and fails only when the tests run. Several tests also pin
 * literal tuning values, which have to change together with the code.
 */
using System.Numerics;
using System.Reflection;
using Ironwake.Game.Battle.Skills;
using Ironwake.Game.Flow.Intro;
using Ironwake.Game.GameData.Store;
using Ironwake.Game.Lobby.Camp;
using Ironwake.Game.Modes.Chaser;
using Ironwake.Game.Modes.Defense;
using Ironwake.Game.Modes.Dungeon;
using Ironwake.Game.Modes.Survival;
using Ironwake.Game.Screens.Chaser;
using Ironwake.Game.Screens.Defense;
using Ironwake.Game.Screens.Survival;
using Ironwake.Game.Tutorials;
using Rider = Ironwake.Game.Modes.Chaser.ChaserRiderDirector.Rider;

namespace Ironwake.Game.Tests.Naming;

/// <summary>
/// Members that moved into helper parts keep answering on the type that names them: each old name reads and writes
/// the same state as the part that now holds it.
/// </summary>
public sealed class OwnerNameTests : GameTest
{
    /// <summary>
    /// The greatest star stands in the last row for player 7 and in the first row for weapon 4, so
    /// taking simply the first or the last match would fail one of them. Id 99 has no rows and
    /// gives 0.
    /// </summary>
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

    /// <summary>
    /// Each row holds a name for the failure message, a write through the rider, a read through the
    /// rider and a read from the part. The written value must differ from what a new Rider holds,
    /// or the test cannot see the write arrive. Both reads must box the same type: Warboy is an int
    /// on the rider and an enum on the part, hence the cast, since a boxed int never equals a boxed
    /// enum.
    /// </summary>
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
        // Read before the write, because the part is changed in place and its starting value would
        // be lost.
        var before = part(rider);
        write(rider);

        // Shows that the write reached the part; a rider that kept its own copy of the field would
        // fail here.
        Assert.NotEqual(before, part(rider));
        // Equals compares the boxed values by type and content, where == on two objects would
        // compare references. The name is passed along to tell which field failed.
        Assert.True(Equals(part(rider), field(rider)), name);
    }

    /// <summary>
    /// The expected values are boxed with the type of their literal, so 4f stands for a float field
    /// and 2 for an int one. 7 / 30f is a float division, about 0.233; without the suffix it would
    /// be 0.
    /// </summary>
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
    [InlineData(typeof(SurvivalRunController), "EntryLaunchWeakChance", 0.5f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchMidChance", 0.85f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchEase", 2f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchStrongScale", 0.7f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchMarginMin", 0.8f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchMarginMax", 3.5f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchSpinReturnAt", 0.75f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchSquashSec", 0.16f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchSquashPeakAt", 0.25f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchSquashAmount", 0.35f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchStretchAmount", 0.18f)]
    [InlineData(typeof(SurvivalRunController), "EntryLaunchSmokeHeight", 0.3f)]
    [InlineData(typeof(ChaserPopup), "DepartUiDuration", 7 / 30f)]
    [InlineData(typeof(ChaserPopup), "DepartTopOffset", 700f)]
    [InlineData(typeof(ChaserPopup), "DepartInfoOffset", 1100f)]
    [InlineData(typeof(ChaserPopup), "DepartBottomOffset", 400f)]
    [InlineData(typeof(DefensePopup), "DepartUiDuration", 7 / 30f)]
    [InlineData(typeof(DefensePopup), "DepartTopOffset", 700f)]
    [InlineData(typeof(DefensePopup), "DepartInfoOffset", 1100f)]
    [InlineData(typeof(DefensePopup), "DepartBottomOffset", 400f)]
    public void Tuning_reads_the_same_on_its_old_owner(Type owner, string name, object expected)
    {
        // Finds constants and static fields alike, but only public ones declared on the owner
        // itself. A property of that name, or a static field inherited from a base type, gives
        // null.
        var field = owner.GetField(name, BindingFlags.Public | BindingFlags.Static);

        Assert.NotNull(field);
        // The field is static, so there is no instance to pass.
        Assert.Equal(expected, field.GetValue(null));
    }

    [Fact]
    public void The_director_lists_the_formation_shapes_of_the_formations()
    {
        // Same asks for one shared object, so a copy with equal content on the director would
        // fail.
        Assert.Same(ChaserFormations.FormationShapes, ChaserRiderDirector.FormationShapes);
        // Guards the check above, which two names for one empty list would also pass.
        Assert.NotEmpty(ChaserRiderDirector.FormationShapes);
    }

    [Fact]
    public void The_chase_lists_the_rider_sheet_fallbacks_and_the_camp_names_the_mode_screens()
    {
        var sheet = ChaserRiderSheet.CodeDefaults();

        // The ids are compared with the sheet's code defaults, not with literals, so they may
        // change there freely. The lists below are pinned by value, three steps each.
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
        // Of the nine lanes, bikes are kept out of the middle three, 3 to 5, while drones may use
        // them all.
        var allowed = Enumerable.Range(0, 9).Where(lane => ChaserRiderDirector.IsLaneAllowed(RIDER_KIND.Bike, lane));
        Assert.Equal([0, 1, 2, 6, 7, 8], allowed);
        Assert.All(
            Enumerable.Range(0, 9),
            lane => Assert.True(ChaserRiderDirector.IsLaneAllowed(RIDER_KIND.Drone, lane))
        );

        var director = new ChaserRiderDirector();
        // A new director has no riders, so lane 4 counts 0. Lane 99 does not exist and must also
        // give 0 instead of throwing.
        Assert.Equal((0, 0), (director.CountLane(4), director.CountLane(99)));

        var n = ChaserRiderDirector.BoxNorm(new Vector2(0.3f, -0.4f), out var dir);
        // Tuple elements are evaluated from left to right, so partDir is already set by the call
        // when the second element reads it. This and the formation check below compare the two
        // sides with each other only; they do not pin the numbers themselves.
        Assert.Equal((ChaserRiderTraffic.BoxNorm(new Vector2(0.3f, -0.4f), out var partDir), partDir), (n, dir));
        Assert.Equal(
            ChaserFormations.BuildWide(WaveShape.Wedge, 5, 0.8f, 0.3f),
            ChaserRiderDirector.BuildWide(WaveShape.Wedge, 5, 0.8f, 0.3f)
        );
    }

    /// <summary>
    /// The names cover members of any kind, nested types such as EntryPhase included, and of any
    /// visibility. Only their presence on the owner is asked for, not their signature or what they
    /// do.
    /// </summary>
    [Theory]
    [InlineData(typeof(SpecTable), "ColumnNames")]
    [InlineData(typeof(SpecTable), "ColumnTypes")]
    [InlineData(typeof(TutorialSwitch), "BuildSkipTutorial")]
    [InlineData(typeof(TutorialSwitch), "BuildSkipInGameTutorial")]
    [InlineData(typeof(SkillSlotManager), "RouteGradeAddEffectOnSlot")]
    [InlineData(typeof(SkillSlotManager), "RouteChipAddEffectOnSlot")]
    [InlineData(typeof(IntroDecoController), "StopPlacing")]
    [InlineData(typeof(SurvivalRunController), "EntryPhase")]
    [InlineData(typeof(SurvivalRunController), "StartIntroPhase")]
    [InlineData(typeof(ChaserRiderDirector), "TickBikeSeparation")]
    [InlineData(typeof(ChaserRiderDirector), "ResolveBikeOverlap")]
    [InlineData(typeof(ChaserRiderDirector), "WriteRiderPose")]
    [InlineData(typeof(Enemy), "EffectOffset")]
    [InlineData(typeof(Enemy), "CrowdSpacingSlack")]
    [InlineData(typeof(Enemy), "CrowdTick")]
    [InlineData(typeof(Enemy), "CollectBehaviors")]
    [InlineData(typeof(Enemy), "ResetAllySpeedBuffs")]
    [InlineData(typeof(Enemy), "AllySpeedBuffSlot")]
    [InlineData(typeof(Enemy), "UpdateStructureTarget")]
    [InlineData(typeof(Enemy), "SmoothStructureSeparation")]
    [InlineData(typeof(EnemySeparationGrid), "CollectInRect")]
    [InlineData(typeof(PetWeaponController), "ApplyDashPathDamage")]
    public void A_member_named_on_its_owner_is_declared_there(Type owner, string name)
    {
        // DeclaredOnly leaves out inherited members, so a member moved up to a base type would no
        // longer count. Instance and Static are both needed, since a lookup that names neither
        // finds no methods or fields.
        const BindingFlags Everything =
            BindingFlags.Public
            | BindingFlags.NonPublic
            | BindingFlags.Instance
            | BindingFlags.Static
            | BindingFlags.DeclaredOnly;

        // GetMember returns an empty array for an unknown name, not null, and several entries for
        // overloads.
        Assert.NotEmpty(owner.GetMember(name, Everything));
    }

    [Fact]
    public void A_table_lists_its_columns_names_and_types_in_compiled_order()
    {
        var table = SpecColumnSnapshot.TableOf(typeof(SpecPlayerGrade));

        // Both lists are compared item by item in order, so the name and the type at one index
        // belong to the same column.
        Assert.Equal(table.Columns.Select(column => column.PayloadName), table.ColumnNames);
        Assert.Equal(table.Columns.Select(column => column.TypeText), table.ColumnTypes);
        Assert.Equal(("Id", "int"), (table.ColumnNames[0], table.ColumnTypes[0]));
        Assert.Contains("StarLevel", table.ColumnNames);
    }

    [Fact]
    public void The_build_switches_are_what_the_tutorial_switches_read()
    {
        // Only one switch is set here, so the first check also needs SkipTutorial to be off when
        // the test starts.
        TutorialSwitch.SkipInGameTutorial = true;
        Assert.Equal((false, true), (TutorialSwitch.BuildSkipTutorial, TutorialSwitch.BuildSkipInGameTutorial));
        // Now the two are swapped, so each build switch is seen both on and off, and a pair wired
        // crosswise would fail.
        TutorialSwitch.SkipTutorial = true;
        TutorialSwitch.SkipInGameTutorial = false;
        Assert.Equal((true, false), (TutorialSwitch.BuildSkipTutorial, TutorialSwitch.BuildSkipInGameTutorial));
    }

    [Fact]
    public void A_slot_no_manager_holds_takes_nothing_when_it_is_missing_or_the_key_is_not_routed()
    {
        // With a null slot both routes must answer false, meaning that nothing was taken, and must
        // not throw.
        Assert.False(
            SkillSlotManager.RouteGradeAddEffectOnSlot(null, ADD_EFFECT_TYPE.LOW_HP_DAMAGE_RATE, 1, BATTLE_OWNER.PLAYER)
        );
        Assert.False(SkillSlotManager.RouteChipAddEffectOnSlot(null, ADD_EFFECT_TYPE.BURN_ZONE_RANGE_RATE, 1));
    }

    [Fact]
    public void The_run_s_phases_keep_their_values_and_are_the_parts_own()
    {
        // GetValues returns the values in ascending order, so this demands five phases numbered 0
        // to 4 without gaps. A phase added or renumbered has to be entered here.
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<SurvivalRunController.EntryPhase>().Select(phase => (int)phase));
        // GetNames orders by value, so the list pins the order of the phases as well as their
        // names.
        Assert.Equal(
            ["Pending", "AlarmWait", "Moving", "Done"],
            Enum.GetNames<SurvivalRunController.StartIntroPhase>()
        );
        // The part must use the very enum nested in the controller; a second enum with the same
        // names would fail. GetProperty finds only public properties, so Current has to stay one.
        Assert.Equal(
            typeof(SurvivalRunController.EntryPhase),
            typeof(SurvivalEntrySequence).GetProperty(nameof(SurvivalEntrySequence.Current))!.PropertyType
        );
        Assert.Equal(
            typeof(SurvivalRunController.StartIntroPhase),
            typeof(SurvivalStartIntro).GetProperty(nameof(SurvivalStartIntro.Current))!.PropertyType
        );
    }

    [Fact]
    public void A_milestone_s_dot_sits_under_the_survival_milestone_dot_and_a_quiet_run_plays_the_battle_s_rules()
    {
        Assert.Equal("Camp/Survival/Milestone/3", UISurvivalMilestone.GetRedDotPath(3));
        // The run is given no BorrowsRulesOf, and its default must be null. The three delegates
        // are only there to fill the run and are not called, so returning null from them does no
        // harm.
        Assert.Null(
            new DungeonRun
            {
                BuildRoute = static _ => null!,
                Begin = static _ => null!,
                Music = static () => BGM.NONE,
            }.BorrowsRulesOf
        );
        // Of the three modes only the chase borrows, and it borrows from survival, by the same
        // Mode object.
        Assert.Equal(
            (null, SurvivalMode.Mode, null),
            (
                SurvivalMode.Mode.Run.BorrowsRulesOf,
                ChaserMode.Mode.Run.BorrowsRulesOf,
                DefenseMode.Mode.Run.BorrowsRulesOf
            )
        );
        // Music is a function, so the track is asked for at the moment of the call.
        Assert.Equal(BGM.BGM_InGame_Survival, SurvivalMode.Mode.Run.Music());
    }

    [Fact]
    public void Only_a_ground_rider_is_pushed_from_its_neighbours()
    {
        var director = new ChaserRiderDirector();

        // A drone must get exactly zero back, compared without tolerance; even a tiny push would
        // fail.
        Assert.Equal(Vector2.Zero, director.TickBikeSeparation(new Rider { Kind = RIDER_KIND.Drone }, 0.1f, 1, 0));
    }
}
