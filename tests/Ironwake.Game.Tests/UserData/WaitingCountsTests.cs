using Ironwake.Game.Lobby.Dots;
using Quillon.Tech;

namespace Ironwake.Game.Tests.UserData;

/// <summary>
/// Counts the player makes while the record that keeps them stands in for the server's copy: an ad's views, the day's
/// ads that live-ops reads, an ad's and the day's login's counts in the missions. A change on the stand-in is a logged
/// error, which fails the test, and would be lost with it: they wait, on the disk, across a kill, and are counted on the
/// real copy once it is back, once, wherever a kill falls.
/// </summary>
public sealed class WaitingCountsTests : GameTest
{
    private const int Guide = 1;
    private const int Daily = 2;
    private const int Weekly = 3;
    private const int GuideLogin = 5;

    public WaitingCountsTests() => Boot();

    private static UserMission Missions => User.Require<UserMission>();

    /// <summary>A count that waits: the record that keeps it, how one is made, and how many the account holds.</summary>
    public sealed record Kind(string Name, UserCategory.ENUM Category, Action Make, Func<long> Read)
    {
        public override string ToString() => Name;
    }

    private static readonly Kind[] Kinds =
    [
        new(
            "an ad's view",
            UserCategory.ENUM.AD,
            static () => User.Require<UserAd>().RecordRewardAdView(REWARD_AD.SHOP_AD),
            static () => User.Require<UserAd>().GetRewardAdViewCount(REWARD_AD.SHOP_AD)
        ),
        new(
            "the day's ads",
            UserCategory.ENUM.LIVEOPS,
            LiveOpsService.RecordAdWatched,
            static () =>
                User.Require<UserLiveOps>().Data is var data && data.AdDayKey == UserClock.TodayDateKey
                    ? data.AdToday
                    : 0
        ),
        new(
            "an ad's missions",
            UserCategory.ENUM.MISSION,
            static () => User.Require<UserAd>().RecordRewardAdView(REWARD_AD.STEMINA),
            static () => Missions.GetProgress(Guide, isDaily: false)
        ),
        new(
            "the day's login",
            UserCategory.ENUM.MISSION,
            static () => Node.Create("Lobby").Add<LobbyRedDots>().SetUp(),
            static () => Missions.GetProgress(GuideLogin, isDaily: false)
        ),
    ];

    public static TheoryData<string> KindNames => [.. Kinds.Select(static kind => kind.Name)];

    // Every placement that the game counts a view of.
    private static readonly REWARD_AD[] Placements =
    [
        .. Enum.GetValues<REWARD_AD>().Where(static placement => placement != REWARD_AD.NONE),
    ];

    private static Kind KindOf(string name) => Kinds.Single(kind => kind.Name == name);

    private static IUser Category(UserCategory.ENUM category) =>
        User.Categories.First(each => each.Category == category);

    private static void Boot()
    {
        TestData.LoadShipped();
        TestData.Use(
            Mission(Guide, MISSION_TYPE.GUIDE, MISSION_CONDITION.AD_WATCH),
            Mission(Daily, MISSION_TYPE.DAILY, MISSION_CONDITION.AD_WATCH),
            Mission(Weekly, MISSION_TYPE.WEEKLY, MISSION_CONDITION.AD_WATCH),
            Mission(GuideLogin, MISSION_TYPE.GUIDE, MISSION_CONDITION.LOGIN_DAILY)
        );
        TestAccount.Start();
        AppEvent.StartServices();
        RedDot.Initialize();
        AD.Initialize();
    }

    private static SpecMission Mission(int id, MISSION_TYPE type, MISSION_CONDITION condition) =>
        new()
        {
            Id = id,
            MissionType = type,
            OrderInGroup = id,
            Condition = condition,
            TargetCount = 100,
        };

    private void Kill(DateTime? at = null)
    {
        Restart(at);
        Boot();
    }

