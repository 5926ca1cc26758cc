using Ironwake.Dev;
using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The stage that a mode's run takes its account from, as the command line names it.</summary>
public sealed class ModeAccountStageTests
{
    [Theory]
    [InlineData("stages 30 --mode survival --grown --grown-to 15", 15)]
    [InlineData("stages 30 --mode survival", 30)]
    [InlineData("stages 5,20-22 --mode chaser", 22)]
    [InlineData("stages --mode defense", 15)]
    public void A_mode_grows_its_account_to_the_stage_asked_for(string line, int stage) =>
        Assert.Equal(stage, StagesCommand.ModeAccountStage(Program.Root().Parse(line.Split(' '))));
}
