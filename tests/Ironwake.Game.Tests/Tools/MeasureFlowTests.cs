/*
 * Checks how MeasureFlow steers the choice of cards during a measured run and what it records
 * about it. The switches and records are static: a test sets the switches it needs, calls a pick
 * or insert with a hand-made offer, then reads the counters or records. The constructor sets up
 * the card fixture first, because Option looks its cards up in the spec tables. The last test
 * follows the records into the JSON dump and through a reset.
 */
using System.Text.Json.Nodes;
using Ironwake.Game.Tests.Battle.Cards;

namespace Ironwake.Game.Tests.Tools;

public sealed class MeasureFlowTests : GameTest
{
    public MeasureFlowTests() => CardFixture.Use();

    private static UpgradeOption Option(int cardId) => new("", "", SpecSkillCard.Get(cardId));

    private static List<UpgradeOptionFactory.PoolEntry> Pool(params int[] ids) =>
        [.. ids.Select(id => new UpgradeOptionFactory.PoolEntry(Option(id), 100))];

    private static int[] Ids(IReadOnlyList<UpgradeOption> options) => [.. options.Select(o => o.SpecCard!.Id)];

    /// <summary>
    /// The family is found by dividing the id by 1000 and dropping the remainder, so 2001 and 2999
    /// both give 2 while 3001 gives 3. A focus of 0 means no focus: it has no family, even though 0
    /// and 1 would both divide to 0.
    /// </summary>
    [Theory]
    [InlineData(2001, 2001, true)]
    [InlineData(2001, 2999, true)]
    [InlineData(2001, 3001, false)]
    [InlineData(2500, 2001, true)]
    [InlineData(0, 1, false)]
    public void TheFocusFamilyIsTheFocusSkillsThousand(int focus, int skill, bool inFamily)
    {
        MeasureFlow.CheatFocusMain = focus;
        Assert.Equal(inFamily, MeasureFlow.IsFocusFamily(skill));
    }

    [Fact]
    public void WithFocusOnlyOffTheNormalPickDecidesAndAMissIsCounted()
    {
        MeasureFlow.CheatFocusMain = 2001;
        UpgradeOption[] offer = [Option(3001001), Option(2001001)];
        Assert.Equal(-1, MeasureFlow.TryFocusPick(offer, [0, 1]));
        // The normal pick took position 0, skill 3001, although a card of the focus family stood
        // at position 1, so the target counts as present and missed.
        MeasureFlow.NoteNormalPick(offer, 0);
        Assert.Equal(
            (1, 0, 1),
            (MeasureFlow.FocusTargetPresentCount, MeasureFlow.FocusPickCount, MeasureFlow.FocusMissCount)
        );

        MeasureFlow.CheatFocusOnly = true;
        // The second argument gives the value to return for each position of the offer: the focus
        // card is at position 1, so the answer is 7 and not 1.
        Assert.Equal(7, MeasureFlow.TryFocusPick(offer, [3, 7]));
        // With no card of the family on offer the pick falls back to -1 and is counted apart from
        // a miss.
        Assert.Equal(-1, MeasureFlow.TryFocusPick([Option(3001001)], [0]));
        Assert.Equal((1, 1), (MeasureFlow.FocusPickCount, MeasureFlow.FocusNoTargetCount));
    }

    [Fact]
    public void SpreadPicksShareEvenlyAndPreferSkillsNotYetPicked()
    {
        MeasureFlow.CheatSpreadPick = true;
        UpgradeOption[] offer = [Option(1001002), Option(2001002), Option(3001001)];
        var firsts = new int[3];
        for (var seed = 0; seed < 300; seed++)
        {
            MeasureFlow.ApplyBattleStartSeed();
            // Seeding comes after the battle start call, so that the loop's own seed drives the
            // draws that follow.
            Rng.Seed(seed);
            var first = MeasureFlow.TrySpreadPick(offer);
            firsts[first]++;
            var second = MeasureFlow.TrySpreadPick(offer);
            var third = MeasureFlow.TrySpreadPick(offer);
            // The same offer is shown three times, so three different answers mean that skills
            // already picked were passed over.
            Assert.Equal(3, new HashSet<int> { first, second, third }.Count);
        }
        // An even share of 300 first picks is 100 for each option. The seeds are fixed, so the
        // counts don't vary from one test run to the next.
        Assert.All(firsts, count => Assert.InRange(count, 70, 130));
        MeasureFlow.CheatSpreadPick = false;
        Assert.Equal(-1, MeasureFlow.TrySpreadPick(offer));
    }