    /// <summary>
    /// Every placement counts its ad through the ad record, which reports it to the missions: while they stand in the
    /// count waits, and the real copy once back holds it in each of its kinds, once, as an account where nothing stood
    /// in would.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAdWatchedWhileTheMissionsStandInIsCountedOnTheirCopyOnce(bool keepsRecord)
    {
        var ads = User.Require<UserAd>();
        ads.RecordRewardAdView(REWARD_AD.SHOP_AD);
        var missions = Category(UserCategory.ENUM.MISSION);
        var copy = CopyOf(missions);
        missions.AwaitServerCopy(keepsRecord);

        foreach (var placement in Placements)
            ads.RecordRewardAdView(placement);
        Assert.Equal(keepsRecord ? 1 : 0, Missions.GetProgress(Guide, isDaily: false));

        User.ApplyServerData(copy);
        var counted = 1 + Placements.Length;
        Assert.Equal(
            (counted, counted, counted, (long)counted),
            (
                Missions.GetProgress(Guide, isDaily: false),
                Missions.GetProgress(Daily, isDaily: true),
                Missions.GetWeeklyProgress(Weekly),
                Missions.GetAchieveCounter(MISSION_CONDITION.AD_WATCH)
            )
        );

        // Once: standing in again and coming back with nothing watched meanwhile brings nothing more.
        copy = CopyOf(missions);
        missions.AwaitServerCopy(keepsRecord);
        User.ApplyServerData(copy);
        Assert.Equal(counted, Missions.GetProgress(Guide, isDaily: false));
    }

    /// <summary>
    /// Where nothing stands in, every placement's ad and the day's login count at once, on the records themselves, and
    /// write nothing: the records go to the disk with the next save, as every change does, and no count waits.
    /// </summary>
    [Fact]
    public void ANormalAccountCountsItsAdsAtOnceAndWritesNothingForThem()
    {
        var ads = User.Require<UserAd>();
        User.Save();
        SaveWriter.Drain();
        var files = Files();

        foreach (var placement in Placements)
            ads.RecordRewardAdView(placement);
        LiveOpsService.RecordAdWatched();
        Node.Create("Lobby").Add<LobbyRedDots>().SetUp();

        Assert.All(Placements, placement => Assert.Equal(1, ads.GetRewardAdViewCount(placement)));
        Assert.Equal(Placements.Length, ads.TotalRewardAdViewCount);
        Assert.Equal(
            (Placements.Length, Placements.Length, Placements.Length, 1L, 1),
            (
                Missions.GetProgress(Guide, isDaily: false),
                Missions.GetProgress(Daily, isDaily: true),
                Missions.GetWeeklyProgress(Weekly),
                Missions.GetProgress(GuideLogin, isDaily: false),
                User.Require<UserLiveOps>().Data.AdToday
            )
        );
        var now = Files();
        Assert.Equal(files.Keys.Order(), now.Keys.Order());
        Assert.All(files, file => Assert.Equal(file.Value, now[file.Key]));
    }

    /// <summary>
    /// An ad watched inside an action under the rule for stand-ins, as the result screen's doubling is: the missions'
    /// count waits once the action stands, and not at all when the action waits because it would change another record
    /// that stands in.
    /// </summary>
    [Fact]
    public void AnAdsMissionCountWaitsOnlyWithAnActionThatStands()
    {
        var missions = Category(UserCategory.ENUM.MISSION);
        var copy = CopyOf(missions);
        missions.AwaitServerCopy(keepsRecord: true);
        Assert.True(
            User.Moves(() =>
            {
                User.Require<UserAd>().RecordRewardAdView(REWARD_AD.RESULT_REWARD_DOUBLE);
                return true;
            })
        );

        Category(UserCategory.ENUM.ITEM).AwaitServerCopy(keepsRecord: true);
        Assert.False(
            User.Moves(() =>
            {
                User.Require<UserAd>().RecordRewardAdView(REWARD_AD.RESULT_REWARD_DOUBLE);
                TestAccount.Wallet.Earn(ITEM_TYPE.COIN, 10, "test");
                return true;
            })
        );

        User.ApplyServerData(copy);
        Assert.Equal(1, Missions.GetProgress(Guide, isDaily: false));
    }

    /// <summary>
    /// The counts that wait are on the disk: a kill before the copy comes back, which for a copy the server refused is
    /// always the case since it is asked for again only at the next start, loses none, and the copy once back counts
    /// them once; the next start counts them no more.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void ACountThatWaitsOutlivesAKillAndIsCountedOnce(string name)
    {
        var kind = KindOf(name);
        kind.Make();
        var (before, _, copy) = StandIn(kind, made: 2);

        Kill();
        Assert.True(Category(kind.Category).AwaitsServerCopy);
        kind.Make();
        User.ApplyServerData(copy);
        CountedOnce(kind, before + 3);
    }

