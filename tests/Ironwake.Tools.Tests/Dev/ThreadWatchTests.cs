using Ironwake.Dev.Stages;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>
/// A frame long on the wall's clock and short on its thread's own is named by what the thread did meanwhile: waiting
/// in a futex for a lock, an event or a join, asleep, or at work on a core. The slowest frames on the wall lead the
/// hitch report with it, where the slowest by the thread's time leave such a frame out.
/// </summary>
public sealed class ThreadWatchTests() : EngineTest(typeof(Data).Assembly)
{
    private const int WaitMs = 120;

    public static TheoryData<string, string> Ways =>
        new()
        {
            { "event", nameof(ThreadWatch.Doing.Futex) },
            // The runtime's own sleep waits in a futex too, so that it can be interrupted.
            { "sleep", nameof(ThreadWatch.Doing.Futex) },
            { "spin", nameof(ThreadWatch.Doing.Running) },
        };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_frames_wait_is_told_by_what_its_thread_did(string way, string expected)
    {
        int[] looks = [];
        var watched = new Thread(() =>
        {
            using var watch = new ThreadWatch();
            Assert.True(watch.Sees, "the system tells what a thread is doing");
            watch.Begin();
            Spend(way);
            watch.End();
            looks = watch.Last();
        });
        watched.Start();
        watched.Join();

        Assert.True(looks.Sum() > 10, $"only {looks.Sum()} looks in {WaitMs} ms");
        Assert.Equal(expected, ((ThreadWatch.Doing)Array.IndexOf(looks, looks.Max())).ToString());
    }

    [Fact]
    public void The_slowest_frame_on_the_wall_is_named_with_what_it_waited_on()
    {
        var watch = new HitchWatch();
        for (var frame = 0; frame < 5; frame++)
        {
            watch.Begin();
            Loop.Step();
            if (frame == 3)
                Spend("event");
            watch.End();
        }

        var hitches = watch.Summarize();
        Assert.StartsWith(
            "its thread was waiting in a futex",
            hitches.SlowestOnTheWall[0].Split("; ")[^1],
            StringComparison.Ordinal
        );
        Assert.DoesNotContain("futex", string.Join(" ", hitches.Slowest[0]), StringComparison.Ordinal);
    }

    private static void Spend(string way)
    {
        switch (way)
        {
            case "event":
                using (var never = new ManualResetEventSlim(false, spinCount: 1))
                    never.Wait(WaitMs);
                break;
            case "sleep":
                Thread.Sleep(WaitMs);
                break;
            default:
                var until = Environment.TickCount64 + WaitMs;
                while (Environment.TickCount64 < until)
                    Thread.SpinWait(100);
                break;
        }
    }
}
