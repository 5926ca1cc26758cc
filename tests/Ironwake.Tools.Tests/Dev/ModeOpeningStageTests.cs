using Ironwake.Dev.Balance;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// An account that a mode is still locked on never gets past the camp's building, so a mode's run grows it at least to
/// the first stage at which the mode's gate is cleared, whatever was asked for.
/// </summary>
public sealed class ModeOpeningStageTests : HeadlessGameTest
{
    [Theory]
    [InlineData("defense", CONTENT_TYPE.DUNGEON_DEFENSE, 15)]
    [InlineData("defense", CONTENT_TYPE.DUNGEON_DEFENSE, 1)]
    [InlineData("chaser", CONTENT_TYPE.DUNGEON_CHASER, 5)]
    [InlineData("survival", CONTENT_TYPE.DUNGEON_SURVIVAL, 2)]
    public void A_run_grows_its_account_past_the_clear_that_opens_its_mode(string mode, CONTENT_TYPE content, int asked)
    {
        using var run = new ModeRun(mode, Game);
        var gate = SpecContents.GetByContent(content)!;
        Assert.Equal(UNLOCK_CONDITION.STAGE_CLEAR, gate.Condition);

        var stage = run.AccountStage(asked);
        GrownAccount.GrowTo(stage, replays: 0);

        Assert.Equal(gate.Param + 1, stage);
        Assert.True(ContentManager.EvaluateCondition(gate));
    }

    [Theory]
    [InlineData("defense", 40)]
    [InlineData("survival", 30)]
    public void A_run_asked_for_a_later_stage_keeps_it(string mode, int asked)
    {
        using var run = new ModeRun(mode, Game);

        Assert.Equal(asked, run.AccountStage(asked));
    }
}