    /// <summary>
    /// A kill at each step by which the real copy, once back, takes what waited: with the copy counting it on the disk
    /// and the stand-in's mark still there, with the mark gone and the waiting counts still beside it, and after. Every
    /// start that follows holds the counts once, taking the server's copy again where the mark is still there.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void AKillAsTheCopyTakesWhatWaitedLeavesItCountedOnce(string name)
    {
        var kind = KindOf(name);
        var (before, _, copy) = StandIn(kind, made: 2);
        SaveWriter.Drain();

        var held = FolderAtEachStep(() => User.ApplyServerData(copy));
        Assert.Equal(before + 2, kind.Read());
        User.Save();
        SaveWriter.Drain();
        held.Add(("all done", Files()));
        Assert.Contains(held, static state => state.Files.Keys.Any(static file => file.EndsWith(".waits")));

        KilledAtEachStepHoldsTwo(held, kind, before, _ => User.ApplyServerData(copy), "the copy taken again");
    }

    /// <summary>
    /// A record that stood in for a copy the server turns out not to have, as for a file lost beside the others before it
    /// ever went up: the stand-in itself becomes the real record, and counts what waited. A kill at each step of that leaves the
    /// counts once, though the record on the disk may already hold them while the mark says it still stands in.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void AKillAsAStandInWithNoServerCopyTakesWhatWaitedLeavesItCountedOnce(string name)
    {
        var kind = KindOf(name);
        var (before, record, _) = StandIn(kind, made: 2);
        SaveWriter.Drain();

        var held = FolderAtEachStep(() => TakeNoCopy(record));
        Assert.Equal(before + 2, kind.Read());

        KilledAtEachStepHoldsTwo(held, kind, before, TakeNoCopy, "asked again");
    }

    /// <summary>
    /// The copy is on the disk but a stand-in's mark will not go: the record is real in that run and goes up, without
    /// what waited, which waits on for the next start. That start still finds the mark, takes what went up and counts
    /// what waited there, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void WhatWaitedWaitsOnWhileAMarkWillNotGo(string name)
    {
        var kind = KindOf(name);
        var (before, record, copy) = StandIn(kind, made: 2);

        var refused = record.DataPath + ".refused";
        AtEachStep(
            step =>
            {
                if (step == "its unfinished mark gone")
                    File.WriteAllBytes(refused, []);
            },
            () => User.ApplyServerData(copy)
        );
        Assert.False(record.AwaitsServerCopy);
        Assert.Equal(before, kind.Read());
        kind.Make();
        var wentUp = CopyOf(record);
        User.Save();

        Kill();
        Assert.True(Category(kind.Category).AwaitsServerCopy);
        User.ApplyServerData(wentUp);
        CountedOnce(kind, before + 3);
    }

    /// <summary>
    /// The marks have gone but the disk refuses the save of the record with what waited counted in it: the record holds
    /// the counts in that run, and the file's name of the copy tells the next start whether a later save put them on
    /// the disk. Either way they are counted once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARefusedSaveOfWhatWaitedLeavesItCountedOnce(bool savedLater)
    {
        var kind = KindOf("an ad's view");
        var (before, record, copy) = StandIn(kind, made: 2);

        // A folder where the save writes its new file beside the old refuses the save.
        var blocked = LocalData.GetTempFilePath(record.DataPath);
        var asItCame = Array.Empty<byte>();
        AtEachStep(
            step =>
            {
                if (step == "the copy saved")
                    asItCame = File.ReadAllBytes(record.DataPath);
                if (step == "its unfinished mark gone")
                    Directory.CreateDirectory(blocked);
            },
            () => User.ApplyServerData(copy)
        );
        ExpectError("Cannot write to");
        Assert.False(record.AwaitsServerCopy);
        Assert.Equal(before + 2, kind.Read());

        Directory.Delete(blocked);
        if (savedLater)
            User.Save();
        else
        {
            // Killed before any later save: the disk holds the copy as it came.
            User.Inst.Dispose();
            SaveWriter.Drain();
            File.WriteAllBytes(record.DataPath, asItCame);
        }
        Kill();
        CountedOnce(kind, before + 2);
    }

