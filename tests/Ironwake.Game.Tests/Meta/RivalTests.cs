/*
 * Checks the rivals that fill the leaderboards, from the roster the game builds to the pages the
 * server hands back. Each test starts signed in, on the shipped data and with a new account. Some
 * tests judge the rows of RivalRoster.Build directly; others pass them to the server by setting
 * LocalRivals.Boards, calling EnsureSeeded and clearing the property again. The last two seed tiny
 * hand-made lists into Server.Rivals, where names, scores and ids can be followed one by one.
 */
using Rival = Ironwake.Server.Services.Rival;

namespace Ironwake.Game.Tests.Meta;

public sealed class RivalTests : OnlineTest
{
    /// <summary>
    /// The signed-in player's id, kept to show that someone without a score is not listed among the
    /// rivals.
    /// </summary>
    private readonly string _me;

    public RivalTests()
    {
        _me = SignIn();
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// The names are read from a roster built after each change of locale, so a language that is
    /// short of names, or breaks a rule with one, fails under its own code.
    /// </summary>
    [Fact]
    public void EveryLanguageSeedsAWholeRosterUnderTheNameRules()
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        foreach (var language in Loc.Locales)
        {
            Assert.True(Loc.Inst.TryChangeLocale(language));
            var names = RivalRoster.Build().ConvertAll(static row => row.Nickname);
            Assert.True(names.Count >= 200, $"{language}: {names.Count} rivals");
            // Case is ignored, so "Alpha" and "alpha" would count as one name and make the two
            // counts differ.
            Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            Assert.All(names, static name => Assert.Equal(NICKNAME_CHECK.OK, NicknameRules.Check(name)));
        }
    }

    [Fact]
    public void RivalsStandAboveAndBelowANewPlayerWithBuildsThatCoopCanRebuild()
    {
        var rivals = RivalRoster.Build();
        var newcomer = CombatPowerService.EnsureCurrent();

        Assert.True(rivals.Count >= 200);
        Assert.Equal(
            rivals.Count,
            rivals.Select(static row => row.Nickname).Distinct(StringComparer.OrdinalIgnoreCase).Count()
        );
        Assert.All(rivals, static row => Assert.Equal(NICKNAME_CHECK.OK, NicknameRules.Check(row.Nickname)));
        var powers = rivals.Select(RivalRoster.PowerOf).ToList();
        // With 200 rivals, between 20 and 100 may be weaker than the newcomer, so at least 100
        // always stand level or above.
        Assert.InRange(powers.Count(power => power < newcomer), 20, rivals.Count - 100);
        // The board also needs a long climb: with a newcomer at 1000, at least 60 rivals must be
        // above 3000.
        Assert.True(powers.Count(power => power > newcomer * 3) >= 60, $"newcomer {newcomer}, best {powers.Max()}");

        foreach (var row in rivals)
        {
            // The profile is JSON within JSON: the header is parsed first, then the snapshot that
            // it carries as a string.
            var header = ProfileHeaderLite.FromJson(row.Profile)!;
            var snapshot = ProfileService.FromJson(header.SnapshotJson)!;
            Assert.NotNull(SpecPlayer.Get(snapshot.Equipped.PlayerId));
            Assert.NotNull(SpecWeapon.Get(snapshot.Equipped.WeaponId));
            Assert.NotNull(SpecVehicle.Get(snapshot.Equipped.VehicleId));
            Assert.NotEmpty(snapshot.Battle.Skills);
            // A slot without a positive id holds no pet, so it is left out of the lookup.
            Assert.All(
                snapshot.Equipped.PetSlots.Where(static pet => pet > 0),
                static pet => Assert.NotNull(SpecPet.Get(pet))
            );
            // The power on the board is what a partner built from the snapshot would bring.
            Assert.Equal(header.Power, CombatPowerCalculator.CalculateForSnapshot(snapshot));
            // A rival without a stage score reads as 0 here, so the header must then say 0 too.
            Assert.Equal(header.MaxStage, (int)row.Scores.GetValueOrDefault(RankingConfig.KeyOf(RANKING_TYPE.STAGE)!));
        }
        // No rival has cleared more of the campaign than there is of it, and some have cleared all of it.
        var last = StageManager.Inst.GetStageCount(GAME_MODE.SOLO);
        var stages = rivals.ConvertAll(static row =>
            (int)row.Scores.GetValueOrDefault(RankingConfig.KeyOf(RANKING_TYPE.STAGE)!)
        );
        Assert.All(stages, stage => Assert.InRange(stage, 0, last));
        Assert.Contains(last, stages);
        Assert.Contains(rivals, static row => row.Scores.Count == 4);
        Assert.Contains(rivals, static row => row.FirstClears.Count > 0);
    }

