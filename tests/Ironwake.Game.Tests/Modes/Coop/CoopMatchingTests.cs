/*
 * Checks co-op matchmaking piece by piece: the tuning curves, the growth ratio between two
 * players, the buckets and weights that choose candidates, the memory of recent partners, and the
 * bots that fill the pool. A second class checks which card a computer-driven partner takes.
 * CoopGrowthIndex turns a profile snapshot into a growth, two growths give a ratio, and the
 * provider sorts candidates by such ratios. Recent partners and the current match live in static
 * classes, and the tests count on both being empty at the start. The spec tables must be loaded
 * before a test touches them.
 */
using Scored = Ironwake.Game.Modes.Coop.Matching.CoopMatchmakingProvider.Scored;

namespace Ironwake.Game.Tests.Modes.Coop;

/// <summary>How matchmaking weighs, sorts and draws its candidates, and answers an invite.</summary>
public sealed class CoopMatchingTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the shipped tables are loaded before every one
    /// of them.
    /// </summary>
    public CoopMatchingTests() => TestData.LoadShipped();

    [Fact]
    public void TheDefaultTuningTurnsTheBucketEdgesIntoScoreMultiples()
    {
        Assert.Equal(1.3f, CoopMatchConfig.FETCH_EDGE_SIMILAR, 3);
        Assert.Equal(1.8f, CoopMatchConfig.FETCH_EDGE_NEXT, 3);
        Assert.Equal(2.8f, CoopMatchConfig.FETCH_EDGE_MAX, 3);
        Assert.Equal(5f, CoopMatchConfig.ROW_PREFILTER_POWER_RATIO, 3);
        Assert.True(CoopMatchConfig.RatiosOrdered);
    }

    /// <summary>
    /// The number of matches scales the term: a ratio of 3 counts for nothing at 0 matches, half at
    /// 1 and fully at 2. A weaker partner, ratio 0.5, gives -0.3. A ratio of 0, which
    /// CoopGrowthIndex.Ratio returns when there is no gear, gives 0 and is not taken for a very
    /// weak partner.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0, 0f)]
    [InlineData(1.0f, 9, 0f)]
    [InlineData(3.0f, 0, 0f)]
    [InlineData(3.0f, 1, 0.5f)]
    [InlineData(3.0f, 2, 1f)]
    [InlineData(0.5f, 5, -0.3f)]
    [InlineData(0f, 5, 0f)]
    public void ThePowerTermWaitsForTheSessionsMatches(float ratio, int matches, float expected) =>
        Assert.Equal(expected, CoopMatchConfig.InvitePowerT(ratio, matches), 3);

    /// <summary>
    /// The rate is a straight line, 0.4 - 0.14 * t: t = 1 gives 0.26, and t = -0.3 gives 0.4 +
    /// 0.042 = 0.442.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 0.26f)]
    [InlineData(-0.3f, 0.442f)]
    public void AcceptanceFallsWithTheLead(float t, float expected) =>
        Assert.Equal(expected, CoopMatchConfig.AcceptRate(t), 3);

    [Fact]
    public void ReplyDelaysStayInsideTheTable()
    {
        // A fixed seed makes the count at the end repeatable.
        Rng.Seed(3);
        // ToList draws the 400 delays once, so both checks look at the same sample. A weight of 40
        // % makes about 160 of them expected between 5 and 7 s, and the check allows 40 either
        // way.
        var delays = Enumerable.Range(0, 400).Select(_ => CoopMatchConfig.RollInviteReplySec()).ToList();
        Assert.All(delays, delay => Assert.InRange(delay, 2f, 10f));
        // The 5..7 s segment carries 40 % of the weight.
        Assert.InRange(delays.Count(delay => delay is >= 5 and <= 7), 120, 200);
    }

    [Fact]
    public void GrowthRatiosWeighPowerStageAndGearWithGearCapped()
    {
        // Three of the eleven categories hold something, which leaves eight empty ones for the
        // last checks.
        float[] gear = [10, 10, 10, 0, 0, 0, 0, 0, 0, 0, 0];
        var mine = new CoopGrowth(1000, 50, gear);
        Assert.Equal(1f, CoopGrowthIndex.Ratio(mine, mine), 4);
        // Doubled power gives the square root of two, so power enters with an exponent of one
        // half. Going from stage 50 to 60 below moves the ratio by less than 4 %.
        Assert.Equal(1.414f, CoopGrowthIndex.Ratio(mine, mine with { Power = 2000 }), 3);
        Assert.Equal(1.036f, CoopGrowthIndex.Ratio(mine, mine with { Stage = 60 }), 3);
        // A hundred times ahead in one category counts as three times there.
        float[] far = [1000, 10, 10, 0, 0, 0, 0, 0, 0, 0, 0];
        // 32 is about three times 10 and so reaches the cap; 1000 in the same category must then
        // give the same ratio.
        float[] capped = [32, 10, 10, 0, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal(
            CoopGrowthIndex.Ratio(mine, mine with { Gear = capped }),
            CoopGrowthIndex.Ratio(mine, mine with { Gear = far }),
            3
        );
        // Categories the player has nothing in do not count; no gear at all gives no ratio.
        float[] onlyNew = [10, 10, 10, 500, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal(1f, CoopGrowthIndex.Ratio(mine, mine with { Gear = onlyNew }), 4);
        // The default growth carries no gear array, and the result is 0 instead of an exception.
        Assert.Equal(0f, CoopGrowthIndex.Ratio(mine, default));
    }

    [Fact]
    public void TheAheadCountCountsOnlyWhatBeatsThePlayersBestAndStopsAtTen()
    {
        var heroes = SpecPlayer.GetAll().OrderBy(static hero => hero.Grade).ToList();
        var (low, high) = (heroes[0], heroes[^1]);
        // Guards the test's own premise: with heroes of a single grade, nothing could beat the
        // player's best.
        Assert.True(high.Grade > low.Grade);
        var mine = Snapshot(players: [new(low.Id, 1, 0)]);
        var baseOfMine = CoopGrowthIndex.BuildNoveltyBase(mine);

        // The same hero with higher numbers adds nothing, while a hero of a higher grade counts as
        // one even at the lowest numbers.
        Assert.Equal(0, CoopGrowthIndex.Novelty(baseOfMine, Snapshot(players: [new(low.Id, 9, 3)])));
        Assert.Equal(1, CoopGrowthIndex.Novelty(baseOfMine, Snapshot(players: [new(high.Id, 1, 0)])));
        // Holds every weapon and vehicle in the tables against a player who owns neither, which is
        // enough to run into the cap.
        var hoard = Snapshot(
            weapons: [.. SpecWeapon.GetAll().Select(static weapon => new ProfileStarEntry(weapon.Id, 1))],
            vehicles: [.. SpecVehicle.GetAll().Select(static vehicle => new ProfileStarEntry(vehicle.Id, 1))]
        );
        Assert.Equal(CoopMatchConfig.NOVELTY_CAP, CoopGrowthIndex.Novelty(baseOfMine, hoard));
        // Without a base there is nothing to compare with, so even the hoard counts as 0.
        Assert.Equal(0, CoopGrowthIndex.Novelty(null, hoard));
    }

    [Fact]
    public void ComputeWithoutSectionsIsValidAndAMissingRowCountsAsRarityOne()
    {
        // A missing snapshot is invalid, whereas one that holds just a header is valid with a
        // score of 0 in every gear category.
        Assert.False(CoopGrowthIndex.Compute(null).IsValid);
        var bare = CoopGrowthIndex.Compute(new PlayerProfileSnapshot { Header = new() { MaxStage = 12 } });
        Assert.True(bare.IsValid);
        Assert.Equal(12, bare.Stage);
        Assert.All(bare.Gear!, static score => Assert.Equal(0f, score));

        // This id has no row in the hero table, yet the hero still scores 1 rather than 0 or an
        // exception.
        var unknown = CoopGrowthIndex.Compute(Snapshot(players: [new(987654, 0, 0)]));
        Assert.Equal(1f, unknown.Gear![0]);
        // Id 0 marks an empty place: the part scores 0, and the second chip adds nothing, so the
        // chip score equals the rarity of the first chip alone.
        var slot = new ProfilePartSlot { SpecPartId = 0, ChipIds = [SpecChip.GetAll()[0].Id, 0] };
        var chips = CoopGrowthIndex.Compute(new PlayerProfileSnapshot { Parts = [slot] });
        Assert.Equal(0f, chips.Gear![6]);
        Assert.Equal(CoopGrowthIndex.Rarity(SpecChip.GetAll()[0].Grade), chips.Gear[7]);
    }

    /// <summary>
    /// The three parts add up to the count and follow a share of one to two to one. Eight divides
    /// evenly into 2, 4 and 2. Three would be 0.75, 1.5 and 0.75 and comes out as 1, 1 and 1, while
    /// a single place goes to the middle bucket.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 2, 4, 2)]
    [InlineData(3, 2, 1, 1, 1)]
    [InlineData(1, 2, 0, 1, 0)]
    public void TheListIsSharedOutByTheSlotWeights(int count, int _, int similar, int next, int next2) =>
        Assert.Equal([similar, next, next2], CoopMatchmakingProvider.SplitQuota(count));

    /// <summary>
    /// The buckets run from 1.0, 1.2 and 1.6, each including its lower edge, and the last one also
    /// includes its upper edge of 2.2. Anything outside, such as 0.99 or 2.21, belongs to no bucket
    /// and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.99f, -1)]
    [InlineData(1.0f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(1.6f, 2)]
    [InlineData(2.2f, 2)]
    [InlineData(2.21f, -1)]
    public void ALowerBoundBelongsToTheHigherBucket(float ratio, int bucket) =>
        Assert.Equal(bucket, CoopMatchmakingProvider.BucketOf(ratio));

    /// <summary>
    /// The player has power 1000 at stage 40. A candidate behind needs at least two things that are
    /// new to the player, so one is refused even at 10 stages. Twice the player's power is accepted
    /// at 10 stages behind but not at 11, where 1400 still passes. A candidate who is not behind is
    /// let through whatever the other numbers are.
    /// </summary>
    [Theory]
    [InlineData(11, 2, 2000, false)]
    [InlineData(10, 2, 2000, true)]
    [InlineData(11, 2, 1400, true)]
    [InlineData(10, 1, 1400, false)]
    [InlineData(0, 0, 99999, true)]
    public void ACandidateBehindNeedsSomethingNewAndNotTooMuchPowerOrDistance(
        int stagesBehind,
        int ahead,
        int theirPower,
        bool allowed
    )
    {
        var candidate = Candidate("r", theirPower, stage: 40 - stagesBehind);
        var mine = new CoopGrowth(1000, 40, new float[11]);
        Assert.Equal(allowed, CoopMatchmakingProvider.IsBehindAllowed(candidate, 40, ahead, mine));
    }

    [Fact]
    public void TheSameHeroVehicleAndElementAmongThePicksWeighACandidateDown()
    {
        var one = Scored(Candidate("a", 1000, hero: 1, vehicle: 2, element: 3));
        var twin = Scored(Candidate("b", 1000, hero: 1, vehicle: 2, element: 4));
        var triplet = Scored(Candidate("c", 1000, hero: 1, vehicle: 2, element: 3));
        Assert.Equal(1, CoopMatchmakingProvider.DynamicWeight(twin, []), 6);
        // Each shared trait multiplies the weight by 0.35. The twin shares hero and vehicle, 0.35
        // * 0.35 = 0.1225; the triplet shares the element too, which gives about 0.043. With no
        // picks yet the weight stays 1.
        Assert.Equal(0.35 * 0.35, CoopMatchmakingProvider.DynamicWeight(twin, [one]), 4);
        Assert.Equal(0.35 * 0.35 * 0.35, CoopMatchmakingProvider.DynamicWeight(triplet, [one]), 4);
    }

    [Fact]
    public void ARealPlayerWinsANearTieWithABot()
    {
        var bot = Scored(Candidate("x", 1000, bot: true), ratio: 1.1f);
        var real = Scored(Candidate("y", 1000), ratio: 1.1f);
        // The bot comes first in the pool, so taking the first of two equal ratios would pick it
        // and fail the test.
        var pool = new List<Scored> { bot, real };
        var picked = new List<Scored>();
        var realCount = 0;
        CoopMatchmakingProvider.FillNearest(pool, picked, 1, 0, new Random(1), ref realCount);
        Assert.Same(real.Candidate, Assert.Single(picked).Candidate);
        Assert.Equal(1, realCount);
    }

    [Fact]
    public void TheRecentMemoryWeighsPartnersAndShownCandidatesDownAndKeepsFive()
    {
        CoopMatchRecent.MarkShown(["k"]);
        CoopMatchRecent.MarkPartnered("k");
        Assert.Equal(0.08f, CoopMatchRecent.Factor("k"), 4);
        Assert.Equal(1, CoopMatchRecent.SessionMatchCount);
        // Five more partners fill the memory and push out the oldest, "k".
        for (var i = 1; i <= 5; i++)
            CoopMatchRecent.MarkPartnered($"p{i}");
        Assert.DoesNotContain("k", CoopMatchRecent.RecentPartners);
        // A partner met again moves to the newest end instead of being listed twice, so nobody
        // else is pushed out.
        CoopMatchRecent.MarkPartnered("p3");
        Assert.Equal(["p1", "p2", "p4", "p5", "p3"], CoopMatchRecent.RecentPartners);
        // Three lists are remembered, so a fourth pushes the first out.
        for (var i = 0; i < 3; i++)
            CoopMatchRecent.MarkShown([$"s{i}"]);
        Assert.Equal(1f, CoopMatchRecent.Factor("x"), 4);
    }

    [Fact]
    public void AnInviteCoolsForAMinute()
    {
        CoopMatchRecent.MarkInvited("bot:3");
        // The range leaves a tenth of a second for time that has passed since the invite was
        // marked.
        Assert.InRange(CoopMatchRecent.InviteRemainSec("bot:3"), 59.9f, 60f);
        Loop.StepSeconds(60.1f);
        Assert.Equal(0f, CoopMatchRecent.InviteRemainSec("bot:3"));
        Assert.Equal(0f, CoopMatchRecent.InviteRemainSec(""));
    }

    [Fact]
    public void AKickIsRememberedBeforeTheLobbyHearsOfIt()
    {
        var kickedWhenHeard = new List<bool>();
        // The handler notes whether the player already counts as kicked at the moment the message
        // arrives. Disposing the subscription at the end keeps it from hearing messages of later
        // tests.
        using var listening = MessageBroker
            .Receive<CoopMatchedChanged>()
            .Where(static changed => !changed.IsMatched)
            .Subscribe(_ => kickedWhenHeard.Add(CoopMatchRecent.IsKicked("r9")));
        // A kick without a partner must neither mark anyone nor announce anything: the single
        // entry expected at the end comes from the second kick.
        CoopMatchmakingState.KickPartner();
        Assert.False(CoopMatchRecent.IsKicked(null));
        CoopMatchmakingState.SetMatched(new SnapshotPartner("r9", "Ann", null), "r9", "Ann");
        CoopMatchmakingState.KickPartner();
        Assert.Equal([true], kickedWhenHeard);
    }

    /// <summary>
    /// Between two points the rank follows the logarithm of the score: 80 lies ln(100/80) /
    /// ln(100/25) = 0.16 of the way from rank 2 to rank 4, about 2.32, so rank 2. A straight line
    /// would give 2.53. Scores above the curve stop at rank 1, and those below it, zero included,
    /// at the last rank, 5.
    /// </summary>
    [Theory]
    [InlineData(80f, 2)]
    [InlineData(1000f, 1)]
    [InlineData(1f, 5)]
    [InlineData(0f, 5)]
    public void TheScoreCurveIsReadOnTheLogarithmOfTheScore(float target, int rank)
    {
        (int, float)[] curve = [(2, 100), (4, 25), (5, 10)];
        Assert.Equal(rank, CoopMatchPool.RankAtScore(curve, target, 5));
    }

    [Fact]
    public void BotsAroundThePlayersStageAreToppedUpToSixteenAndBuiltOnce()
    {
        var bots = Loop.Complete(CoopMatchPool.GetBotsAsync(10, CancellationToken.None));
        // Sixteen is the aim, but a smaller bot table gives no more than it has.
        Assert.Equal(Math.Min(16, SpecPlayerBot.GetAll().Count), bots.Count);
        Assert.All(bots, static bot => Assert.True(bot.IsBot && bot.Growth.IsValid));
        // Asking for the same bot again returns the very same object, so its snapshot and growth
        // are not built a second time.
        Assert.Same(bots[0], CoopMatchPool.GetBot(SpecPlayerBot.Get(bots[0].BotData!.Id)!));
    }

    [Fact]
    public void TheSameBotAlwaysWearsTheSameFrame() =>
        Assert.Equal(
            CoopMatchPool.PickBotDeco(PROFILE_DECO_TYPE.FRAME, 23),
            CoopMatchPool.PickBotDeco(PROFILE_DECO_TYPE.FRAME, 23)
        );

    /// <summary>
    /// Shares its name with the aliased type: a plain call reaches this helper, while new builds
    /// the type.
    /// </summary>
    private static Scored Scored(CoopCandidate c, float ratio = 1.1f) => new(c, ratio, 0, 1, true);

    /// <summary>
    /// A real candidate has a RemoteId and no BotData; a bot has it the other way round. The bot's
    /// number is the length of the id text, so ids of equal length give the same bot. The gear is
    /// all zeros, so growth differs by power and stage alone.
    /// </summary>
    private static CoopCandidate Candidate(
        string id,
        int power,
        int stage = 10,
        int hero = 1,
        int vehicle = 1,
        int element = 1,
        bool bot = false
    ) =>
        new()
        {
            RemoteId = bot ? null : id,
            Snapshot = new PlayerProfileSnapshot
            {
                Header = new() { MaxStage = stage },
                Equipped = new() { PlayerId = hero, VehicleId = vehicle },
                Battle = new() { TrainingElement = element },
            },
            Growth = new(power, stage, new float[11]),
            BotData = bot ? new PartnerData { Id = id.Length } : null,
        };

    /// <summary>
    /// Lists that are left out become empty ones, and no header is set.
    /// </summary>
    private static PlayerProfileSnapshot Snapshot(
        List<ProfileLeveledEntry>? players = null,
        List<ProfileStarEntry>? weapons = null,
        List<ProfileStarEntry>? vehicles = null
    ) =>
        new()
        {
            Owned = new()
            {
                Players = players ?? [],
                Weapons = weapons ?? [],
                Vehicles = vehicles ?? [],
            },
        };
}

/// <summary>The card a partner takes at a level-up.</summary>
public sealed class DummyCardSelectorTests : GameTest
{
    public DummyCardSelectorTests() => TestData.LoadShipped();

    [Fact]
    public void ThePartnerTakesTheCardNearestALegendaryEveryTime()
    {
        var cards = SpecSkillCard.GetAll();
        // The legendary must have a prerequisite, because its first one serves as the step that
        // should win.
        var legendary = cards.First(static card => card.Grade == NODE_GRADE.LEGENDARY && card.Prerequisites.Count > 0);
        var step = SpecSkillCard.Get(legendary.Prerequisites[0])!;
        // Collects the ids of all legendaries and of everything that leads up to them, so the
        // strays chosen below cannot bring a legendary any nearer.
        var onChains = new HashSet<int>(
            cards.Where(static card => card.Grade == NODE_GRADE.LEGENDARY).SelectMany(Chain)
        );
        var strays = cards.Where(card => !onChains.Contains(card.Id)).Take(2).ToList();
        Assert.Equal(2, strays.Count);

        // The step stands in the middle, so neither taking the first nor the last option would
        // pass, and 20 draws make a random choice all but certain to fail.
        UpgradeOption[] offered = [Option(strays[0]), Option(step), Option(strays[1])];
        for (var draw = 0; draw < 20; draw++)
            Assert.Same(step, DummyCardSelector.Select(offered).SpecCard);
        // A legendary itself beats its own step; a lone option without a card comes back as it is.
        Assert.Same(legendary, DummyCardSelector.Select([Option(step), Option(legendary)]).SpecCard);
        Assert.Null(DummyCardSelector.Select([new UpgradeOption("x", "y", null)]).SpecCard);
        Assert.Equal(default, DummyCardSelector.Select([]));

        // Walks the prerequisites down to their roots and adds the card itself last. An id without
        // a card contributes nothing. The recursion ends because it relies on prerequisites that
        // do not form a loop.
        IEnumerable<int> Chain(SpecSkillCard card) =>
            card
                .Prerequisites.SelectMany(id => SpecSkillCard.Get(id) is { } parent ? Chain(parent) : [])
                .Append(card.Id);
    }

    private static UpgradeOption Option(SpecSkillCard card) => new("n", "d", card);
}
