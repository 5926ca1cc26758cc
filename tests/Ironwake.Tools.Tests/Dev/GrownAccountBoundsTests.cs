/*
 * Feeds JSON copies of the user's records back to the categories they came from, to see which
 * copies are taken and which are refused with InvalidDataException. One test moves numbers one at
 * a time; the other two run through tables of named changes, BadCopies to be refused and
 * KeptCopies to be taken. A change goes the same way in all three: SerializeForServer gives the
 * text, Read turns it into a separate record, the record is changed, and Write gives the text for
 * DeserializeFromServer. The categories are shared through the static User, so the two tests that
 * expect refusals read the good text in again whenever a bad copy was taken.
 */
using System.Reflection;
using Ironwake.Dev.Balance;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// The bounds on a copy from the server, walked over every number that a grown account's records hold: the copy as it
/// is comes in, and any one number of it just past its bounds, above or below, has its whole category refused.
/// </summary>
public sealed class GrownAccountBoundsTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this setup runs again before each
    /// one.
    /// </summary>
    public GrownAccountBoundsTests()
        : base(typeof(Data).Assembly)
    {
        Data.Raw.LoadFromBuiltin();
        User.SuppressServerSave();
        User.Initialize();
    }

    /// <summary>
    /// Each path is tried above and below its bounds. A try counts as refused when reading throws,
    /// as unreachable when the number's type cannot hold such a value, and as accepted when the
    /// category still holds the value afterwards. A value that was read in but mended counts as
    /// none of these.
    /// </summary>
    [Fact]
    public void EveryNumberOfAGrownAccountJustPastItsBoundsHasItsCategoryRefused()
    {
        // Only numbers that a record holds have a path to walk, so the account is grown far before
        // the walk.
        GrownAccount.GrowTo(60, asShown: true);
        var (refused, unreachable, accepted) = (0, new List<string>(), new List<string>());
        foreach (var category in User.Categories)
        {
            // A category that gives no text for the server has nothing to copy and is passed over.
            if (category.SerializeForServer() is not { } json)
                continue;
            var key = category.Category.ToKey();
            // The untouched text must come in and go out the same. The comparison after each
            // refusal rests on this: a difference there can then only come from the refused copy.
            category.DeserializeFromServer(json);
            Assert.Equal(json, category.SerializeForServer());

            // The paths are gathered before anything is changed. PushPast moves only the first
            // number at a path, so a path met twice would only repeat the same try, hence the
            // Distinct below.
            var paths = new List<string>();
            RecordNumbers.Walk(Read(category, json), number => paths.Add(number.Path));
            foreach (var path in paths.Distinct())
            {
                foreach (var above in (bool[])[true, false])
                {
                    // A fresh copy for each try keeps the earlier pushes out, so one number alone
                    // is past its bounds.
                    var copy = Read(category, json);
                    if (PushPast(copy, path, above) is not { } pushed)
                    {
                        // The direction ends the entry because the pattern that checks this list
                        // below also matches on it.
                        unreachable.Add($"{key} {path} {(above ? "above" : "below")}");
                        continue;
                    }
                    var text = Write(category, copy);
                    try
                    {
                        category.DeserializeFromServer(text);
                        // A record that mends the value as it reads it never holds it.
                        if (IsBeyond(Read(category, category.SerializeForServer()!), path))
                            accepted.Add($"{key} {path} {pushed}");
                        // The copy was taken, so the good text is put back; otherwise the next try
                        // would start from a changed record.
                        category.DeserializeFromServer(json);
                        // Skips the checks below, which hold only for a refusal.
                        continue;
                    }
                    catch (InvalidDataException) { }
                    ExpectError($"The server's {key} was refused");
                    // A refusal must leave the whole category as it was, not half read.
                    Assert.Equal(json, category.SerializeForServer());
                    refused++;
                }
            }
        }
        // Failures are gathered and named together, so one run shows each path that let a value
        // through.
        Assert.True(accepted.Count == 0, $"taken past their bounds: {string.Join("; ", accepted)}");
        // Only where a type ends at the bound: a mask to its last bit, a byte, a hash or a seed.
        Assert.All(
            unreachable,
            static where => Assert.Matches(@"(mask|hash|seed|bytes?)\b.*|\[\] (above|below)$", where.ToLowerInvariant())
        );
        // Guards against an empty pass: had the walk found hardly any numbers, both lists above
        // would be empty and their checks would hold without having tested much.
        Assert.True(refused > 300, $"only {refused} numbers were taken past their bounds");
    }

    /// <summary>Copies that read and hold only numbers in range, yet name what the tables do not know or hold more than they give.</summary>
    private static readonly (string What, Type Category, Action<object> Spoil)[] BadCopies =
    [
        ("a part of an unknown row", typeof(UserVehiclePart), static r => FirstPart(r).SpecPartId = 999999),
        ("a part of no row", typeof(UserVehiclePart), static r => FirstPart(r).SpecPartId = 0),
        ("a balance of item 99999", typeof(UserItem), static r => ((DataItem)r).Balances[(ITEM_TYPE)99999] = 5),
        ("a balance of item -7", typeof(UserItem), static r => ((DataItem)r).Balances[(ITEM_TYPE)(-7)] = 5),
        ("a pet the tables do not know", typeof(UserPet), static r => ((DataPet)r).Progresses[999999] = new()),
        ("a slot holding an unknown pet", typeof(UserPet), static r => ((DataPet)r).SlotPlacement[0] = 999999),
        (
            "a million passive grades",
            typeof(UserPet),
            static r => ((DataPet)r).Progresses.Values.First().PassiveGrades = new ITEM_RARITY[1_000_000]
        ),
        (
            "six passive ids",
            typeof(UserPet),
            static r => ((DataPet)r).Progresses.Values.First().PassiveIds = new int[UserPet.PASSIVE_SLOT_COUNT + 1]
        ),
        ("a hero the tables do not know", typeof(UserPlayer), static r => ((DataPlayer)r).Progresses[999999] = new()),
        (
            "a weapon the tables do not know",
            typeof(UserPlayer),
            static r => ((DataPlayer)r).WeaponProgresses[-5] = new()
        ),
        ("a skill the tables do not know", typeof(UserSkill), static r => ((DataSkill)r).Progresses[999999] = new()),
        ("an unknown skill seen", typeof(UserSkill), static r => ((DataSkill)r).NewSkillSeen.Add(999999)),
        (
            "a barrier the tables do not know",
            typeof(UserBarrier),
            static r => ((DataBarrier)r).Progresses[999999] = new()
        ),
        ("an unknown barrier equipped", typeof(UserBarrier), static r => ((DataBarrier)r).EquippedIds.Add(999999)),
        (
            "more barriers equipped than there are",
            typeof(UserBarrier),
            static r => ((DataBarrier)r).EquippedIds.AddRange(Enumerable.Repeat(SpecBarrier.GetAll()[0].Id, 5_000))
        ),
        (
            "a vehicle the tables do not know",
            typeof(UserVehicle),
            static r => ((DataVehicle)r).Progresses[999999] = new()
        ),
        (
            "a mod the tables do not know",
            typeof(UserVehicleMod),
            static r => ((DataVehicleMod)r).Progresses[999999] = new()
        ),
        (
            "an unknown mod fitted",
            typeof(UserVehicleMod),
            static r => ((DataVehicleMod)r).Equipped[Enum.GetValues<VEHICLE_MOD_SLOT>()[^1]] = 999999
        ),
        (
            "a passive the tables do not know",
            typeof(UserPet),
            static r => ((DataPet)r).Progresses.Values.First().PassiveIds = [999999]
        ),
        ("a chip the tables do not know", typeof(UserChip), static r => ((DataChip)r).Counts[99_999_999] = 1),
        (
            "a part with six chip sockets",
            typeof(UserChip),
            static r =>
                ((DataChip)r).Equipped[SpecVehiclePart.GetAll()[0].ItemType] = new int[
                    EquipPartConfig.CHIP_SLOT_COUNT + 1
                ]
        ),
        (
            "an unknown chip in a socket",
            typeof(UserChip),
            static r => ((DataChip)r).Equipped[SpecVehiclePart.GetAll()[0].ItemType] = [99_999_999, 0, 0, 0, 0]
        ),
        ("a mastery of no type", typeof(UserMastery), static r => ((DataMastery)r).Levels[MASTERY_TYPE.NONE] = 5),
        (
            "a mastery of a type the enumeration lacks",
            typeof(UserMastery),
            static r => ((DataMastery)r).Levels[(MASTERY_TYPE)99] = 5
        ),
        (
            "kills of an enemy the tables do not know",
            typeof(UserEnemyCodex),
            static r => ((DataEnemyCodex)r).Kills[999999] = 1
        ),
        ("an unknown enemy discovered", typeof(UserEnemyCodex), static r => ((DataEnemyCodex)r).Discovered.Add(999999)),
        (
            "an unknown enemy's first reward",
            typeof(UserEnemyCodex),
            static r => ((DataEnemyCodex)r).FirstRewarded.Add(999999)
        ),
        (
            "more kills than any collection holds",
            typeof(UserEnemyCodex),
            static r =>
            {
                var kills = ((DataEnemyCodex)r).Kills;
                // Tries one key more than the ceiling, from 1,000,001 upwards, so the collection
                // ends above the ceiling whatever it held before. TryAdd passes over a key that is
                // already there, where Add would throw.
                for (var enemy = 1; enemy <= RecordBounds.CollectionCeiling + 1; enemy++)
                    kills.TryAdd(1_000_000 + enemy, 1);
            }
        ),
    ];

    /// <summary>Copies of real paths that the records keep: a row an update removed, a slot of none.</summary>
    private static readonly (string What, Type Category, Action<object> Spoil)[] KeptCopies =
    [
        (
            "a hero whose row an update removed",
            typeof(UserPlayer),
            static r => ((DataPlayer)r).Progresses[SpecPlayer.GetAll().Max(row => row.Id) + 1] = new()
        ),
        (
            "a pet whose row an update removed",
            typeof(UserPet),
            static r => ((DataPet)r).Progresses[SpecPet.GetAll().Max(row => row.Id) + 1] = new()
        ),
        (
            "a part whose row an update removed",
            typeof(UserVehiclePart),
            static r => FirstPart(r).SpecPartId = SpecVehiclePart.GetAll().Max(row => row.Id) + 1
        ),
        (
            "an enemy whose row an update removed, killed, met and paid",
            typeof(UserEnemyCodex),
            static r =>
            {
                // One past the highest id in the table stands for the removed row: with a highest
                // id of 120 it would be 121. The same id goes into all three collections, so a
                // refusal by any one of them fails the case.
                var (codex, removed) = ((DataEnemyCodex)r, SpecEnemy.GetAll().Max(row => row.Id) + 1);
                codex.Kills[removed] = 5;
                codex.Discovered.Add(removed);
                codex.FirstRewarded.Add(removed);
            }
        ),
        (
            "a pet's passive slots of none",
            typeof(UserPet),
            static r => ((DataPet)r).Progresses.Values.First().PassiveIds = new int[UserPet.PASSIVE_SLOT_COUNT]
        ),
        (
            "empty chip sockets",
            typeof(UserChip),
            static r =>
                ((DataChip)r).Equipped[SpecVehiclePart.GetAll()[0].ItemType] = new int[EquipPartConfig.CHIP_SLOT_COUNT]
        ),
    ];

    [Fact]
    public void ANewPlayersRecordsAndTheRealPathsOfAGrownAccountAreTaken()
    {
        // Runs before the account is grown, while the records are still as the constructor left
        // them.
        foreach (var category in User.Categories)
        {
            if (category.SerializeForServer() is { } json)
                category.DeserializeFromServer(json);
        }
        GrownAccount.GrowTo(60, asShown: true);
        GrownAccount.Pay();
        GrownAccount.Stock();
        // A copy that was taken is not undone, so a later case of the same category, such as the
        // second one for UserPet, starts from what the category holds by then.
        foreach (var (what, type, spoil) in KeptCopies)
        {
            // Compares the exact runtime type, and Single throws unless just one category has it.
            var category = User.Categories.Single(category => category.GetType() == type);
            var copy = Read(category, category.SerializeForServer()!);
            spoil(copy);
            // Catches an exception of any type, from the writing as well as the reading, so the
            // failure message can name the case.
            var exception = Record.Exception(() => category.DeserializeFromServer(Write(category, copy)));
            Assert.True(exception is null, $"{what}: {exception?.Message}");
        }
    }

    /// <summary>
    /// Gives the instance inside the copy, so setting a field on it changes the copy itself. First
    /// throws on a record without parts, so the account has to be grown before.
    /// </summary>
    private static PartInstance FirstPart(object record) => ((DataVehiclePart)record).Instances.Values.First();

    [Fact]
    public void AGrownPayingStockedAccountIsTakenAndACopyNamingWhatTheTablesDoNotKnowIsRefused()
    {
        GrownAccount.GrowTo(60, asShown: true);
        GrownAccount.Pay();
        GrownAccount.Stock();
        // The unspoiled records must be taken first. A refusal here throws and ends the test, so
        // the refusals below can be put down to what each case spoiled.
        foreach (var category in User.Categories)
        {
            if (category.SerializeForServer() is { } json)
                category.DeserializeFromServer(json);
        }

        var taken = new List<string>();
        foreach (var (what, type, spoil) in BadCopies)
        {
            var category = User.Categories.Single(category => category.GetType() == type);
            // Each earlier case was either refused or undone, so this is the good text again, also
            // for a category that several cases use.
            var json = category.SerializeForServer()!;
            var copy = Read(category, json);
            spoil(copy);
            try
            {
                category.DeserializeFromServer(Write(category, copy));
                taken.Add(what);
                category.DeserializeFromServer(json);
                // A taken copy raised no refusal, so the checks after the catch are left out for
                // it.
                continue;
            }
            catch (InvalidDataException) { }
            ExpectError($"The server's {category.Category.ToKey()} was refused");
            Assert.Equal(json, category.SerializeForServer());
        }
        Assert.True(taken.Count == 0, $"taken: {string.Join("; ", taken)}");
    }

    /// <summary>Puts the first number at the path just past its bound; what it now holds, or null where its type cannot.</summary>
    private static double? PushPast(object record, string path, bool above)
    {
        // Stays null unless a value past the bound was really set, which is how the caller tells
        // an unreachable bound from a pushed one.
        double? pushed = null;
        var done = false;
        RecordNumbers.Walk(
            record,
            number =>
            {
                if (done || number.Path != path)
                    return;
                // Set before the bound is looked at, so when the first number at the path cannot
                // be pushed, a later one with the same path is not pushed in its place.
                done = true;
                var (min, max) = RecordBounds.BoundOf(number);
                var bound = above ? max : min;
                // At least 1, or a millionth of a large bound: a bound of 100 is passed by 1,
                // giving 101, and one of 1,000,000,000 by 1,000. Adding only 1 to the large one
                // would be lost to rounding in a float.
                var step = Math.Max(1, Math.Abs(bound) * 1e-6);
                var value = RecordNumbers.Convert(above ? bound + step : bound - step, number.Type);
                // Reads back what the number's own type made of the value, an enum through its
                // underlying integer, since the conversion may not keep it as it was.
                var held = Convert.ToDouble(
                    value is Enum ? Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType())) : value,
                    CultureInfo.InvariantCulture
                );
                // The type could not carry the value past the bound, so the record stays
                // untouched. With a maximum of 255, a byte cannot hold 256, and whatever it holds
                // instead is within the bound.
                if (above ? held <= max : held >= min)
                    return;
                number.Set(value);
                pushed = held;
            }
        );
        return pushed;
    }

    private static bool IsBeyond(object record, string path)
    {
        // Null means that the path has not been met yet; once it is set, later numbers at the same
        // path are ignored, so this looks at the same first number that PushPast moved.
        bool? beyond = null;
        RecordNumbers.Walk(
            record,
            number =>
            {
                if (beyond is not null || number.Path != path)
                    return;
                var (min, max) = RecordBounds.BoundOf(number);
                beyond = number.Value < min || number.Value > max;
            }
        );
        // A path that the record no longer has counts as not beyond, since the pushed value was
        // not kept there.
        return beyond ?? false;
    }

    /// <summary>
    /// The record type is known only at run time, so the generic method is closed over it by
    /// reflection. Invoke wraps what the method throws in a TargetInvocationException, so a failure
    /// in here is not taken for a refusal by the tests' catch of InvalidDataException.
    /// </summary>
    private static object Read(IUser category, string json) =>
        typeof(UserSerialization)
            .GetMethod(nameof(UserSerialization.FromJson))!
            .MakeGenericMethod(RecordType(category))
            .Invoke(null, [json])!;

    /// <summary>
    /// Closes ToJson over the same type that Read used, so the text is written as the category's
    /// own record type and not as a plain object.
    /// </summary>
    private static string Write(IUser category, object record) =>
        (string)
            typeof(UserSerialization)
                .GetMethod(nameof(UserSerialization.ToJson))!
                .MakeGenericMethod(RecordType(category))
                .Invoke(null, [record])!;

    /// <summary>
    /// Climbs the base types until it stands on a closed UserBase&lt;&gt; and takes its first type
    /// argument: for UserPet that is DataPet. A category without that base would end at object,
    /// which has no type arguments, and the index would throw.
    /// </summary>
    private static Type RecordType(IUser category)
    {
        var type = category.GetType();
        while (
            type.BaseType is { } parent
            && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UserBase<>))
        )
            type = parent;
        return type.GetGenericArguments()[0];
    }
}
