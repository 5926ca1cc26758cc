/*
 * Checks the services that the rest of the game reaches through static members: singletons,
 * application events, messages, cancellation, the input lock, sprite atlases and downloads. Each
 * test drives one of them directly and steps or completes Loop where work spans frames. Because
 * that state is shared, many of the checks are about order and ownership: which holder may end
 * something, and what a stale or repeated call must leave alone.
 */
namespace Ironwake.Game.Tests.Framework;

public sealed class ServiceTests : GameTest
{
    [Fact]
    public void A_real_service_replaces_the_placeholder_and_a_duplicate_removes_itself()
    {
        // Reading Inst with no Service in place creates a placeholder, which the first real one
        // then replaces.
        var placeholder = Service.Inst;
        var real = Node.Create("Real").Add<Service>();
        var duplicate = Node.Create("Duplicate").Add<Service>();
        Loop.Step();
        Assert.Same(real, Service.Inst);
        Assert.False(placeholder.Exists() || duplicate.Exists());

        App.Quit();
        Assert.False(Service.IsAlive());
        // After a quit, Inst gives null and no longer creates a placeholder.
        Assert.Null(Service.Inst);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_both_the_events_and_the_streams()
    {
        List<string> heard = [];
        AppLifeCycleEventDispatcher.OnPause += paused => heard.Add($"pause {paused}");
        AppLifeCycleEventDispatcher.OnFocus += focused => heard.Add($"focus {focused}");
        AppLifeCycleEventDispatcher.OnQuit += () => heard.Add("quit");
        AppStatusBridge.OnPauseChanged.Subscribe(paused => heard.Add($"paused {paused}"));

        App.SetPaused(true);
        App.SetFocus(false);
        App.SetPaused(false);
        App.Quit();
        // For each pause the plain event is heard before the stream. Focus and quit appear once as
        // only their events are listened to here.
        Assert.Equal(["pause True", "paused True", "focus False", "pause False", "paused False", "quit"], heard);
    }

    [Fact]
    public void A_subscription_ends_with_its_owner_and_the_mode_is_announced_only_on_a_change()
    {
        var owner = Node.Create("Owner");
        List<GameModeChanged> heard = [];
        MessageBroker.Receive<GameModeChanged>().Subscribe(heard.Add).AddTo(owner);
        GameModeContext.SetMode(GAME_MODE.COOP);
        // Setting the same mode again is no change and must send nothing.
        GameModeContext.SetMode(GAME_MODE.COOP);
        // The owner goes before the reset, so whatever the reset announces finds no subscriber.
        owner.DestroyNow();
        GameModeContext.Reset();
        Assert.Equal([new(GAME_MODE.SOLO, GAME_MODE.COOP)], heard);
    }

    [Fact]
    public void Refreshing_a_name_cancels_only_that_owners_last_run()
    {
        var (owner, other) = (Node.Create("A").Add<PoolItem>(), Node.Create("B").Add<PoolItem>());
        var first = CancelToken.Refresh(owner, "route").Token;
        var elsewhere = CancelToken.Refresh(other, "route").Token;
        // The wait starts during the first run, so the refresh below ends it, and it reports that
        // as false instead of throwing.
        var waiting = CancelToken.WaitAsync(owner, "route", Wait.Seconds(1).AsTask());

        // A flow that tidies up after itself must not take the next run's source with it.
        first.Register(() => CancelToken.Cancel(owner, "route"));
        // Refresh cancels the first source, which runs the callback above in the middle of the
        // swap. Its Cancel uses the same owner and name and must not hit the new source.
        var second = CancelToken.Refresh(owner, "route").Token;
        Assert.Equal(
            (true, false, false),
            (first.IsCancellationRequested, second.IsCancellationRequested, elsewhere.IsCancellationRequested)
        );
        Assert.False(Loop.Complete(waiting));
    }

    [Fact]
    public void Ending_a_held_source_empties_the_field_before_its_flows_hear_of_it()
    {
        var holder = new SourceHolder { Source = new() };
        var (ended, token) = (holder.Source, holder.Source.Token);
        // Starts as the source itself, so the null found later proves that the callback ran and
        // saw an empty field.
        var seen = ended;
        token.Register(() => seen = holder.Source);

        CancellationSources.End(ref holder.Source);
        // Ending an already empty field must do nothing.
        CancellationSources.End(ref holder.Source);

        Assert.True(token.IsCancellationRequested);
        Assert.Null(seen);
        Assert.Null(holder.Source);
        // The source is disposed as well as cancelled; the token copied earlier can still be read.
        Assert.Throws<ObjectDisposedException>(() => ended.Token);
    }

    [Fact]
    public void The_input_lock_covers_the_screen_and_ignores_handles_from_before_a_reset()
    {
        var stale = InputLock.Acquire("first");
        InputLock.ForceReset();
        var (one, two) = (InputLock.Acquire("second"), InputLock.Acquire("third"));
        stale.Dispose();
        one.Dispose();
        // Only two must still hold the lock. If the stale handle or this second dispose counted,
        // the lock would open too early.
        one.Dispose();
        Loop.Step();
        Assert.Equal("Blocker", Pointers.HitTest(new(5, 5))?.Name);

        two.Dispose();
        Assert.False(InputLock.IsLocked);
        Assert.Null(Pointers.HitTest(new(5, 5)));
    }

    [Fact]
    public void An_atlas_serves_sprites_only_while_loaded_and_the_common_group_always_is()
    {
        SpriteDB.Inst.UnloadAtlas(AtlasGroup.UICommon);
        // The atlas still serves its sprite after its group was told to unload; only the unload by
        // name takes it away.
        Assert.NotNull(SpriteDB.Inst.GetSprite("UI_Loading", "gate_seal"));
        SpriteDB.Inst.UnloadAtlasByName("UI_Loading");
        Assert.Null(SpriteDB.Inst.GetSprite("UI_Loading", "gate_seal"));
        // The async call loads the atlas itself, taking the part before the slash as its name.
        Assert.NotNull(Loop.Complete(SpriteDB.Inst.GetSingleSpriteAsync("UI_Loading/gate_seal")));
        Loop.Complete(SpriteDB.Inst.PreloadAtlasByNameAsync("Nothing"));
        Assert.False(SpriteDB.Inst.IsAtlasLoaded("Nothing"));
    }

    [Fact]
    public void Downloads_run_one_at_a_time_and_a_failure_blocks_none()
    {
        var (remote, cache) = (Path.Combine(App.DataFolder, "remote"), Path.Combine(App.DataFolder, "cache"));
        AtomicFile.Write(Path.Combine(remote, "music", "loops", "a.bin"), new byte[1500]);
        Addr.Content = new FolderContent(remote, cache);
        // An address that climbs out of the content folder is refused before any download.
        Assert.Throws<ArgumentException>(() => Loop.Complete(Addr.DownloadAsync("../remote")));

        var download = Addr.DownloadMultipleAsync(["missing", "music"]);
        // The first download is still running, so a second is rejected, not queued.
        Assert.Throws<InvalidOperationException>(() => Loop.Complete(Addr.DownloadAsync("music")));
        Assert.True(Loop.Complete(download));
        // The missing entry does not fail the whole, and 1500 is the size of the one file there
        // was to fetch.
        Assert.Equal(new(AddrState.Succeeded, 1, 1500, 1500), Addr.CurrentStatus);
        Assert.True(File.Exists(Path.Combine(cache, "music", "loops", "a.bin")));
        Assert.False(Loop.Complete(Addr.CheckForUpdateAsync("music")));
    }

    private sealed class Service : SingletonMono<Service>;

    private sealed class SourceHolder
    {
        /// <summary>
        /// A field and not a property, since CancellationSources.End takes it by ref.
        /// </summary>
        public CancellationTokenSource? Source;
    }
}