    // Pool order, the offer, forced options, offer size, free slots -> result, slot, replaced, core after, offer after.
    [Theory]
    [InlineData(
        new[] { 2001001 },
        new[] { 1001002, 3001001, 1001003 },
        0,
        3,
        1,
        "inserted",
        1,
        3001001,
        1,
        new[] { 1001002, 2001001, 1001003 }
    )]
    [InlineData(
        new[] { 2001001 },
        new[] { 1001002, 3001001 },
        0,
        3,
        2,
        "appended",
        2,
        0,
        2,
        new[] { 1001002, 3001001, 2001001 }
    )]
    [InlineData(
        new[] { 2001001 },
        new[] { 1001002, 2001001 },
        0,
        3,
        2,
        "already_present",
        1,
        0,
        1,
        new[] { 1001002, 2001001 }
    )]
    [InlineData(
        new[] { 3001001 },
        new[] { 1001002, 1001003 },
        0,
        3,
        2,
        "not_in_pool",
        -1,
        0,
        0,
        new[] { 1001002, 1001003 }
    )]
    [InlineData(
        new[] { 2001001 },
        new[] { 1001002, 1001003, 2001002 },
        3,
        3,
        1,
        "no_free_slot",
        -1,
        0,
        0,
        new[] { 1001002, 1001003, 2001002 }
    )]
    [InlineData(
        new[] { 2001001 },
        new[] { 3001001, 1001002, 1001003 },
        1,
        3,
        1,
        "skipped: core cap",
        -1,
        0,
        1,
        new[] { 3001001, 1001002, 1001003 }
    )]
    [InlineData(
        new[] { 2001001 },
        new[] { 1001002, 1001003, 2001002 },
        0,
        3,
        2,
        "inserted",
        2,
        2001002,
        1,
        new[] { 1001002, 1001003, 2001001 }
    )]
    public void TheFirstCardGoesInWithinTheFreeSlots(
        int[] pool,
        int[] offer,
        int forced,
        int count,
        int freeSlots,
        string result,
        int slot,
        int replaced,
        int coreAfter,
        int[] shown
    )
    {
        (MeasureFlow.CheatFocusMain, MeasureFlow.CheatFirstCardInsert) = (2001, true);
        // In these rows 2001001 and 3001001 count towards the core number, while 2001002, 1001002
        // and 1001003 don't, and that number may not exceed the free slots. With one free slot the
        // new card therefore replaces 3001001 instead of joining it, as two would be over the
        // limit. If 3001001 is a forced option it can't be replaced, and the insert is skipped.
        // With no core card on offer the last option gives way, and an offer shorter than its full
        // size is simply extended.
        UpgradeOption[] options = [.. offer.Select(Option)];
        var before = Ids(options);

        var after = MeasureFlow.InsertFirstCard(Pool(pool), options, forced, count, freeSlots);

        Assert.Equal(shown, Ids(after));
        // The insert works on a copy, so the caller's offer must still hold its old cards.
        Assert.Equal(before, Ids(options));
        // An insert that was declined leaves a record too, with slot -1 and the reason as its
        // result.
        var record = Assert.Single(MeasureFlow.InsertRecords);
        Assert.Equal(
            (result, slot, replaced, coreAfter),
            (record.Result, record.Slot, record.ReplacedCardId, record.CoreCountAfter)
        );
    }

    [Fact]
    public void WithTheSwitchesOffNothingChangesAndNothingIsRecorded()
    {
        UpgradeOption[] options = [Option(1001002)];
        // With the switches off the very same list comes back, not an equal copy.
        Assert.Same(options, MeasureFlow.InsertFirstCard(Pool(2001001), options, 0, 3, 2));
        Assert.Empty(MeasureFlow.InsertRecords);
    }

    [Fact]
    public void ACardOfAManagerOtherThanTheRunsIsNotRecorded()
    {
        var manager = CardFixture.Rifle(out _);
        // Only the run's own card manager is recorded.
        MeasureFlow.RecordCardAcquire(manager, SpecSkillCard.Get(1001002), true);
        Assert.Empty(MeasureFlow.CardRecords);
    }

    [Fact]
    public void TheDumpCarriesTheFlagsSeedAndBothRecorders()
    {
        (MeasureFlow.CheatFocusMain, MeasureFlow.M3RecordOn, MeasureFlow.SeedAtBattleStart) = (4001, true, 77);
        MeasureFlow.ApplyBattleStartSeed();
        MeasureFlow.RecordRifleReset("""{"a":1}""", """{"a":0}""");
        // Two frames are asked for and three are stepped, so the dump is taken from a recorder
        // that has finished.
        MeasureFrameRecorder.Begin(2);
        Loop.StepFrames(3);

        var dump = JsonNode.Parse(MeasureFlow.DumpJson())!.AsObject();

        // The comparison covers the order of the members as well as their names, so a new member
        // of the dump has to be added here in its place.
        Assert.Equal(
            [
                "flags",
                "bootSyncSkipped",
                "bootSyncPref",
                "time",
                "frame",
                "battleSeed",
                "cards",
                "focus",
                "firstInsert",
                "rifleReset",
                "frames",
                "m3",
            ],
            dump.Select(member => member.Key)
        );
        Assert.Equal(4001, (int)dump["flags"]!["CheatFocusMain"]!);
        Assert.Equal(
            (77, 1, true),
            (
                (int)dump["battleSeed"]!["seed"]!,
                (int)dump["battleSeed"]!["count"]!,
                (bool)dump["battleSeed"]!["applied"]!
            )
        );
        // The reset's two texts go into the dump as JSON objects, not as quoted strings, which is
        // why a member can be read from inside them.
        Assert.Equal(0, (int)dump["rifleReset"]![0]!["after"]!["a"]!);
        Assert.Equal(2, dump["frames"]!["rows"]!.AsArray().Count);
        Assert.True((bool)dump["frames"]!["done"]!);

        // The reset also empties the frame recorder but leaves the switches alone, so a configured
        // run can be repeated.
        MeasureFlow.ResetRecords();
        Assert.Empty(MeasureFrameRecorder.Rows);
        Assert.Equal(4001, MeasureFlow.CheatFocusMain);
    }
}
