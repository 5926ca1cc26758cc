namespace Ironwake.Game.Tests.UserData;

public sealed class OnlineSaveTests : OnlineTest
{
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
}
