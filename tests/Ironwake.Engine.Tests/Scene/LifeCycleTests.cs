/*
 * Checks when component hooks run by having probes append words such as "a.update" to one shared
 * list, which each test compares as text. A test builds nodes with probes, drives the engine
 * through Loop.Step or a direct call, then reads Trace. Reading Trace also empties the list, so an
 * assertion covers only what was logged since the last read or clear. The order of words is the
 * order of calls, and a missing word means that the hook did not run.
 */
namespace Ironwake.Engine.Tests.Scene;

public sealed class LifeCycleTests : EngineTest
{
    private readonly List<string> _trace = [];

    private string Trace
    {
        get
        {
            var text = string.Join(' ', _trace);
            _trace.Clear();
            return text;
        }
    }

    [Fact]
    public void HooksRunInOrderAndDestructionWaitsForTheEndOfTheFrame()
    {
        var node = new Node().With(new Probe("a", _trace), out var probe);
        Assert.Equal("", Trace);

        node.Spawn();
        Assert.Equal("a.create a.enable", Trace);

        var token = probe.DestroyToken;
        // Destroy only marks the node here: the probe still exists and gets its whole first frame,
        // start included, before disable and destroy.
        node.Destroy();
        Assert.True(probe.Exists());
        Loop.Step();
        Assert.Equal("a.start a.update a.late a.disable a.destroy", Trace);
        Assert.False(probe.Exists() || node.Exists());
        Assert.True(token.IsCancellationRequested);
    }

    [Fact]
    public void AnInactiveChildWakesOnlyWhenItIsSwitchedOn()
    {
        // Two switches are off, the node's and the component's. Activating the node is enough for
        // create, while enable also waits for the component.
        var child = new Node { IsActive = false }.With(new Probe("child", _trace) { Enabled = false }, out var probe);
        new Node().With(child).Spawn();
        Assert.Equal("", Trace);

        child.SetActive(true);
        Assert.Equal("child.create", Trace);
        probe.Enabled = true;
        // The parent goes inactive before any step, so the enable is paired with a disable and the
        // step adds neither start nor update.
        child.Parent!.SetActive(false);
        Loop.Step();
        Assert.Equal("child.enable child.disable", Trace);
    }

    [Fact]
    public void PhasesRunInOrderWithCamerasFirst()
    {
        Node.Create("plain").Add(new Probe("plain", _trace));
        Node.Create("camera").Add(new CameraProbe("camera", _trace));
        // This step uses up the probes' first frame, so that no create, enable or start word
        // reaches the expected text.
        Loop.Step();
        _trace.Clear();
        using var posing = Loop.Add(FramePhase.Animation, () => _trace.Add("pose"));
        // The waits are queued last phase first, so the expected order can't come from the order
        // of queueing.
        foreach (var phase in Enum.GetValues<FramePhase>().Reverse())
            Note(phase).Forget();

        Loop.Step();

        Assert.Equal(
            "Input camera.update plain.update Update pose Animation camera.late plain.late LateUpdate EndOfFrame Layout Draw",
            Trace
        );

        async Task Note(FramePhase phase)
        {
            await Wait.Phase(phase);
            _trace.Add(phase.ToString());
        }
    }

    [Fact]
    public void AHookThatThrowsOrDisablesOthersDoesNotUpsetTheFrame()
    {
        var first = Node.Create("first").Add(new Probe("first", _trace));
        var second = Node.Create("second").Add(new Probe("second", _trace));
        Node.Create("third").Add(new Probe("third", _trace));
        Loop.Step();
        _trace.Clear();
        // The throw comes after the switch-off, so one step shows both: second gets neither update
        // nor late, while third still updates and first still gets its late update.
        first.Updated = () =>
        {
            second.Enabled = false;
            throw new InvalidOperationException("boom");
        };

        Loop.Step();

        Assert.Equal("first.update second.disable third.update first.late third.late", Trace);
        ExpectError("boom");
    }

