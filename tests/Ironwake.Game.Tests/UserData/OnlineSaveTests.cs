namespace Ironwake.Game.Tests.UserData;

public sealed class OnlineSaveTests : OnlineTest
{
    private const string SetRoute = "api/player-data/set";

    /// <summary>
    /// The record's snapshot for its file and its text to compare, about 2.3 KB for the stage's; a request to the
    /// server costs some 15 KB more on the game's thread.
    /// </summary>
    private const long MostBytesAnUnchangedAutosave = 4096;

    [Fact]
    public void AFlippedByteInEverySaveCostsNothingWhileTheServerHasACopy()
    {
        SignIn();
        AccountTest.StartWithTables();
        AccountTest.PlayEverything();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        var played = TestAccount.Snapshot();
        User.SuppressServerSave();
        User.Inst.Dispose();
        foreach (var file in Directory.GetFiles(UserCategory.Folder))
        {
            var bytes = File.ReadAllBytes(file);
            bytes[bytes.Length / 2] ^= 1;
            File.WriteAllBytes(file, bytes);
        }

        RestartBoth();
        SignIn();
        AccountTest.StartWithTables();
        ExpectError("데이터가 손상되었습니다.");
        User.ResumeServerSave();
        Loop.Complete(User.SaveAllToServerAsync());

        Assert.Equal(played, TestAccount.Snapshot());
        Assert.Equal(played, Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories)));
    }

    /// <param name="hoursLater">
    /// A week and an hour: the session has ended. Ten minutes: the device's clock now stands that far from where it
    /// stood at sign-in, which the server takes for a replayed request.
    /// </param>
    [Theory]
    [InlineData(7 * 24 + 1.0)]
    [InlineData(1 / 6.0)]
    public void ASaveAfterTheSessionHasEndedSignsInAgainAndArrives(double hoursLater)
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        var (uid, session) = (NetClientManager.MyUid, NetClientManager.Instance.Session!.SessionId);

        // The window stayed open past the session's life, or the machine's clock was set.
        ServerWallClockAhead = TimeSpan.FromHours(hoursLater);
        User.Require<UserStage>().AdvanceStage();
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        User.Save();
        Loop.StepSeconds(5);

        Assert.Empty(User.Uploads.Pending);
        Assert.Equal(uid, NetClientManager.MyUid);
        Assert.NotEqual(session, NetClientManager.Instance.Session!.SessionId);
        var copy = Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories));
        var local = TestAccount.Snapshot();
        foreach (var category in (string[])["stage", "enemy_codex"])
            Assert.Equal(local[category], copy[category]);
        Assert.Equal(2, RequestCount("api/auth/authenticate"));
    }

    [Fact]
    public void SavesMadeWhileTheServerIsAwayArriveWhenItReturns()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        StopServer();
        for (var frame = 0; frame < 600; frame++)
        {
            User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
            if (frame % 200 == 0)
                User.Require<UserStage>().AdvanceStage();
            Loop.Step();
        }
        User.Save();
        // A batch that fails is kept; it may take the whole of its time limit to fail.
        Loop.StepSeconds(UploadQueue.SERVER_SAVE_TIMEOUT_SEC + 1);
        Assert.Contains(UserCategory.ENUM.STAGE, User.Uploads.Pending);
        Assert.Equal(4, User.Require<UserStage>().CurrentStage);

        StartServer();
        Loop.StepSeconds(UploadQueue.SERVER_RETRY_DELAY_SEC + 1);
        User.Require<UserEnemyCodex>().AddKill(1, seenOnScreen: true);
        Loop.StepSeconds(5);
        User.Save();
        Loop.StepSeconds(5);

        Assert.Empty(User.Uploads.Pending);
        var copy = Loop.Complete(NetClientManager.ListAsync(NetClientServerDataSync.SyncCategories));
        var local = TestAccount.Snapshot();
        foreach (var category in (string[])["stage", "enemy_codex"])
            Assert.Equal(local[category], copy[category]);
    }

    [Fact]
    public void AnAutosaveThatChangedNothingCostsTheFrameOnlyItsSnapshot()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));

        long Cycle()
        {
            User.Require<UserStage>().SetDirty();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Loop.StepSeconds(User.AutoSaveIntervalSeconds + 1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Cycle();
        var sent = RequestCount(SetRoute);
        Assert.InRange(Cycle(), 0, MostBytesAnUnchangedAutosave);
        Assert.Equal(sent, RequestCount(SetRoute));
    }
}
