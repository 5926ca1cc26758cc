using Ironwake.Dev.Balance;
using Ironwake.Game.Meta.Profiles;
using Ironwake.Game.Modes.Coop.Partners;

namespace Ironwake.Tools.Tests.Dev;

public sealed class BotPowerTests : EngineTest
{
    public BotPowerTests()
        : base(typeof(Data).Assembly)
    {
        Data.Raw.LoadFromBuiltin();
        User.SuppressServerSave();
        User.Initialize();
    }

    /// <summary>
    /// A bot stands for a player who has come as far: as strong as an account that lives on its stage clears, or up
    /// to a couple of times stronger for one that also spent.
    /// </summary>
    [Fact]
    public void Each_bot_is_about_as_strong_as_an_account_grown_to_its_stage()
    {
        var bots = SpecPlayerBot
            .GetAll()
            .Select(row => (row.MaxStage, Power: PowerOf(SheetPlayerBotAdapter.Build(row, row.Id)!)))
            .ToList();
        for (var stage = 5; stage <= 60; stage += 5)
        {
            GrownAccount.GrowTo(stage);
            var grown = CombatPowerCalculator.CalculateForCurrentPlayer();
            foreach (var bot in bots.Where(bot => bot.MaxStage > stage - 5 && bot.MaxStage <= stage))
                Assert.InRange((float)bot.Power / grown, 0.6f, 3f);
        }
    }

    private static int PowerOf(PartnerData bot) =>
        CombatPowerCalculator.CalculateForSnapshot(ProfileSnapshotBuilder.FromPartnerData(bot));
}
