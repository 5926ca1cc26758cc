/*
 * Checks how the static LocEvent.LocaleChanged event keeps its listeners: repeated adds, removals,
 * changes made during a raise, and changes from several threads. Each test attaches the Refresh of
 * its own Listener objects, raises the event by hand and reads their Calls. The event outlives a
 * single test, so the counts are kept in objects that belong to the test.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class LocEventTests : GameTest
{
    private sealed class Listener
    {
        public int Calls;

        public void Refresh() => Calls++;
    }

    [Fact]
    public void Each_listener_is_called_as_often_as_it_was_added_and_not_taken_away()
    {
        var (once, twice, gone, never) = (new Listener(), new Listener(), new Listener(), new Listener());
        LocEvent.LocaleChanged += once.Refresh;
        LocEvent.LocaleChanged += twice.Refresh;
        LocEvent.LocaleChanged += twice.Refresh;
        LocEvent.LocaleChanged += twice.Refresh;
        // Three adds less one removal leave twice attached two times, hence the 2 expected below.
        LocEvent.LocaleChanged -= twice.Refresh;
        LocEvent.LocaleChanged += gone.Refresh;
        LocEvent.LocaleChanged -= gone.Refresh;
        // Taking away what was never added, or once too often, changes nothing.
        LocEvent.LocaleChanged -= never.Refresh;
        LocEvent.LocaleChanged -= gone.Refresh;

        LocEvent.RaiseLocaleChanged();

        Assert.Equal([1, 2, 0, 0], new[] { once.Calls, twice.Calls, gone.Calls, never.Calls });
    }

    [Fact]
    public void A_raise_calls_those_listening_as_it_began()
    {
        var (late, leaving) = (new Listener(), new Listener());
        void First()
        {
            // A text that a listener's refresh enables or disables.
            LocEvent.LocaleChanged += late.Refresh;
            // The raise under way still reaches leaving and does not yet reach late, which gives
            // (0, 1); both changes count from the next raise.
            LocEvent.LocaleChanged -= leaving.Refresh;
        }
        LocEvent.LocaleChanged += First;
        LocEvent.LocaleChanged += leaving.Refresh;

        LocEvent.RaiseLocaleChanged();
        Assert.Equal((0, 1), (late.Calls, leaving.Calls));

        // First goes before the second raise, or it would attach late a second time.
        LocEvent.LocaleChanged -= First;
        LocEvent.RaiseLocaleChanged();
        Assert.Equal((1, 1), (late.Calls, leaving.Calls));
    }

    /// <summary>Texts are enabled from any thread that loads a screen, so listening and leaving must not race.</summary>
    [Fact]
    public void Listeners_added_and_taken_away_from_many_threads_at_once_are_all_kept_count()
    {
        const int threads = 8;
        const int each = 4000;
        var stayers = Enumerable.Range(0, threads * each).Select(_ => new Listener()).ToArray();
        var leavers = Enumerable.Range(0, threads * each).Select(_ => new Listener()).ToArray();

        Parallel.For(
            0,
            threads,
            new ParallelOptions { MaxDegreeOfParallelism = threads },
            thread =>
            {
                // Each index range is its own, 8000 to 11999 for thread 2, so the threads meet
                // only in the event.
                for (var i = thread * each; i < (thread + 1) * each; i++)
                {
                    LocEvent.LocaleChanged += stayers[i].Refresh;
                    LocEvent.LocaleChanged += leavers[i].Refresh;
                    LocEvent.LocaleChanged -= leavers[i].Refresh;
                }
            }
        );
        LocEvent.RaiseLocaleChanged();

        // A lost add would show as a stayer with 0 calls, a lost removal as a leaver with 1.
        Assert.Equal(threads * each, stayers.Count(listener => listener.Calls == 1));
        Assert.All(leavers, listener => Assert.Equal(0, listener.Calls));
        foreach (var listener in stayers)
            LocEvent.LocaleChanged -= listener.Refresh;
    }
}