    [Fact]
    public void TheServerRanksTheSeededRivalsOnceAndPagesThroughThemWithTrueRanks()
    {
        // The property is static and outlives the test, so it is cleared in the finally block even
        // when an assertion throws; otherwise a later test could seed this test's server.
        LocalRivals.Boards = new Boards(Server);
        try
        {
            LocalRivals.EnsureSeeded();
            var ids = Server.Rivals.PlayerIds();
            // A second call at the same version must neither add players nor replace them, so the
            // list of ids is compared whole and in order.
            LocalRivals.EnsureSeeded();
            Assert.Equal(ids, Server.Rivals.PlayerIds());
            Assert.Equal(RivalRoster.VERSION, Server.Rivals.SeededVersion);
        }
        finally
        {
            LocalRivals.Boards = null;
        }

        var key = RankingConfig.KeyOf(RANKING_TYPE.POWER)!;
        // The cursor of the first page is the count of rows already read, "100", and the second
        // call goes on from there. Together the pages must carry ranks 1 to 200 with no gap,
        // repeat or restart at the page break.
        var first = Loop.Complete(NetClientManager.ListLeaderboardAsync(key, null, 100));
        var second = Loop.Complete(NetClientManager.ListLeaderboardAsync(key, first.Cursor, 100));
        Assert.Equal("100", first.Cursor);
        Assert.Equal(Enumerable.Range(1, 200), [.. first.Items.Concat(second.Items).Select(static row => row.Rank)]);
        Assert.True(first.Items[0].Score >= second.Items[^1].Score);
        // The snapshot has to survive the trip through the server, since it is what a partner is
        // built from.
        Assert.All(
            first.Items,
            static row => Assert.NotNull(ProfileHeaderLite.FromJson(row.PlayerProfile)?.SnapshotJson)
        );
        // The newcomer has no score yet, so the board does not know them.
        Assert.Equal(404, Loop.Complete(NetClientManager.GetMyLeaderboardAsync(key)).StatusCode);

        var board = Loop.Complete(RankingService.FetchBoardAsync(RANKING_TYPE.STAGE, force: true));
        // The service keeps the first 100 and reports more, which holds because the roster has at
        // least 200 rivals.
        Assert.Equal((100, true), (board.Top.Count, board.HasMore));
        Assert.DoesNotContain(board.Top, row => row.PlayerId == _me);
        Loop.Complete(FirstClearService.FetchAsync(force: true));
        Assert.NotNull(FirstClearService.Get(1));
    }

