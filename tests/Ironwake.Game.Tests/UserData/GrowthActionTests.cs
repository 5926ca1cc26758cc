/*
 * Checks growth actions end to end: what each takes from the account, what it writes, which
 * mission it advances and the one line it reports. Prepare sets the account up for a named action
 * and returns a Case whose closures run it and look for its result. Two theories put the same
 * cases through a paid run and a refused one, reading balances, counters and events before and
 * after. The remaining tests build a GrowthAction directly and hand it an act that returns null,
 * to see the price come back without leaving a trace in counts, bonuses or missions.
 */
using Ironwake.Game.Tests.Meta;

namespace Ironwake.Game.Tests.UserData;

/// <summary>Rerolls, refines, merges and composes grow through the one path, on the shipped tables.</summary>
public sealed class GrowthActionTests : AccountTest
{
    /// <summary>
    /// Ids from the shipped tables, so a change of those tables can break the cases. The last three
    /// are chips: the merge case takes three of EpicA and two of EpicB, five in all, to make one
    /// chip.
    /// </summary>
    private const int Part = 1101;
    private const int Pet = 10;
    private const int Legendary = 100094;
    private const int EpicA = 100093;
    private const int EpicB = 100223;

    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so this setup runs again
    /// before every one of them.
    /// </summary>
    public GrowthActionTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        TestAccount.ClearThrough(20);
        AppEvent.StartServices();
        AppEvent.SetUserId("u1");
    }

    /// <summary>
    /// Each name has its own label in Prepare, except "vehicle compose", which is taken by the
    /// default branch. A new name added here without a label there would run the vehicle case under
    /// the wrong title and still pass.
    /// </summary>
    public static TheoryData<string> Actions =>
        [
            "part reroll",
            "pet refine",
            "chip reroll",
            "chip merge",
            "barrier compose",
            "vehicle compose",
            "hero unlock",
            "pet unlock",
            "part disassembly",
        ];

    /// <summary>
    /// What an action asks, what shows it wrote, the mission it counts for, and its report as a pattern; and, where
    /// holding all but the last wallet cost does not leave it short, what does.
    /// </summary>
    private sealed record Case(
        GrowthCost[] Price,
        Func<bool> Run,
        Func<bool> Written,
        MISSION_CONDITION Counted,
        string Reported,
        Action? Short = null
    );

    /// <summary>
    /// Changes the account as well as describing the action: it earns the chips, parts or pet the
    /// action needs. Callers must therefore read balances, counters and events only after it
    /// returns. Run and Written close over the same locals, which is how Written sees the ids and
    /// lists that Run produced.
    /// </summary>
    private static Case Prepare(string name)
    {
        var chips = Of<UserChip>();
        switch (name)
        {
            case "hero unlock":
                // Picks the first hero not owned yet, since an owned one could not show the change
                // that Written looks for. First throws when there is none, so the set-up account
                // must lack at least one.
                var hero = SpecPlayer.GetAll().First(row => !UnitUnlock.IsOwned(UNIT_KIND.PLAYER, row.Id)).Id;
                var heroPiece = UnitUnlock.CostItem(UNIT_KIND.PLAYER, hero);
                return new(
                    [GrowthCost.Of(heroPiece, 1)],
                    () => UnitUnlock.TryUnlock(UNIT_KIND.PLAYER, hero),
                    () => UnitUnlock.IsOwned(UNIT_KIND.PLAYER, hero),
                    MISSION_CONDITION.NONE,
                    $"growth_type=character action=unlock target_id={hero} from_level=0 to_level=1 step_count=1 cost_list={heroPiece}:1 result=$"
                );
            case "pet unlock":
                // A price above one piece lets the refusal theory hold some pieces and still be
                // short: for a price of 10 it gives 9.
                var pet = SpecPet.GetAll().First(row => row.RequiredPiece > 1 && !Of<UserPet>().IsOwned(row.Id));
                return new(
                    [GrowthCost.Of(pet.PieceItem, pet.RequiredPiece)],
                    () => UnitUnlock.TryUnlock(UNIT_KIND.PET, pet.Id),
                    () => Of<UserPet>().IsOwned(pet.Id) && Of<UserPet>().Get(pet.Id).Level == 1,
                    MISSION_CONDITION.NONE,
                    $"growth_type=pet action=unlock target_id={pet.Id} from_level=0 to_level=1 step_count=1 cost_list={pet.PieceItem}:{pet.RequiredPiece} result=$"
                );
            case "part disassembly":
                // Two of one part and one of another, whose yields are one and two reroll cubes.
                var spares = Of<UserVehiclePart>();
                // The ids are kept in a variable that both closures capture. When Short points it
                // at -1 and -2, Run gets the new list, cannot return 3, and the three real parts
                // stay held.
                List<long> broken = [spares.Earn(1001), spares.Earn(1002), spares.Earn(1001)];
                // Read before the act, so that Written can check the gain: two parts at one cube
                // and one at two make 1 + 1 + 2 = 4.
                var cubes = Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL);
                // Filled by Run through the out argument and still 0 if nothing was broken up,
                // which alone makes Written false.
                var yielded = 0L;
                return new(
                    [GrowthCost.Part(1001, 2), GrowthCost.Part(1002, 1)],
                    () => spares.Disassemble(broken, out yielded) == 3,
                    () =>
                        yielded == 4
                        && Wallet.Get(ITEM_TYPE.PARTS_RE_ROLL) == cubes + 4
                        && broken.TrueForAll(uid => spares.GetInstance(uid) is null),
                    MISSION_CONDITION.NONE,
                    "growth_type=vehicle_part action=disassemble target_id=all from_level=0 to_level=0 step_count=3 cost_list=PART_1001:2;PART_1002:1 result=PARTS_RE_ROLL:4$",
                    // Parts that are no longer held break nothing.
                    Short: () => broken = [-1, -2]
                );
            case "part reroll":
                var uid = Of<UserVehiclePart>().Earn(Part);
                // Written looks for a roll left pending on the part, which is the state a reroll
                // leaves behind; nothing here accepts or discards it.
                return new(
                    [GrowthCost.Of(ITEM_TYPE.PARTS_RE_ROLL, 5)],
                    () => Of<UserVehiclePart>().Reroll(uid),
                    () => Of<UserVehiclePart>().GetInstance(uid)!.HasPendingReroll,
                    MISSION_CONDITION.PART_REROLL,
                    $"growth_type=vehicle_part action=reroll target_id={Part} from_level=0 to_level=0 step_count=1 cost_list=PARTS_RE_ROLL:5 result=$"
                );
            case "pet refine":
                Of<UserPet>().Set(Pet, isOwned: true, 1, 1);
                // Taken after the pet is set up, so that a difference found later can only come
                // from the refine.
                var before = Passives();
                return new(
                    [GrowthCost.Of(ITEM_TYPE.PET_REFINE_CUBE, 20)],
                    () => Of<UserPet>().Refine(Pet),
                    // Five rolls that all land where they were are too unlikely to wait for.
                    () => !Passives().SequenceEqual(before),
                    MISSION_CONDITION.NONE,
                    $"growth_type=pet action=reroll target_id={Pet} from_level=0 to_level=0 step_count=1 cost_list=PET_REFINE_CUBE:20 result=[1-5]$"
                );
            case "chip reroll":
                // One copy is earned and one is the price, so a paid reroll leaves none of this
                // chip and one of another.
                chips.Earn(Legendary, 1);
                var result = 0;
                // The wallet cost stands last because the refusal theory withholds only the last
                // one: the chip is held along with 9 of the 10 cubes. Written tests the held total
                // before the grade, so the row lookup is reached only for a chip that is really
                // there.
                return new(
                    [GrowthCost.Chip(Legendary, 1), GrowthCost.Of(ITEM_TYPE.CHIP_RE_ROLL, 10)],
                    () => ChipRerollService.TryReroll(Legendary, out result),
                    () =>
                        result != Legendary
                        && chips.GetTotal(result) == 1
                        && SpecChip.Get(result)!.Grade == ITEM_RARITY.LEGENDARY,
                    MISSION_CONDITION.NONE,
                    $"growth_type=chip action=reroll target_id={Legendary} from_level=0 to_level=0 step_count=1 cost_list=CHIP_{Legendary}:1;CHIP_RE_ROLL:10 result=CHIP_[0-9]+$"
                );
            case "chip merge":
                chips.Earn(EpicA, 3);
                chips.Earn(EpicB, 2);
                // Starts empty and is replaced by Run. A refused merge leaves an empty list, which
                // does not match the one-element pattern in Written.
                var merged = new List<ChipMergeResult>();
                // Neither cost is in the wallet, so holding back currency cannot make this case
                // fail. Short spends one EpicB instead, leaving 3 + 1 = 4 chips where the merge
                // needs five.
                return new(
                    [GrowthCost.Chip(EpicA, 3), GrowthCost.Chip(EpicB, 2)],
                    () => (merged = ChipMergeService.ExecuteMergeAll()).Count > 0,
                    () => merged is [var one] && one.Count == 1 && chips.GetTotal(one.SpecChipId) == 1,
                    MISSION_CONDITION.CHIP_MERGE,
                    $"growth_type=chip action=merge target_id=all from_level=0 to_level=0 step_count=1 cost_list=CHIP_{EpicA}:3;CHIP_{EpicB}:2 result=CHIP_[0-9]+:1$",
                    // One chip short of the merge.
                    Short: () => Assert.True(chips.Spend(EpicB, 1))
                );
            case "barrier compose":
                var barriers = new List<BarrierPieceComposeService.ComposeResult>();
                // Takes its baseline at this call, so it has to stand before Run; called later it
                // would count none of the new copies.
                var barrierCopies = Copies(
                    BarrierPieceComposeService.GetCandidates(ITEM_TYPE.BARRIER_PIECE_LEGENDARY),
                    UserBarrier.GetBarrierDupItemType
                );
                // Two composes cost 100 pieces, 50 each. Both may land on the same barrier, so the
                // report holds either two entries with count 1 or a single entry with count 2, and
                // the pattern admits both.
                return new(
                    [GrowthCost.Of(ITEM_TYPE.BARRIER_PIECE_LEGENDARY, 100)],
                    () => BarrierPieceComposeService.TryCompose(ITEM_TYPE.BARRIER_PIECE_LEGENDARY, 2, barriers),
                    () => barriers.Count == 2 && barrierCopies() == 2,
                    MISSION_CONDITION.NONE,
                    "growth_type=barrier action=compose target_id=BARRIER_PIECE_LEGENDARY from_level=0 to_level=0 step_count=2 cost_list=BARRIER_PIECE_LEGENDARY:100 result=([0-9]+:[12];?)+$"
                );
            // Reached by "vehicle compose". It mirrors the barrier case with three composes at 50
            // pieces each, 150 in all, so an entry's count may run from 1 to 3.
            default:
                var vehicles = new List<VehiclePieceComposeService.ComposeResult>();
                var vehicleCopies = Copies(
                    VehiclePieceComposeService.GetCandidates(ITEM_TYPE.VEHICLE_PIECE_LEGENDARY),
                    UserVehicle.GetVehicleDupItemType
                );
                return new(
                    [GrowthCost.Of(ITEM_TYPE.VEHICLE_PIECE_LEGENDARY, 150)],
                    () => VehiclePieceComposeService.TryCompose(ITEM_TYPE.VEHICLE_PIECE_LEGENDARY, 3, vehicles),
                    () => vehicles.Count == 3 && vehicleCopies() == 3,
                    MISSION_CONDITION.NONE,
                    "growth_type=vehicle action=compose target_id=VEHICLE_PIECE_LEGENDARY from_level=0 to_level=0 step_count=3 cost_list=VEHICLE_PIECE_LEGENDARY:150 result=([0-9]+:[123];?)+$"
                );
        }
    }

    /// <summary>How many copies of the box's units have come since it was asked; each arrives as its copy item.</summary>
    private static Func<long> Copies(int[]? candidates, Func<int, ITEM_TYPE> copyOf)
    {
        // Distinct keeps a unit that is listed more than once among the candidates from having its
        // copies added twice. A null candidate list counts as holding nothing.
        long Held() => (candidates ?? []).Distinct().Sum(id => Wallet.Get(copyOf(id)));
        // Held runs once here and again at each call of the returned function: with 3 copies now
        // and 5 later, that function gives 2.
        var before = Held();
        return () => Held() - before;
    }

    /// <summary>
    /// Builds a new array of value tuples, so an earlier snapshot stays as it was and SequenceEqual
    /// compares slot by slot by content.
    /// </summary>
    private static (int, ITEM_RARITY)[] Passives() =>
        [.. Enumerable.Range(0, UserPet.PASSIVE_SLOT_COUNT).Select(slot => Of<UserPet>().GetPassive(Pet, slot))];

    /// <summary>
    /// Reads a cost from where it is kept: chips by their total, parts by counting held instances
    /// whose report key matches, the rest from the wallet. This lets the theories subtract each
    /// cost's amount in the same way, such as two parts 1001 held and a cost of 2 leaving 0.
    /// </summary>
    private static long Held(GrowthCost cost) =>
        cost.IsChip ? Of<UserChip>().GetTotal(cost.ChipId)
        : cost.ByAct
            ? Of<UserVehiclePart>().Instances.Values.Count(part => GrowthAnalytics.PartKey(part.SpecPartId) == cost.Key)
        : Wallet.Get(cost.Item);

    private static bool InWallet(GrowthCost cost) => cost is { IsChip: false, ByAct: false };

    /// <summary>
    /// A ByAct cost has no branch of its own and would be looked up as a wallet item, so filter the
    /// price with InWallet before calling this.
    /// </summary>
    private static void Give(GrowthCost cost, long more = 0)
    {
        if (cost.IsChip)
            Of<UserChip>().Earn(cost.ChipId, (int)(cost.Amount + more));
        else
            TestAccount.Give(cost.Item, cost.Amount + more);
    }

    /// <summary>
    /// Both counters are compared in every case, so a step counted for the wrong mission shows up,
    /// and so does one counted where the case expects NONE.
    /// </summary>
    private static readonly MISSION_CONDITION[] Watched = [MISSION_CONDITION.PART_REROLL, MISSION_CONDITION.CHIP_MERGE];

    /// <summary>
    /// The order matters: prepare, fill the wallet, read the baselines, then run. A baseline read
    /// any earlier would mix the setup's own earnings into the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_pays_its_price_writes_counts_for_its_mission_and_is_reported_once(string name)
    {
        var action = Prepare(name);
        // The chips and parts an action takes are the ones it was set up with; the wallet's are given here, with some to
        // spare.
        foreach (var cost in action.Price.Where(InWallet))
            Give(cost, more: 7);
        // Includes the 7 to spare, so taking the whole balance instead of the price is noticed: a
        // reroll at 5 given 12 must take 5 and leave 7.
        var held = action.Price.Select(Held).ToArray();
        var missions = Of<UserMission>();
        var counters = Watched.Select(missions.GetAchieveCounter).ToArray();
        // Setup may already have reported growth, so only events past this count are looked at.
        var earlier = Reported.Events("growth").Count;

        Assert.True(action.Run());

        // Pairs each earlier holding with its cost by position, so the price order in the Case has
        // to match the order in which held was read, as it does here.
        Assert.Equal(held.Zip(action.Price, static (had, cost) => had - cost.Amount), action.Price.Select(Held));
        Assert.True(action.Written(), "the action wrote what it made");
        Assert.Equal(
            Watched.Select((condition, i) => counters[i] + (condition == action.Counted ? 1 : 0)),
            Watched.Select(missions.GetAchieveCounter)
        );
        var growth = Assert.Single(Reported.Events("growth").Skip(earlier));
        // The case's pattern ends in $ and gets ^ in front, so the whole line must match and an
        // extra or missing field fails.
        Assert.Matches("^" + action.Reported, growth);
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_that_cannot_pay_all_its_price_pays_none_of_it_and_tells_nothing(string name)
    {
        var action = Prepare(name);
        // Everything but the last cost is held: a chip without its currency, or the pieces short of a compose or unlock.
        foreach (var cost in action.Price.Where(InWallet).SkipLast(1))
            Give(cost);
        // Gives one less than the last wallet cost, 19 for a price of 20. A price of 1 gets
        // nothing, and a last cost that is a chip or part is left to Short.
        if (action.Price[^1] is var last && InWallet(last) && last.Amount > 1)
            TestAccount.Give(last.Item, last.Amount - 1);
        // Must come before the holdings are read, since Short may itself spend a chip, and that
        // loss is not the action's.
        action.Short?.Invoke();
        var held = action.Price.Select(Held).ToArray();
        var missions = Of<UserMission>();
        var counters = Watched.Select(missions.GetAchieveCounter).ToArray();
        var earlier = Reported.Events("growth").Count;

        Assert.False(action.Run());

        Assert.Equal(held, action.Price.Select(Held));
        Assert.False(action.Written(), "a refused action wrote nothing");
        Assert.Equal(counters, Watched.Select(missions.GetAchieveCounter));
        Assert.Empty(Reported.Events("growth").Skip(earlier));
    }

    [Fact]
    public void An_act_that_makes_nothing_gives_the_price_back_under_its_own_source_and_tells_nothing()
    {
        TestAccount.Give(ITEM_TYPE.COIN, 300);
        Of<UserChip>().Earn(EpicA, 2);
        var (coins, chips) = (Wallet.Get(ITEM_TYPE.COIN), Of<UserChip>().GetTotal(EpicA));
        // The trailing number of a source is reported apart, as at=test_act and at_detail=7. A
        // mission is named on purpose, so that counting a step which made nothing would show.
        var action = new GrowthAction(
            new(GROWTH_TYPE.CHIP, GROWTH_ACTION.REROLL, EpicA, 0, 0),
            "test_act_7",
            RefundSource: "test_act_refund_7",
            Mission: MISSION_CONDITION.CHIP_MERGE
        );
        // Taken after the coins and chips are given, because those gifts may move the same totals.
        var counters = Counters();
        var acted = 0;

        Assert.False(
            action.Run(
                [GrowthCost.Chip(EpicA, 2), GrowthCost.Of(ITEM_TYPE.COIN, 300), GrowthCost.Of(ITEM_TYPE.DIAMOND, 0)],
                () =>
                {
                    // Paid in full by the time it acts: the free diamonds are no cost at all.
                    Assert.Equal(
                        (coins - 300, chips - 2),
                        (Wallet.Get(ITEM_TYPE.COIN), Of<UserChip>().GetTotal(EpicA))
                    );
                    // Counted only after the balance check has passed, so the 1 expected below
                    // means the act ran once and found the price already taken.
                    acted++;
                    return null;
                }
            )
        );

        Assert.Equal((1, coins, chips), (acted, Wallet.Get(ITEM_TYPE.COIN), Of<UserChip>().GetTotal(EpicA)));
        Assert.EndsWith("at=test_act at_detail=7", Assert.Single(Reported.Events("soft_currency_spent")));
        // Takes the last earning, since the coins given at the start may have been reported as
        // earned too.
        Assert.EndsWith("at=test_act_refund at_detail=7", Reported.Events("soft_currency_earned").Last());
        // Every count is as it was: the missions', and the wallet's totals of what it earned and spent.
        Assert.Equal(counters, Counters());
        Assert.Empty(Reported.Events("growth"));

        // Short of one cost, nothing is paid and the act never runs.
        Assert.False(
            action.Run([GrowthCost.Of(ITEM_TYPE.COIN, 300), GrowthCost.Chip(EpicA, 3)], () => new(acted++.ToString()))
        );
        // The coins stand first in that price and are fully held, while only two of the three
        // chips are. An unchanged balance shows that the whole price is checked before any of it
        // is taken, and acted staying at 1 shows the act was not called.
        Assert.Equal((1, coins), (acted, Wallet.Get(ITEM_TYPE.COIN)));
    }

    /// <summary>
    /// Joins the counts into one string so that a single comparison covers them. The epic chip
    /// count is among them because handing back two epic chips could otherwise pass for getting new
    /// ones.
    /// </summary>
    private static string Counters() =>
        string.Join(
            ", ",
            [
                $"merge {Of<UserMission>().GetAchieveCounter(MISSION_CONDITION.CHIP_MERGE)}",
                $"epic {Of<UserMission>().GetAchieveCounter(MISSION_CONDITION.CHIP_EPIC_GET)}",
                $"coins {Wallet.GetRecord(ITEM_TYPE.COIN)}",
                $"all {Wallet.History}",
            ]
        );

    [Fact]
    public void Coins_given_back_bring_no_privilege_bonus_and_put_none_by()
    {
        var privileges = Of<UserPrivilege>();
        var refund = new GrowthAction(
            new(GROWTH_TYPE.CHARACTER, GROWTH_ACTION.LEVEL_UP, 1, 1, 2),
            "test_act_7",
            RefundSource: "test_act_refund_7"
        );
        TestAccount.Give(ITEM_TYPE.COIN, 1000);

        // Earned in play, coins put the lifetime privilege's share by while it is not bought, and bring it once it is;
        // coins given back do neither.
        Wallet.Earn(ITEM_TYPE.COIN, 100, "result_1");
        // One fifth of the 100 coins just earned is put by.
        Assert.Equal(20, privileges.PendingGold);
        var coins = Wallet.Get(ITEM_TYPE.COIN);
        Assert.False(refund.Run([GrowthCost.Of(ITEM_TYPE.COIN, 300)], static () => null));
        // Treated as an earning, the 300 given back would have put 60 more by, making 80.
        Assert.Equal((coins, 20L), (Wallet.Get(ITEM_TYPE.COIN), privileges.PendingGold));

        privileges.ActivateFor(PRIVILEGE_TYPE.LIFETIME, 0, "test");
        Wallet.Earn(ITEM_TYPE.COIN, 100, "result_1");
        // Activation pays out the 20 put by, and the next 100 earned arrive as 120 with the bonus:
        // from 1100 coins the balance would go to 1240.
        Assert.Equal(coins + 20 + 120, Wallet.Get(ITEM_TYPE.COIN));
        // Read again because the payout and the earning moved the balance; a bonus on the 300
        // given back would show as 60 too many.
        coins = Wallet.Get(ITEM_TYPE.COIN);
        Assert.False(refund.Run([GrowthCost.Of(ITEM_TYPE.COIN, 300)], static () => null));
        Assert.Equal(coins, Wallet.Get(ITEM_TYPE.COIN));
    }

    /// <summary>
    /// A spend that an action gives back because it made nothing leaves every count as it was: the daily and weekly
    /// missions that count energy and pickaxes spent, too. A spend that made something counts as ever.
    /// </summary>
    [Theory]
    [InlineData(ITEM_TYPE.ENERGY, 2003, 3003)]
    [InlineData(ITEM_TYPE.MINE_PICKAXE, 2010, 3009)]
    public void A_spend_given_back_counts_toward_no_mission(ITEM_TYPE item, int daily, int weekly)
    {
        var missions = Of<UserMission>();
        TestAccount.Give(item, 40);
        var held = Wallet.Get(item);
        // Names neither a refund source nor a mission, and the price must come back all the same.
        var action = new GrowthAction(new(GROWTH_TYPE.PET, GROWTH_ACTION.REROLL, Pet, 0, 0), "test_growth");

        Assert.False(action.Run([GrowthCost.Of(item, 20)], () => null));
        Assert.Equal(
            (held, 0L, 0L),
            (Wallet.Get(item), missions.GetProgress(daily, true), missions.GetWeeklyProgress(weekly))
        );

        // An empty outcome is still an outcome; only null means nothing was made. Progress must
        // read 20 here, where 40 would mean the refunded spend had been counted after all.
        Assert.True(action.Run([GrowthCost.Of(item, 20)], () => new GrowthOutcome()));
        Assert.Equal(
            (held - 20, 20L, 20L),
            (Wallet.Get(item), missions.GetProgress(daily, true), missions.GetWeeklyProgress(weekly))
        );
    }
}