    /// <summary>
    /// A start that is refused the server's copy again: what waited waits on beside the new refusal, and so does what is
    /// made then, whether the stand-in keeps the device's record or a new player's; the copy that holds at a later start
    /// counts all of it, once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatWaitsOutlivesACopyRefusedAgain(bool keepsRecord)
    {
        var kind = KindOf("an ad's view");
        var (before, record, copy) = StandIn(kind, made: 1, keepsRecord);

        Kill();
        var refused = User.ApplyServerDataThatHolds(
            new Dictionary<string, string> { [record.Category.ToKey()] = "[]" }
        );
        ExpectError("was refused");
        User.HoldRefused(refused, keepsRecord);
        Assert.True(Category(kind.Category).AwaitsServerCopy);
        kind.Make();
        User.Save();

        Kill();
        User.ApplyServerData(copy);
        CountedOnce(kind, before + 2);
    }

    /// <summary>
    /// A file of waiting counts that no longer reads (cut short, or a byte changed) is logged and counts nothing, where
    /// counting a guess could count twice; the copy once back takes what is made after it, and the file goes.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("with a byte changed")]
    public void AWaitingFileThatNoLongerReadsCountsNothingOfIt(string damage)
    {
        var kind = KindOf("an ad's missions");
        var (before, record, copy) = StandIn(kind, made: 2);
        User.Inst.Dispose();
        SaveWriter.Drain();
        var waits = record.DataPath + IWaitingForCopy.Suffix;
        var content = File.ReadAllBytes(waits);
        if (damage == "cut short")
            content = content[..(content.Length / 2)];
        else
            content[content.Length / 2] ^= 0x20;
        File.WriteAllBytes(waits, content);

        Kill();
        ExpectError();
        Assert.True(Category(kind.Category).AwaitsServerCopy);
        kind.Make();
        User.ApplyServerData(copy);
        Assert.Equal(before + 1, kind.Read());
        Assert.False(File.Exists(waits));
    }

    // What the start does with a record that stands in when the server has no copy of it.
    private static void TakeNoCopy(IUser record)
    {
        record.DeserializeFromServer(null);
        record.StopAwaitingServerCopy();
    }

    private static Dictionary<string, string> CopyOf(IUser record) =>
        new() { [record.Category.ToKey()] = record.SerializeForServer()! };

    /// <summary>
    /// The kind's record, with what it holds now as the server's copy, set to stand in, and <paramref name="made"/>
    /// counts of the kind made and saved while it does.
    /// </summary>
    private static (long Before, IUser Record, Dictionary<string, string> Copy) StandIn(
        Kind kind,
        int made,
        bool keepsRecord = true
    )
    {
        var before = kind.Read();
        var record = Category(kind.Category);
        var copy = CopyOf(record);
        record.AwaitServerCopy(keepsRecord);
        for (var i = 0; i < made; i++)
            kind.Make();
        User.Save();
        return (before, record, copy);
    }

    /// <summary>
    /// The kind holds <paramref name="counted"/>, and still does at the next start, where its record no longer stands
    /// in and nothing waits.
    /// </summary>
    private void CountedOnce(Kind kind, long counted)
    {
        Assert.Equal(counted, kind.Read());
        User.Save();
        Kill();
        Assert.False(Category(kind.Category).AwaitsServerCopy);
        Assert.Equal(counted, kind.Read());
        Assert.Empty(Directory.GetFiles(UserCategory.Folder, "*.waits"));
    }

    // Runs take with each step by which a copy takes what waited told to step.
    private static void AtEachStep(Action<string> step, Action take)
    {
        User.TookCopyStep = step;
        try
        {
            take();
        }
        finally
        {
            User.TookCopyStep = null;
        }
    }

    // The folder as take leaves it at each of those steps.
    private static List<(string Step, Dictionary<string, byte[]> Files)> FolderAtEachStep(Action take)
    {
        var held = new List<(string Step, Dictionary<string, byte[]> Files)>();
        AtEachStep(step => held.Add((step, Files())), take);
        return held;
    }

    /// <summary>
    /// Starts on each folder held, taking what waited again where the record still stands in, and starts once more:
    /// every one holds the two counts made, once.
    /// </summary>
    private void KilledAtEachStepHoldsTwo(
        List<(string Step, Dictionary<string, byte[]> Files)> held,
        Kind kind,
        long before,
        Action<IUser> takeAgain,
        string again
    )
    {
        var seen = new List<string>();
        foreach (var (step, files) in held)
        {
            PutBack(files);
            Kill();
            var record = Category(kind.Category);
            var standsIn = record.AwaitsServerCopy;
            if (standsIn)
                takeAgain(record);
            User.Save();
            Kill();
            seen.Add($"killed after {step}{(standsIn ? $", {again}" : "")}: {kind.Read() - before}");
        }
        Assert.True(
            seen.TrueForAll(static line => line.EndsWith(": 2", StringComparison.Ordinal)),
            string.Join('\n', seen)
        );
    }