    /// <summary>
    /// Looks at the top twelve of four boards in one language, where repeated names would be seen
    /// first. The locale is set before seeding because the names are made in the language of that
    /// moment.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void TheFirstPlacesOfEveryBoardAreDifferentPeople(string language)
    {
        Loop.Complete(Loc.Inst.InitializeAsync());
        Assert.True(Loc.Inst.TryChangeLocale(language));
        LocalRivals.Boards = new Boards(Server);
        try
        {
            LocalRivals.EnsureSeeded();
        }
        finally
        {
            LocalRivals.Boards = null;
        }

        // Clashes are gathered over the four boards and reported together, so one run shows them
        // all.
        var faults = new List<string>();
        foreach (
            var type in new[] { RANKING_TYPE.STAGE, RANKING_TYPE.POWER, RANKING_TYPE.SURVIVAL, RANKING_TYPE.DEFENSE }
        )
        {
            var key = RankingConfig.KeyOf(type)!;
            var names = Loop.Complete(NetClientManager.ListLeaderboardAsync(key, null, 12))
                .Items.Select(static row => row.Nickname)
                .ToList();
            // Without a full page the search for repeats could pass on too few names, or on none.
            Assert.Equal(12, names.Count);
            // A name taken twice comes back with digits after it.
            var people = names.GroupBy(static name => name.TrimEnd("0123456789".ToCharArray()));
            faults.AddRange(
                people.Where(static one => one.Count() > 1).Select(one => $"{type}: {string.Join(", ", one)}")
            );
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Seeds three rivals, then a newer version with two, one of them under a name that a real
    /// player already holds. The player must claim "Taken" before the second seeding for the clash
    /// to arise.
    /// </summary>
    [Fact]
    public void ANewVersionOfTheRivalsKeepsTheirPlayersAndTakesNoRealPlayersName()
    {
        Loop.Complete(NetClientManager.SetNicknameAsync("Taken"));
        var board = RankingConfig.KeyOf(RANKING_TYPE.STAGE)!;
        // Builds a rival with a score on the stage board alone, an empty profile and no first
        // clears.
        Rival Rival(string name, float score) => new(name, new Dictionary<string, float> { [board] = score }, "{}", []);
        Server.Rivals.Seed(1, [Rival("Alpha", 5), Rival("Bravo", 7), Rival("Charlie", 9)]);
        var ids = Server.Rivals.PlayerIds();

        Server.Rivals.Seed(2, [Rival("Alpha", 6), Rival("Taken", 8)]);

        // The two ids left are the first two of version 1, so the second rival keeps its id
        // although its name changes from Bravo. The third id goes with Charlie.
        Assert.Equal(ids[..2], Server.Rivals.PlayerIds());
        var page = Loop.Complete(NetClientManager.ListLeaderboardAsync(board, null, 10));
        // The real player keeps "Taken" and the rival gets a digit. It leads with 8 against
        // Alpha's 6, and no score of version 1 is left on the page.
        Assert.Equal(["Taken1", "Alpha"], [.. page.Items.Select(static row => row.Nickname)]);
        Assert.Equal(2, Server.Rivals.SeededVersion);
    }

    [Fact]
    public void AQuitWhileTheRivalsAreMadeOrSeededStopsAndLeavesNoneHalfInPlace()
    {
        var board = RankingConfig.KeyOf(RANKING_TYPE.STAGE)!;
        Rival Rival(string name) => new(name, new Dictionary<string, float> { [board] = 5 }, "{}", []);
        // Counts how often the seeding asks whether to stop: the first two answers are no and the
        // third is yes, so it is interrupted partway through.
        var asked = 0;

        Assert.Throws<OperationCanceledException>(() =>
            Server.Rivals.Seed(1, [Rival("Alpha"), Rival("Bravo"), Rival("Charlie")], () => ++asked > 2)
        );

        // A version of 0 and an empty list show that nothing from before the stop was kept, so a
        // later start can seed from the beginning.
        Assert.Equal(0, Server.Rivals.SeededVersion);
        Assert.Empty(Server.Rivals.PlayerIds());
        // Seeding stopped on the callback passed to it, while Build takes no callback and stops on
        // the app's own quit request.
        App.RequestQuit();
        Assert.Throws<OperationCanceledException>(() => RivalRoster.Build());
    }

    /// <summary>The host's hand on the server, as the program passes it.</summary>
    internal sealed class Boards(Ironwake.Server.World world) : IRivalBoards
    {
        public int? SeededVersion => world.Rivals.SeededVersion;

        /// <summary>
        /// Turns each roster row into the server's own type field by field, keeping the order of
        /// the list and passing the version through unchanged.
        /// </summary>
        public void Seed(int version, IReadOnlyList<RivalRow> rivals) =>
            world.Rivals.Seed(
                version,
                [
                    .. rivals.Select(static row => new Rival(
                        row.Nickname,
                        row.Scores,
                        row.Profile,
                        row.FirstClears,
                        row.Likes
                    )),
                ]
            );
    }
}
