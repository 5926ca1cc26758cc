using Ironwake.Dev;
using Ironwake.Dev.Balance;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A player comes to each battle through the lobby, with what their clears have opened: past the stages that open the
/// pets, the vehicle's own skill and the shields, the battle has all three, and the player taps the skill's button once
/// it lights up, as soon as the auto mode would.
/// </summary>
public sealed class ArrivalTests : HeadlessGameTest
{
    private const int Stage = 16;

    // Each deals the boss damage under its own source; a player who never reaches for the button deals none with it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_earned_battle_past_the_openings_fights_with_its_pet_its_shield_and_the_skill_it_taps(bool taps)
    {
        var scratch = Directory.CreateTempSubdirectory("ironwake-arrival-").FullName;
        var tapping = StageBattle.TapsVehicleSkill;
        try
        {
            using var game = new HeadlessGame(scratch) { Seed = 1 };
            game.StartOffline();
            GameModeContext.SetMode(GAME_MODE.SOLO);
            GrownAccount.GrowTo(Stage, replays: 0);
            User.Save();
            Assert.Empty(User.Require<UserBarrier>().EquippedIds);
            StageBattle.TapsVehicleSkill = taps;

            var run = EarnedRun.Play(game, [Stage], replays: 0).Single();

            Assert.Equal(StageRun.Clear, run.Outcome);
            var (pets, shields, vehicle) = (
                User.Require<UserPet>(),
                User.Require<UserBarrier>(),
                User.Require<UserVehicle>()
            );
            var pet = pets.SlotPlacement[UserPet.SLOT_TAIL];
            Assert.True(pet > 0 && pets.IsOwned(pet), "no pet out");
            Assert.True(shields.EquippedId >= 0 && shields.IsOwned(shields.EquippedId), "no shield on");
            var by = BossDamage.Sources;
            Assert.True(by.GetValueOrDefault(-pet) > 0, $"pet {pet} dealt the boss nothing");
            var skill = by.GetValueOrDefault(VehicleSkillUtils.StatsKey(vehicle.ActiveId));
            Assert.True(taps ? skill > 0 : skill == 0, $"the vehicle's skill dealt the boss {skill}");
        }
        finally
        {
            StageBattle.TapsVehicleSkill = tapping;
            Directory.Delete(scratch, recursive: true);
        }
    }

    // A new player's first return, after stage 1: the skill lesson tops up and buys the rifle's taught levels and its
    // next grade before the player spends the rest, and it is saved as seen.
    [Fact]
    public void An_earned_account_after_stage_1_has_the_rifle_raised_as_its_lesson_raises_it()
    {
        Game.Seed = 1;
        var run = EarnedRun.Play(Game, [1], replays: 0).Single();
        Assert.Equal(StageRun.Clear, run.Outcome);

        Game.RestartOffline();
        var taught = 1 + TutorialGridTargets.GetLevelUpPerClick(TutorialGridTargets.RIFLE_LEVEL_UP_KEY);
        var (level, grade) = User.Require<UserSkill>().Get(TutorialGridTargets.RifleSkillId);
        Assert.Contains(SkillLessonId, User.Require<UserTutorial>().CompletedSet);
        Assert.True(level >= taught && grade >= 1, $"the rifle stands at level {level}, grade {grade}");
    }