    /// <summary>
    /// The copy comes back but the disk refuses the save that would put it there with what waited counted in it: the
    /// marks stay, so the next start takes the server's copy again, and what waited is counted then, not now as well.
    /// </summary>
    [Fact]
    public void WhatWaitedIsCountedWithTheCopyOnlyOnceThatIsOnTheDisk()
    {
        var kind = KindOf("an ad's view");
        var (before, record, copy) = StandIn(kind, made: 1);

        // A folder where the save writes its new file beside the old refuses the save.
        var blocked = LocalData.GetTempFilePath(record.DataPath);
        Directory.CreateDirectory(blocked);
        User.ApplyServerData(copy);
        ExpectError("Cannot write to");
        Assert.Equal(before, kind.Read());
        kind.Make();
        Assert.Equal(before + 1, kind.Read());

        Directory.Delete(blocked);
        User.Save();
        Kill();
        Assert.True(Category(kind.Category).AwaitsServerCopy);
        User.ApplyServerData(copy);
        Assert.Equal(before + 1, kind.Read());
    }

    private static Dictionary<string, byte[]> Files() =>
        Directory
            .GetFiles(UserCategory.Folder)
            .ToDictionary(static path => Path.GetFileName(path), static path => File.ReadAllBytes(path));

    private static void PutBack(Dictionary<string, byte[]> files)
    {
        // The last start's records go to the disk as it lets go of them, and the folder is then put back over them.
        User.Inst.Dispose();
        SaveWriter.Drain();
        foreach (var path in Directory.GetFiles(UserCategory.Folder))
            File.Delete(path);
        foreach (var (name, content) in files)
            File.WriteAllBytes(Path.Combine(UserCategory.Folder, name), content);
    }

    /// <summary>
    /// Ads watched on one day while the missions stand in, and their copy back on a later one: they count as they would
    /// have when watched, for the guide, the achievements and the week if it is still theirs, but not for the new day's
    /// daily missions, which start again.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(40, 1)]
    public void AnAdsMissionCountThatWaitsIntoANewDayCountsAsOnTheDayItWasWatched(int daysLater, int weekly)
    {
        var missions = Category(UserCategory.ENUM.MISSION);
        var copy = CopyOf(missions);
        missions.AwaitServerCopy(keepsRecord: true);
        User.Require<UserAd>().RecordRewardAdView(REWARD_AD.SHOP_AD);
        User.Require<UserAd>().RecordRewardAdView(REWARD_AD.SHOP_AD);

        Kill(StartTime.AddDays(daysLater));
        User.Require<UserAd>().RecordRewardAdView(REWARD_AD.SHOP_AD);
        User.ApplyServerData(copy);
        Assert.Equal(
            (3, 1, weekly, 3L),
            (
                Missions.GetProgress(Guide, isDaily: false),
                Missions.GetProgress(Daily, isDaily: true),
                Missions.GetWeeklyProgress(Weekly),
                Missions.GetAchieveCounter(MISSION_CONDITION.AD_WATCH)
            )
        );
    }

    /// <summary>
    /// The day's ads that wait for the live-ops record count into the day they were watched: a real copy that already
    /// counts a later day, as another device may have, keeps that day's count.
    /// </summary>
    [Fact]
    public void TheDaysAdsThatWaitNeverTakeTheCountOfALaterDayBack()
    {
        var liveOps = Category(UserCategory.ENUM.LIVEOPS);
        liveOps.AwaitServerCopy(keepsRecord: true);
        LiveOpsService.RecordAdWatched();
        LiveOpsService.RecordAdWatched();

        Clock.Skip(TimeSpan.FromDays(1));
        var today = UserClock.TodayDateKey;
        var later = new DataLiveOps { AdDayKey = today, AdToday = 5 };
        User.ApplyServerData(
            new Dictionary<string, string> { [liveOps.Category.ToKey()] = UserSerialization.ToJson(later) }
        );
        var data = User.Require<UserLiveOps>().Data;
        Assert.Equal((today, 5), (data.AdDayKey, data.AdToday));
    }
}
