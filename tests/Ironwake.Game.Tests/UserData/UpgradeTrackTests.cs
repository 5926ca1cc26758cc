/*
 * Checks upgrade steps by their quotes, their runs and the balances left afterwards. The
 * constructor loads the tables and adds a vehicle with two stars, the second payable in either of
 * two currencies. The tests then give items, set a quote beside what the matching run does, and
 * read back levels and wallet, so that a refused step which still paid or wrote would show.
 */
namespace Ironwake.Game.Tests.UserData;

public sealed class UpgradeTrackTests : AccountTest
{
    private const ITEM_TYPE Copies = ITEM_TYPE.VEHICLE_LEGENDARY_0;
    private const ITEM_TYPE Ticket = ITEM_TYPE.VEHICLE_STARUP_TICKET_LEGENDARY;

    public UpgradeTrackTests()
    {
        StartWithTables();
        // Star 2 is the last for vehicle 0 and costs 2 copies or 1 ticket, not both. Vehicle 5 has
        // no grade rows and is quoted as not owned.
        TestData.Use([
            new SpecVehicle { Id = 0 },
            new SpecVehicle { Id = 5 },
            new SpecVehicleGrade
            {
                Id = 1,
                VehicleId = 0,
                StarLevel = 1,
            },
            new SpecVehicleGrade
            {
                Id = 2,
                VehicleId = 0,
                StarLevel = 2,
                CostType = Copies,
                Cost = 2,
                CostType2 = Ticket,
                Cost2 = 1,
            },
        ]);
    }

    /// <summary>
    /// With 1 copy and 1 ticket, the copies fall short of 2, so the ticket pays and the lone copy
    /// stays. When neither covers the cost, the quote shows the copies and nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(2, 1, UpgradeRefusal.None, Copies, 0, 1)]
    [InlineData(1, 1, UpgradeRefusal.None, Ticket, 1, 0)]
    [InlineData(1, 0, UpgradeRefusal.Short, Copies, 1, 0)]
    [InlineData(0, 0, UpgradeRefusal.Short, Copies, 0, 0)]
    public void A_star_takes_the_copies_when_held_else_the_ticket_and_shows_what_the_player_has_begun_on(
        int copies,
        int tickets,
        UpgradeRefusal refusal,
        ITEM_TYPE shown,
        int copiesLeft,
        int ticketsLeft
    )
    {
        TestAccount.Give(Copies, copies);
        TestAccount.Give(Ticket, tickets);
        var stars = Of<UserVehicle>().Stars;

        var quote = stars.Quote(0);
        Assert.Equal((1, 2, refusal, shown), (quote.From, quote.To, quote.Refusal, quote.Shown[0].Type));
        Assert.Equal(refusal == UpgradeRefusal.None, stars.Run(0));
        Assert.Equal((copiesLeft, ticketsLeft), (Wallet.Get(Copies), Wallet.Get(Ticket)));
        Assert.Equal(refusal == UpgradeRefusal.None ? 2 : 1, Of<UserVehicle>().GetStarLevel(0));
    }

    [Fact]
    public void A_step_refused_pays_nothing_and_writes_nothing()
    {
        TestAccount.Give(Copies, 10);
        TestAccount.Give(Coin, 1000);
        var (vehicles, barriers, mods) = (Of<UserVehicle>(), Of<UserBarrier>(), Of<UserVehicleMod>());
        Assert.True(vehicles.Stars.Run(0));

        Assert.Equal(
            [UpgradeRefusal.AtMax, UpgradeRefusal.NotOwned, UpgradeRefusal.NotOwned, UpgradeRefusal.None],
            [
                vehicles.Stars.Quote(0).Refusal,
                vehicles.Stars.Quote(5).Refusal,
                barriers.Levels.Quote(0).Refusal,
                mods.Stars.Quote(1).Refusal,
            ]
        );
        Assert.False(vehicles.Stars.Run(0));
        Assert.False(barriers.LevelUp(0));
        // 10 copies less the 2 paid for star 2 leave 8, and quoting the mod as affordable took no
        // coins.
        Assert.Equal((8L, 1000L), (Wallet.Get(Copies), Wallet.Get(Coin)));

        // A mod's first star is its unlock, and the level rows of a shield are paid whole.
        Assert.True(mods.Unlock(1));
        barriers.Own(0);
        Assert.True(barriers.LevelUp(0));
        // The unlock and the level-up cost 20 coins together.
        Assert.Equal((1, 2, 980L), (mods.GetStarLevel(1), barriers.GetLevel(0), Wallet.Get(Coin)));
        Assert.Equal(UpgradeRefusal.AtMax, barriers.Levels.Quote(0).Refusal);
    }
}
