/*
 * Runs one theory over five upgrade tracks, which Pick turns from a name into a track, an owned id
 * and an id not owned. The test takes that track through Quote, Run and Current: refused for the
 * id not owned, refused again with the price missing from the wallet, then paid once. The
 * constructor loads the tables and starts the account first, since Pick reads both.
 */
namespace Ironwake.Game.Tests.UserData;

/// <summary>Heroes, weapons and pets grow through the same path as the garage's units, on the shipped tables.</summary>
public sealed class RosterUpgradeTrackTests : AccountTest
{
    public RosterUpgradeTrackTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    public static TheoryData<string> Tracks => ["hero level", "hero star", "weapon star", "pet level", "pet star"];

    private static (UpgradeTrack Track, int Owned, int NotOwned) Pick(string name)
    {
        var (players, pets) = (Of<UserPlayer>(), Of<UserPet>());
        var heroes = SpecPlayer.GetAll().Select(static row => row.Id).ToArray();
        var weapons = SpecWeapon.GetAll().Select(static row => row.Id).ToArray();
        var petIds = SpecPet.GetAll().Select(static row => row.Id).ToArray();
        // Both pet cases need an owned pet with a step ahead of it; petIds[1] is left alone to
        // serve as the one not owned.
        pets.Set(petIds[0], isOwned: true, level: 1, starLevel: 1);
        var hero = players.CurrentPlayerId;
        var weapon = players.GetEquippedWeapon();
        return name switch
        {
            "hero level" => (players.Levels, hero, heroes.First(id => !players.IsOwned(id))),
            "hero star" => (players.Stars, hero, heroes.First(id => !players.IsOwned(id))),
            "weapon star" => (players.WeaponStars, weapon, weapons.First(id => !players.IsWeaponOwned(id))),
            "pet level" => (pets.Levels, petIds[0], petIds[1]),
            _ => (pets.Stars, petIds[0], petIds[1]),
        };
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_step_is_refused_while_short_then_pays_exactly_what_it_quoted_and_writes_one_step(string name)
    {
        var (track, owned, notOwned) = Pick(name);
        Assert.Equal(UpgradeRefusal.NotOwned, track.Quote(notOwned).Refusal);
        Assert.False(track.Run(notOwned));

        // This quote is kept because its currencies are what gets emptied and refilled below; with
        // nothing shown, the loops would do nothing.
        var before = track.Quote(owned);
        Assert.NotEmpty(before.Shown);
        foreach (var (type, _) in before.Shown)
            Wallet.Record.Balances.Remove(type);
        Assert.Equal(UpgradeRefusal.Short, track.Quote(owned).Refusal);
        Assert.False(track.Run(owned));
        Assert.Equal(before.From, track.Current(owned));

        // Seven over the price: a step quoted at 100 starts from 107 and must leave 7, so a wrong
        // charge shows either way.
        foreach (var (type, amount) in before.Shown)
            TestAccount.Give(type, amount + 7);
        var quote = track.Quote(owned);
        Assert.Equal(UpgradeRefusal.None, quote.Refusal);
        Assert.True(track.Run(owned));
        Assert.Equal(quote.To, track.Current(owned));
        foreach (var (type, _) in quote.Shown)
            Assert.Equal(7, Wallet.Get(type));
    }
}
