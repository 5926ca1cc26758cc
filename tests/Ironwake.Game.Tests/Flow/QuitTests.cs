using System.Diagnostics;
using Ironwake.Game.Tests.UserData;

namespace Ironwake.Game.Tests.Flow;

public sealed class QuitTests : OnlineTest
{
    [Fact]
    public void AQuitSavesAndEndsWithinTwoSecondsWhenTheServerNeverAnswers()
    {
        SignIn();
        AccountTest.StartWithTables();
        User.Save();
        User.ResumeServerSave();
        Assert.True(Loop.Complete(User.TrySaveAllToServerAsync(15)));
        Stall("api/player-data/set");
        User.Require<UserStage>().AdvanceStage();
        var stage = User.Require<UserStage>().CurrentStage;

        var quitting = Stopwatch.StartNew();
        App.Quit();
        quitting.Stop();

        // The server's answer never came, and waiting for it would keep the system's own shutdown waiting: the quit
        // gives the save in flight its grace of a second and leaves it. Past that, the quit's own saves on disk take
        // milliseconds, which a busy machine stretches.
        Assert.True(Io.IsBusy, "the save to the server was no longer in flight, so the quit had nothing to leave");
        Assert.InRange(quitting.Elapsed.TotalSeconds, 0, 2);
        Restart();
        AccountTest.StartWithTables();
        Assert.Equal(stage, User.Require<UserStage>().CurrentStage);
    }
}