    // Every lesson opened by the first ten clears, met on one return in the lobby's order, each taking the step it
    // teaches on a wallet that holds nothing for it; a later return, or one after a restart, meets none and is paid
    // nothing.
    [Fact]
    public void Back_in_the_lobby_the_account_meets_each_opened_lesson_once_and_takes_the_step_it_teaches()
    {
        Game.StartOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        var stages = User.Require<UserStage>();
        for (var stage = 1; stage <= 10; stage++)
        {
            stages.SetCurrentStage(stage);
            stages.OnStagePlayStart(stage);
            stages.OnStageCleared(stage, 240);
            stages.AdvanceStage();
        }
        ContentManager.CollectAndPersistNewly();
        var (skills, parts, heroes, training, mods) = (
            User.Require<UserSkill>(),
            User.Require<UserVehiclePart>(),
            User.Require<UserPlayer>(),
            User.Require<UserTraining>(),
            User.Require<UserVehicleMod>()
        );
        var (slot, mod) = (UserVehiclePart.GetSlotItemType(0), VehicleModTutorialReward.ResolveTargetModId());
        var (slotLevel, heroLevel) = (parts.GetSlot(slot)!.Level, heroes.GetLevel(heroes.CurrentPlayerId));
        var scouts = User.Require<UserScout>().GetFastRemaining();
        Assert.False(mods.IsOwned(mod));

        var met = GrownAccount.MeetLobbyTutorials();

        Assert.Equal([SkillLessonId, 21, 2, 4, 11, 7, 17, 5, 10], met);
        Assert.Subset(User.Require<UserTutorial>().CompletedSet.ToHashSet(), met.ToHashSet());
        var perTap = TutorialGridTargets.GetLevelUpPerClick(TutorialGridTargets.RIFLE_LEVEL_UP_KEY);
        Assert.Equal((1 + perTap, 1), skills.Get(TutorialGridTargets.RifleSkillId));
        Assert.Equal(scouts - 1, User.Require<UserScout>().GetFastRemaining());
        Assert.Equal(slotLevel + 1, parts.GetSlot(slot)!.Level);
        Assert.Equal(heroLevel + 1, heroes.GetLevel(heroes.CurrentPlayerId));
        Assert.True(training.IsTrained(TutorialGridTargets.TrainingNodeIndex, TRAINING_NODE.LEFT));
        Assert.True(mods.IsOwned(mod));

        var wallet = Balances();
        Assert.Empty(GrownAccount.MeetLobbyTutorials());
        User.Save();
        Game.RestartOffline();
        Assert.Empty(GrownAccount.MeetLobbyTutorials());
        Assert.Equal(wallet, Balances());
    }

    private const int SkillLessonId = 1;

    // Energy refills with the clock, between any two readings.
    private static Dictionary<ITEM_TYPE, long> Balances() =>
        Enum.GetValues<ITEM_TYPE>()
            .Where(type => !ItemConfig.HasAutoRefill(type))
            .ToDictionary(type => type, User.Require<UserItem>().Get);

    // Never before the button has been lit for the auto mode's wait, and then at once; a pause or a cast that the
    // skill refuses starts the wait again.
    [Fact]
    public void The_player_taps_the_vehicle_skill_once_its_button_has_been_lit_for_the_auto_modes_wait()
    {
        Game.Seed = 2;
        StageRun.Prepare(Game, Stage, growth: 0);
        Assert.True(VehicleActiveGate.IsRevealed);
        var (route, row) = StageRun.Find(Stage);
        using var battle = StageBattle.Start(route, row);
        var waits = new List<double>();
        double? lit = null;
        var kills = 0;

        battle.Play(
            120,
            () =>
            {
                var skill = battle.Player.VehicleSkill!;
                if (skill.KillCount < kills)
                {
                    waits.Add(lit is { } since ? Clock.Time - since : double.NaN);
                    lit = null;
                }
                else if (skill.CanActivate)
                    lit ??= Clock.Time;
                else
                    lit = null;
                kills = skill.KillCount;
            },
            until: () => waits.Count >= 3
        );

        var (delay, frame) = (AutoProgressTuning.VehicleActiveDelaySec, 1.5 / 60);
        Assert.True(waits.Count >= 3, $"{waits.Count} casts in two minutes");
        Assert.All(waits, wait => Assert.InRange(wait, delay - frame, double.MaxValue));
        Assert.Contains(waits, wait => Math.Abs(wait - delay) <= frame);
    }
}
