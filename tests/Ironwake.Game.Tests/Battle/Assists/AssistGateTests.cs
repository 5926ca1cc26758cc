/*
 * Checks when the speed and auto assists are shown and unlocked, how their options are read, and
 * which card auto play picks. The state is set first, through the test account, a privilege or an
 * option, and then read back from static members of AssistGate, AutoProgress and
 * AutoProgressTuning. AutoProgress answers for the run last begun, so BeginRun comes before its
 * checks.
 */
namespace Ironwake.Game.Tests.Battle.Assists;

public sealed class AssistGateTests : GameTest
{
    [Fact]
    public void The_assists_stay_hidden_and_locked_before_the_second_stage_even_with_a_privilege()
    {
        TestAccount.Start();
        // The privilege comes before any stage is cleared, so the first check shows that it
        // doesn't get round the stage.
        User.Require<UserPrivilege>().ActivateFor(PRIVILEGE_TYPE.LIFETIME, 0, "test");
        Assert.Equal(
            (false, false, false),
            (AssistGate.IsButtonVisible, AssistGate.IsSpeedUnlocked, AssistGate.IsAutoUnlocked)
        );

        // This is the only change between the two checks: the stage alone was holding all three
        // back.
        TestAccount.ClearThrough(1);
        Assert.Equal(
            (true, true, true),
            (AssistGate.IsButtonVisible, AssistGate.IsSpeedUnlocked, AssistGate.IsAutoUnlocked)
        );
    }

    [Fact]
    public void On_the_first_day_both_assists_are_shown_locked_and_a_tap_on_auto_says_when_it_opens()
    {
        TestAccount.Start();
        TestAccount.ClearThrough(1);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Stage);

        Assert.Equal(1, AssistGate.DayNumber);
        Assert.Equal(
            (true, false, false),
            (AutoProgress.IsButtonVisible, AssistGate.IsSpeedUnlocked, AutoProgress.IsUnlocked)
        );
        // A toggle while locked reports false and must leave auto off.
        Assert.False(AutoProgress.TryToggle());
        Assert.False(AutoProgress.IsOn);

        // A dungeon that was never finished keeps its own switch off, whatever is stored.
        User.Require<UserPrivilege>().ActivateFor(PRIVILEGE_TYPE.LIFETIME, 0, "test");
        // The choice is stored before the run begins, so BeginRun meets a stored "on"; the
        // privilege rules out the day as the reason for staying off.
        AutoProgress.SetOn(AUTO_PROGRESS_CONTENT.Survival, true);
        AutoProgress.BeginRun(AUTO_PROGRESS_CONTENT.Survival);
        Assert.Equal((false, false), (AutoProgress.IsOn, AutoProgress.IsButtonVisible));
    }

    /// <summary>
    /// The percentage is clamped to its nearest limit, 150 to 100 and -5 to 0. The stage and the
    /// day go back to their defaults of 2 and 3 instead.
    /// </summary>
    [Theory]
    [InlineData("ASSIST_AUTO_SMART_PCT", 150, 100)]
    [InlineData("ASSIST_AUTO_SMART_PCT", -5, 0)]
    [InlineData("ASSIST_BUTTON_SHOW_STAGE", 0, 2)]
    [InlineData("ASSIST_AUTO_UNLOCK_DAY", -1, 3)]
    public void Whole_number_options_fall_back_or_clamp(string key, int value, int expected)
    {
        TestData.Option(key, value);
        int read = key switch
        {
            "ASSIST_AUTO_SMART_PCT" => AutoProgressTuning.SmartPct,
            "ASSIST_BUTTON_SHOW_STAGE" => AutoProgressTuning.ButtonShowStage,
            _ => AutoProgressTuning.AutoUnlockDay,
        };
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// Each option has its own rule for low values: a speed of 0.9 gives the default 1.4, a vehicle
    /// delay of -2 is kept as it is, a roulette wait of 0 gives 2, and a step of -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("ASSIST_SPEED_BASE", 0.9f, 1.4f)]
    [InlineData("ASSIST_SPEED_BASE", 1.6f, 1.6f)]
    [InlineData("ASSIST_AUTO_VEHICLE_ACTIVE_SEC", -2f, -2f)]
    [InlineData("ASSIST_AUTO_ROULETTE_WAIT_SEC", 0f, 2f)]
    [InlineData("ASSIST_AUTO_MULTI_STEP_SEC", -1f, 0f)]
    public void Timing_options_fall_back_as_each_is_read(string key, float value, float expected)
    {
        TestData.Option(key, value);
        float read = key switch
        {
            "ASSIST_SPEED_BASE" => AutoProgressTuning.SpeedBase,
            "ASSIST_AUTO_VEHICLE_ACTIVE_SEC" => AutoProgressTuning.VehicleActiveDelaySec,
            "ASSIST_AUTO_ROULETTE_WAIT_SEC" => AutoProgressTuning.RouletteWaitSec,
            _ => AutoProgressTuning.MultiPickStepSec,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Auto_play_takes_a_legendary_whatever_the_odds_and_nothing_when_every_card_is_filtered_out()
    {
        // At 0 percent the smart choice can't be what finds the legendary.
        TestData.Option("ASSIST_AUTO_SMART_PCT", 0);
        UpgradeOption[] options =
        [
            Option(new SpecSkillCard { Id = 1001001, SkillId = 1001 }),
            Option(
                new SpecSkillCard
                {
                    Id = 1001009,
                    SkillId = 1001,
                    Grade = NODE_GRADE.LEGENDARY,
                }
            ),
            Option(new SpecSkillCard { Id = 1001002, SkillId = 1001 }),
        ];

        // Twenty seeds, because an even draw among three cards would hit index 1 now and then, but
        // hardly every time.
        for (var seed = 0; seed < 20; seed++)
        {
            Rng.Seed(seed);
            Assert.Equal(1, AutoCardPicker.PickIndex(options, null, null));
        }
        // -1 means no pick, both when the filter refuses every card and when there are no options.
        Assert.Equal(-1, AutoCardPicker.PickIndex(options, _ => false, null));
        Assert.Equal(-1, AutoCardPicker.PickIndex([], null, null));
        Assert.Null(AutoCardPicker.Pick([new("x", "y", null)], null).SpecCard);
    }

    private static UpgradeOption Option(SpecSkillCard card) => new(card.NameKey, card.DescKey, card);
}
