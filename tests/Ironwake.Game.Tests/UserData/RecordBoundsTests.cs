/*
 * Holds RecordBounds.FindFault to the tables from both sides. For each category Grown builds a
 * record with every unit at its last step, plus an offset, and returns it with the user object
 * that FindFault needs to judge it. Offset 0 must give no fault and offset 1 must give one, so a
 * limit that is too tight fails the first check and one that is too loose fails the second. The
 * mail has no table to go by and gets a test of its own for its letter numbers.
 */
namespace Ironwake.Game.Tests.UserData;

/// <summary>
/// The bounds on a copy from the server, on the shipped tables: an account that has reached the last step of every
/// table is let through, and one step beyond any of them is not.
/// </summary>
public sealed class RecordBoundsTests : GameTest
{
    public RecordBoundsTests()
    {
        TestData.LoadShipped();
        TestAccount.Start();
    }

    /// <summary>
    /// Each name must have a case in Grown, which throws for one it does not know. A new category
    /// needs an entry in both places, as a case without a name here is not run.
    /// </summary>
    public static TheoryData<string> Categories() =>
        [
            "hero",
            "weapon",
            "vehicle",
            "pet",
            "skill",
            "barrier",
            "mod",
            "mastery",
            "stage",
            "survival",
            "chaser",
            "item",
        ];

    [Theory]
    [MemberData(nameof(Categories))]
    public void TheLastStepOfEveryTableIsAcceptedAndOneBeyondIsRefused(string category)
    {
        var (user, atTop) = Grown(category, beyond: 0);
        Assert.Null(RecordBounds.FindFault(user, atTop));
        // A new record is built instead of changing the first, so the two differ by the offset
        // alone. The user object is dropped because the one from the first call serves both.
        var (_, beyond) = Grown(category, beyond: 1);
        Assert.NotNull(RecordBounds.FindFault(user, beyond));
    }

    [Fact]
    public void LettersTheDeviceWroteAreLetThroughWhateverTheirNumber()
    {
        // The device numbers its own letters from -1 down, and keeps them among the marks beside the server's.
        var mail = User.Require<UserMail>();
        // ToArray matters: the query is lazy, and each further look at it would add three more
        // letters. Run once, it gives the ids -1, -2 and -3.
        var ids = Enumerable.Range(0, 3).Select(_ => mail.AddLocal(new() { TitleKey = "t", BodyKey = "b" })).ToArray();
        mail.MarkGranted(ids[0]);
        mail.Hide(ids[1]);
        mail.MarkPending(ids[2]);
        // A positive number stands for a letter from the server, so both kinds sit side by side in
        // the marks.
        mail.MarkGranted(7);
        Assert.Equal(-3, ids[^1]);
        Assert.Null(RecordBounds.FindFault(mail, mail.Record));

        // A number past what any mailbox reaches is still refused, either way.
        foreach (var beyond in (long[])[-2_000_000_000, 2_000_000_000])
        {
            var record = new DataMail { LastLocalId = beyond };
            Assert.NotNull(RecordBounds.FindFault(mail, record));
            // A fresh record leaves the last local id at its default, so that the fault found next
            // can come only from the granted mark.
            record = new DataMail();
            record.Granted.Add(beyond);
            Assert.NotNull(RecordBounds.FindFault(mail, record));
        }
    }