    [Fact]
    public void ASleeperLeavesTheListAndWakesInItsPlace()
    {
        var probes = new Sleeper[4];
        for (var i = 0; i < probes.Length; i++)
            Node.Create($"n{i}").Add(probes[i] = new Sleeper($"s{i}", _trace));
        // The count shows that sleepers leave the update list, rather than staying in it and being
        // skipped.
        var list = HookProfile.Of(typeof(Sleeper)).Update!;
        Loop.Step();
        _trace.Clear();

        probes[1].Sleep();
        probes[2].Sleep();
        Loop.Step();
        Assert.Equal("s0.update s3.update s0.late s3.late", Trace);
        Assert.Equal(2, list.Count);

        // Woken by one before it, it runs in this frame and in its place; woken by one after it, in the next phase.
        probes[0].Updated = probes[2].Wake;
        probes[3].Updated = probes[1].Wake;
        Loop.Step();
        // s2 wakes before its turn and updates between s0 and s3. The turn of s1 has passed when
        // s3 wakes it, so it logs only its late update.
        Assert.Equal("s0.update s2.update s3.update s0.late s1.late s2.late s3.late", Trace);
        probes[0].Updated = probes[3].Updated = null;
        Loop.Step();
        Assert.Equal("s0.update s1.update s2.update s3.update s0.late s1.late s2.late s3.late", Trace);

        // A sleeper that is switched off and on stays asleep, and wakes behind those that stayed on.
        probes[0].Sleep();
        probes[0].Enabled = false;
        probes[0].Enabled = true;
        Loop.Step();
        Assert.Equal("s0.disable s0.enable s1.update s2.update s3.update s1.late s2.late s3.late", Trace);
        probes[0].Wake();
        // Sleeping and waking without being disabled keeps s1 ahead of s2, unlike s0, which now
        // runs last.
        probes[1].Sleep();
        probes[1].Wake();
        Loop.Step();
        Assert.Equal("s1.update s2.update s3.update s0.update s1.late s2.late s3.late s0.late", Trace);
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void UnloadingASceneSparesWhatWasKept()
    {
        Templates.Register("Scenes/Field", () => new Node("Field").With(new Probe("field", _trace)));
        var scene = Scenes.Load("Scenes/Field", activate: false);
        Assert.Equal("", Trace);
        scene.Activate();
        var (lost, kept) = (Node.Create("lost"), Node.Create("kept"));
        kept.KeepAcrossScenes();

        // No step follows, so the disable and destroy words below come from the unload itself, not
        // from the end of a frame.
        Scenes.Unload(Scenes.Named("Field")!);

        Assert.Equal("field.create field.enable field.disable field.destroy", Trace);
        Assert.Equal((false, true), (lost.Exists(), kept.Exists()));
    }

    private class Probe(string name, List<string> trace) : Component
    {
        /// <summary>
        /// Runs after the update word is logged, so whatever it sets off, or throws, comes later in
        /// the trace.
        /// </summary>
        public Action? Updated { get; set; }

        protected override void OnCreate() => trace.Add($"{name}.create");

        protected override void OnEnable() => trace.Add($"{name}.enable");

        protected override void OnStart() => trace.Add($"{name}.start");

        protected override void OnUpdate()
        {
            trace.Add($"{name}.update");
            Updated?.Invoke();
        }

        protected override void OnLateUpdate() => trace.Add($"{name}.late");

        protected override void OnDisable() => trace.Add($"{name}.disable");

        protected override void OnDestroy() => trace.Add($"{name}.destroy");
    }

    /// <summary>
    /// Sleeping clears Ticks and leaves Enabled alone, so it logs no disable or enable.
    /// </summary>
    private sealed class Sleeper(string name, List<string> trace) : Probe(name, trace)
    {
        public void Sleep() => Ticks = false;

        public void Wake() => Ticks = true;
    }

    [FrameOrder(FrameOrderAttribute.Camera)]
    private sealed class CameraProbe(string name, List<string> trace) : Probe(name, trace);
}