    /// <summary>Every unit of the tables at its last step, plus <paramref name="beyond"/>.</summary>
    private static (IUser User, object Record) Grown(string category, int beyond)
    {
        // In cases where a unit has two kinds of step, one carries the offset and the other stays
        // at its top, so the fault can be traced to a single field. It is the stars for heroes and
        // pets, and the level for skills and barriers.
        switch (category)
        {
            case "hero":
            {
                var players = User.Require<UserPlayer>();
                var record = new DataPlayer();
                foreach (var id in Ids<SpecPlayer>(static row => row.Id))
                {
                    record.Progresses[id] = new()
                    {
                        IsOwned = true,
                        Level = Top(players.Levels, id),
                        StarLevel = Top(players.Stars, id) + beyond,
                    };
                }
                return (players, record);
            }
            case "weapon":
            {
                // Weapons have no record of their own: their progress lies in the heroes' record,
                // which is why this case returns the same user object as the one above.
                var players = User.Require<UserPlayer>();
                var record = new DataPlayer();
                foreach (var id in Ids<SpecWeapon>(static row => row.Id))
                    record.WeaponProgresses[id] = new()
                    {
                        IsOwned = true,
                        StarLevel = Top(players.WeaponStars, id) + beyond,
                    };
                return (players, record);
            }
            case "vehicle":
            {
                var vehicles = User.Require<UserVehicle>();
                var record = new DataVehicle();
                foreach (var id in Ids<SpecVehicle>(static row => row.Id))
                    record.Progresses[id] = new() { IsOwned = true, StarLevel = Top(vehicles.Stars, id) + beyond };
                return (vehicles, record);
            }
            case "pet":
            {
                var pets = User.Require<UserPet>();
                var record = new DataPet();
                foreach (var id in Ids<SpecPet>(static row => row.Id))
                {
                    record.Progresses[id] = new()
                    {
                        IsOwned = true,
                        Level = Top(pets.Levels, id),
                        StarLevel = Top(pets.Stars, id) + beyond,
                    };
                }
                return (pets, record);
            }
            case "skill":
            {
                var skills = User.Require<UserSkill>();
                var record = new DataSkill();
                foreach (var id in Ids<SpecSkill>(static row => row.Id))
                    record.Progresses[id] = new()
                    {
                        Level = Top(skills.Levels, id) + beyond,
                        GradeIndex = Top(skills.Grades, id),
                    };
                return (skills, record);
            }
            case "barrier":
            {
                var barriers = User.Require<UserBarrier>();
                var record = new DataBarrier();
                foreach (var id in Ids<SpecBarrier>(static row => row.Id))
                {
                    record.Progresses[id] = new()
                    {
                        IsOwned = true,
                        Level = Top(barriers.Levels, id) + beyond,
                        StarLevel = Top(barriers.Stars, id),
                    };
                }
                return (barriers, record);
            }
            case "mod":
            {
                var mods = User.Require<UserVehicleMod>();
                var record = new DataVehicleMod();
                foreach (var id in Ids<SpecVehicleMod>(static row => row.Id))
                    record.Progresses[id] = new() { StarLevel = Top(mods.Stars, id) + beyond };
                return (mods, record);
            }
            case "mastery":
            {
                var masteries = User.Require<UserMastery>();
                var record = new DataMastery();
                // NONE is no mastery and is left out. The others use their enum value as the id by
                // which the track is asked for its last step.
                foreach (var type in Enum.GetValues<MASTERY_TYPE>().Where(static type => type != MASTERY_TYPE.NONE))
                    record.Levels[type] = Top(masteries.Levels, (int)type) + beyond;
                return (masteries, record);
            }
            case "stage":
            {
                // Clearing the last stage moves the player one past it, in both modes.
                var past = SpecStage.MaxStage + 1 + beyond;
                var record = new DataStage
                {
                    CurrentStage = past,
                    MaxReachedStage = past,
                    CurrentStageCoop = past,
                    MaxReachedStageCoop = past,
                };
                // The records per stage are the same for both offsets and end at the last stage,
                // with fewer clears than plays, so they give no cause for a fault of their own.
                for (var stage = 1; stage <= SpecStage.MaxStage; stage++)
                {
                    record.Records[stage] = new()
                    {
                        Stage = stage,
                        PlayCount = 5_000,
                        ClearCount = 4_000,
                    };
                    record.RecordsCoop[stage] = new()
                    {
                        Stage = stage,
                        PlayCount = 5_000,
                        ClearCount = 4_000,
                    };
                }
                return (User.Require<UserStage>(), record);
            }
            case "survival":
            {
                // A run of a hundred kilometres, far longer than any play; beyond it, one no clock could hold.
                var meters = beyond == 0 ? 100_000f : 1e12f;
                var record = new DataSurvival
                {
                    MaxReachedDistance = meters,
                    MaxReachedMeters = meters,
                    CheckpointDistance = meters / 2,
                    CheckpointMeters = meters / 2,
                    PlayCount = 20_000,
                };
                return (User.Require<UserSurvival>(), record);
            }
            case "chaser":
                // One difficulty above the highest in the table is the refused value; the play
                // count is the same in both records.
                return (
                    User.Require<UserChaser>(),
                    new DataChaser
                    {
                        BestClearDifficulty = SpecDungeonChaser.MaxDifficulty() + beyond,
                        PlayCount = 20_000,
                    }
                );
            case "item":
            {
                // A whale's balances: a hundred billion of everything.
                var record = new DataItem();
                // The whole ceiling is added instead of 1, because these balances may lie well
                // below it. Ceiling plus a hundred billion is over the limit whatever the ceiling
                // is set to.
                foreach (var type in Enum.GetValues<ITEM_TYPE>())
                    record.Balances[type] = 100_000_000_000 + beyond * RecordBounds.BalanceCeiling;
                return (User.Require<UserItem>(), record);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(category));
        }
    }

    /// <summary>
    /// Distinct is there because the chosen id need not be the row's key: several rows may share
    /// one, and each unit needs a single entry.
    /// </summary>
    private static int[] Ids<TRow>(Func<TRow, int> id)
        where TRow : SpecRow<int, TRow> => [.. SpecRow<int, TRow>.GetAll().Select(id).Distinct()];

    /// <summary>The last step; a unit whose tables set none stays at its first.</summary>
    private static int Top(UpgradeTrack track, int id) => Math.Max(track.Max(id), 1);
}
