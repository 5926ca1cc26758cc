/*
 * Drives small puppets through state machines and checks the states, transitions, events and node
 * poses that come of it. xUnit makes a new instance for each case, so the constructor spawns a
 * fresh animator and records its events in _events. A test sets parameters or plays a state, then
 * moves time either with Advance on one animator or with Loop, which steps the engine. Expected
 * poses are the rest pose built in Puppet plus what the clips of Machine or OneLayer add to it.
 */
namespace Ironwake.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Event times are fractions of the clip: Hit, at 0.4 of the 0.5 s Attack, falls at 0.2 s.
    /// Upper starts with weight 0, so its Wave leaves the arm alone until a test raises that
    /// weight.
    /// </summary>
    private static readonly StateMachine Machine = new StateMachine(
        Clip.Loop("Idle", 1).Bob("Body", 0.1f),
        Clip.Once("Dead", 0.5f).Fade("Body", [1, 0]).Hide("Arm", from: 0.5f)
    )
        .State(Clip.Loop("Move", 0.5f).MoveX("Body", [2]).Event(0, "Step").Event(0.5f, "Step"), speedParameter: "Pace")
        .State(
            Clip.Once("Attack", 0.5f).Rotate("Arm", Curve.Linear(0, 100)).Event(0.4f, "Hit", 2).Event(1, "End"),
            then: "Idle"
        )
        .Toggle("Idle", "Move", "IsMove", fade: 0.2f)
        .OnTrigger("OnDead", "Dead", fade: 0)
        .OnTrigger("OnAttack", "Attack", fade: 0)
        .Final("Dead")
        .Layer("Upper", weight: 0)
        .State(Clip.Loop("Wave", 1).Rotate("Arm", [40]));

    /// <summary>A machine of one layer, whose settled states write only their moving channels.</summary>
    private static readonly StateMachine OneLayer = new StateMachine(
        Clip.Loop("Idle", 1).Bob("Body", 0.1f).Squash("Arm", Curve.Wave(0.2f)),
        Clip.Loop("Move", 0.5f).MoveX("Body", [2]),
        Clip.Once("Dead", 0.5f).Fade("Body", [1, 0]).Hide("Arm", from: 0.5f),
        Clip.Once("Attack", 0.5f).Rotate("Arm", Curve.Linear(0, 100)).Event(0.4f, "Hit", 2)
    )
        .Toggle("Idle", "Move", "IsMove", fade: 0.2f)
        .OnTrigger("OnDead", "Dead", fade: 0)
        .OnTrigger("OnAttack", "Attack", fade: 0)
        .Final("Dead");

    private readonly Animator _animator;
    private readonly List<ClipEvent> _events = [];

    public AnimatorTests()
    {
        _animator = Puppet().Spawn().Get<Animator>()!;
        // Subscribed before a test's own listeners, so an event is already in _events when one of
        // them reacts to it.
        _animator.EventRaised += _events.Add;
    }

    private Node Body => _animator.Node.Find("Body")!;
    private Node Arm => Body.Find("Arm")!;

    [Fact]
    public void ABoolFadesToItsStateAndReportsTheTransition()
    {
        _animator.Advance(0);
        _animator.SetBool("IsMove", true);
        // Half of the 0.2 s fade: the body is half way from its rest X of 1 to the walk's 1 + 2 =
        // 3, which is 2.
        _animator.Advance(0.1f);

        Assert.True(_animator.CurrentState().Is("Idle") && _animator.NextState().Is("Move"));
        Assert.Equal(0.5f, _animator.TransitionProgress(), 1e-4f);
        Assert.Equal(2, Body.LocalPosition.X, 1e-4f);

        // Now 0.25 s in all, past the end of the fade. Move's time has run since the fade began,
        // so it stands at 0.25 / 0.5 = 0.5 of its lap.
        _animator.Advance(0.15f);
        Assert.False(_animator.IsInTransition());
        Assert.Equal(new StateInfo("Move", 0.5f, 0.5f), _animator.CurrentState());
        Assert.Equal(new Vector2(3, 0), Body.LocalPosition);
    }

    [Fact]
    public void ATriggerPlaysItsStateOnceWithEveryEventAndReturns()
    {
        _animator.SetTrigger("OnAttack");
        Loop.StepSeconds(2);

        Assert.Equal([new("Hit", 0.2f, 2), new("End", 0.5f, 0)], _events);
        Assert.True(_animator.CurrentState().Is("Idle"));
        // Idle does not drive the arm, so the end of Attack must bring it back to its rest angle
        // of 10.
        Assert.Equal(10, Arm.LocalRotation);
    }

    /// <summary>
    /// Each case plays 1.1 s of a 0.5 s clip that steps at 0 and 0.5 of a lap. At pace 1 that is
    /// 2.2 laps, with steps at 0, 0.5, 1, 1.5 and 2, so 5. At pace 2 it is 4.4 laps and 9 steps. At
    /// pace 0 the clip stands still and not even the step at 0 is raised. One long frame must raise
    /// as many as 66 short ones.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5)]
    [InlineData(66, 1, 5)]
    [InlineData(7, 2, 9)]
    [InlineData(7, 0, 0)]
    public void LoopingEventsAreRaisedOnEveryLapAtAnyFrameRate(int frames, float pace, int steps)
    {
        _animator.SetBool("IsMove", true);
        _animator.SetFloat("Pace", pace);
        for (var i = 0; i < frames; i++)
            _animator.Advance(1.1f / frames);

        Assert.Equal(steps, _events.Count);
    }

    [Fact]
    public void AListenerThatChangesTheStateSilencesTheRestOfTheClip()
    {
        _animator.EventRaised += _ => _animator.Play("Dead");
        _animator.Play("Attack");
        // One advance that passes both Hit at 0.2 s and End at 0.5 s. The listener leaves Attack
        // at Hit, so End must not follow.
        _animator.Advance(1);

        Assert.Equal("Hit", Assert.Single(_events).Name);
    }

    [Fact]
    public void AFinalStateHoldsUntilRebindRestoresTheRestPose()
    {
        _animator.SetTrigger("OnDead");
        Loop.Step();
        // Dead is final, so this trigger must not lead out of it, though it would from another
        // state.
        _animator.SetTrigger("OnAttack");
        Loop.StepSeconds(1);
        // The time of a clip played once runs on past its end: about 1 s of a 0.5 s clip is about
        // 2, while the pose holds.
        Assert.True(_animator.CurrentState() is { NormalizedTime: > 1 } state && state.Is("Dead"));
        Assert.Equal((0, false), (Body.Get<SpriteRenderer>()!.Color.A, Arm.IsActive));

        _animator.Rebind();
        Loop.Step();
        Assert.True(_animator.CurrentState().Is("Idle"));
        // Idle drives neither the colour nor the arm's activity, so these values can only come
        // from the restored rest pose.
        Assert.Equal((0.5f, true), (Body.Get<SpriteRenderer>()!.Color.A, Arm.IsActive));
    }

    [Fact]
    public void WhatNoPlayingClipDrivesIsLeftToTheGame()
    {
        Loop.Step();
        Arm.LocalRotation = 77;
        Loop.Step();

        // Wave does turn the arm, but on a layer of weight 0, which must not count as driving it.
        Assert.Equal(77, Arm.LocalRotation);
    }

    [Fact]
    public void AnUpperLayerOverridesItsOwnTracksByItsWeight()
    {
        _animator.Play("Idle", normalizedTime: 0.5f);
        _animator.SetLayerWeight(_animator.FindLayer("Upper"), 0.25f);
        _animator.Advance(0);

        // A quarter of Wave's 40 on top of the rest angle: 10 + 0.25 * 40 = 20. The body, which
        // Upper has no track for, keeps the full 0.1 of Idle's bob at half a lap.
        Assert.Equal(20, Arm.LocalRotation, 1e-3f);
        Assert.Equal(0.1f, Body.LocalPosition.Y, 1e-3f);
    }

    /// <summary>
    /// Idle lasts 1 s and its normalized time counts whole laps, so the number played equals the
    /// seconds that reached the animator: 2 at double speed, and 1 on unscaled time even while the
    /// clock is stopped.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(2, false, 2)]
    public void TimeFollowsTheClock(float timeScale, bool unscaled, float played)
    {
        (Clock.TimeScale, _animator.UsesUnscaledTime) = (timeScale, unscaled);
        Loop.StepSeconds(1);

        Assert.Equal(played, _animator.CurrentState().NormalizedTime, 1e-3f);
    }

    [Fact]
    public void AnOffScreenRigKeepsTimeAndEventsButIsPosedOnlyOnceSeenAgain()
    {
        Node.Create("Camera").Add<Camera>();
        // The twin is driven alike and always posed, so the two must agree whenever the other is seen.
        var twin = Puppet().Spawn().Get<Animator>()!;
        List<ClipEvent> twinEvents = [];
        var (armAtHit, twinArmAtHit) = (float.NaN, float.NaN);
        // The angle is read inside the event because the twin's arm has moved on by the time the
        // step returns. Other events keep the value already noted.
        _animator.EventRaised += moment => armAtHit = moment.Name == "Hit" ? Arm.LocalRotation : armAtHit;
        twin.EventRaised += moment => twinArmAtHit = moment.Name == "Hit" ? TwinArm().LocalRotation : twinArmAtHit;
        twin.EventRaised += twinEvents.Add;
        _animator.CullsOffScreen = true;
        Both(animator => animator.SetBool("IsMove", true));
        Loop.StepSeconds(0.3f);

        // Only the root moves out of the camera's sight. The poses compared are local to their
        // parents, so the distance does not enter into them.
        _animator.Node.At(0, 50);
        Loop.Step();
        var left = Body.LocalPosition;
        Both(animator => animator.SetBool("IsMove", false));
        Loop.StepSeconds(0.4f);
        Both(animator => animator.SetTrigger("OnAttack"));
        // Attack is then about 0.6 through: past Hit at 0.4, short of End at 1.
        Loop.StepSeconds(0.3f);
        // Unseen, it has gone on to the blow and raised its hit on time. Only for the hit was it posed, so that a
        // listener sees the arm where it is.
        Assert.True(_animator.CurrentState().Is("Attack"));
        Assert.Equal(twinEvents, _events);
        Assert.Contains(_events, moment => moment.Name == "Hit");
        Assert.Equal(twinArmAtHit, armAtHit);
        // The unseen arm still stands as it was posed for the hit, while the twin's has turned
        // further.
        Assert.Equal(armAtHit, Arm.LocalRotation);
        Assert.NotEqual(armAtHit, TwinArm().LocalRotation);
        Assert.NotEqual(left, twin.Node.Find("Body")!.LocalPosition);

        _animator.Node.At(0, 0);
        Loop.Step();
        AssertSamePose();
        Loop.StepSeconds(0.5f);
        Assert.True(_animator.CurrentState().Is("Idle"));
        AssertSamePose();
        // The walk moved the body sideways and the blow turned the arm; idling drives neither, so both are at rest.
        Assert.Equal((1, 10), (Body.LocalPosition.X, Arm.LocalRotation));
        Assert.Equal(twinEvents, _events);

        Node TwinArm() => twin.Node.Find("Body/Arm")!;

        void Both(Action<Animator> act)
        {
            act(_animator);
            act(twin);
        }

        void AssertSamePose()
        {
            Assert.Equal(twin.CurrentState(), _animator.CurrentState());
            Assert.Equal(twin.Node.Find("Body")!.LocalPosition, Body.LocalPosition);
            Assert.Equal(TwinArm().LocalRotation, Arm.LocalRotation);
        }
    }

    [Fact]
    public void ARigThatComesIntoViewInMidFadeShowsTheFadeOfOneAlwaysSeen()
    {
        Node.Create("Camera").Add<Camera>();
        var twin = Puppet().Spawn().Get<Animator>()!;
        _animator.CullsOffScreen = true;
        _animator.Node.At(0, 50);
        Loop.StepSeconds(0.35f);

        // Idle to walk fades over 0.2 s; the unseen one must fade from the bob it would have shown.
        foreach (var animator in new[] { _animator, twin })
            animator.SetBool("IsMove", true);
        // These four frames and the next must together stay shorter than the 0.2 s fade; the check
        // of IsInTransition below guards that.
        Loop.StepFrames(4);
        _animator.Node.At(0, 0);
        Loop.Step();

        Assert.True(_animator.IsInTransition());
        var other = twin.Node.Find("Body")!;
        Assert.Equal(other.LocalPosition.X, Body.LocalPosition.X, 1e-4f);
        Assert.Equal(other.LocalPosition.Y, Body.LocalPosition.Y, 1e-4f);
    }

    /// <summary>
    /// The number is how many frames the rig stays in or out of view at a time, starting out of
    /// view: with 7, frames 0 to 6 are unseen and 7 to 13 seen. A value of 1000 means never seen.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(1)]
    [InlineData(7)]
    public void EventsFallOnTheSameFramesWhetherTheRigIsSeenOrNot(int framesInView)
    {
        Node.Create("Camera").Add<Camera>();
        var twin = Puppet().Spawn().Get<Animator>()!;
        List<(int Frame, ClipEvent Event)> heard = [];
        List<(int Frame, ClipEvent Event)> twinHeard = [];
        // The frame is kept with the event, so one raised a frame late fails the comparison even
        // if the order is right.
        _animator.EventRaised += moment => heard.Add((Clock.Frame, moment));
        twin.EventRaised += moment => twinHeard.Add((Clock.Frame, moment));
        _animator.CullsOffScreen = true;

        // In and out of view by turns, or never seen at all, while both are driven alike.
        for (var frame = 0; frame < 240; frame++)
        {
            var isSeen = framesInView < 1000 && frame / framesInView % 2 == 1;
            _animator.Node.At(0, isSeen ? 0 : 50);
            foreach (var animator in new[] { _animator, twin })
            {
                // Walking goes on at frames 5, 85 and 165 and off at 45, 125 and 205. The blows
                // come at 30, 90, 150 and 210, so the one at 90 breaks into the fade begun at 85.
                if (frame % 40 == 5)
                    animator.SetBool("IsMove", frame % 80 == 5);
                if (frame % 60 == 30)
                    animator.SetTrigger("OnAttack");
            }
            Loop.Step();
            if (isSeen)
            {
                Assert.Equal(twin.Node.Find("Body")!.LocalPosition, Body.LocalPosition);
                Assert.Equal(twin.Node.Find("Body/Arm")!.LocalRotation, Arm.LocalRotation);
            }
        }

        // Two empty lists would also be equal, so both kinds of event must have been heard.
        Assert.Contains(heard, moment => moment.Event.Name == "Hit");
        Assert.Contains(heard, moment => moment.Event.Name == "Step");
        Assert.Equal(twinHeard, heard);
    }

    [Fact]
    public void OnlyTheChannelsThatMoveAreWrittenEachFrame()
    {
        // Idle bobs the body and squashes the arm, in one write of both axes; the walk holds the body aside, and
        // death fades it and hides the arm once, then holds.
        _animator.Machine = OneLayer;
        Loop.StepFrames(3);
        // Two writes a frame: the body's position and the arm's scale.
        Assert.Equal(2, WrittenIn(frames: 10) / 10.0);
        // The squash takes from one axis what it gives to the other, so the two still add up to 2.
        Assert.Equal(2, Arm.LocalScale.X + Arm.LocalScale.Y, 1e-5f);
        Assert.NotEqual(1, Arm.LocalScale.X);

        _animator.SetBool("IsMove", true);
        Loop.StepSeconds(0.3f);
        // The fade is over after 0.3 s, and the walk's offset of 2 is constant, so nothing is left
        // to write.
        Assert.Equal(0, WrittenIn(frames: 10));
        Assert.Equal(3, Body.LocalPosition.X);

        _animator.SetTrigger("OnDead");
        Loop.StepSeconds(0.6f);
        Assert.Equal(0, WrittenIn(frames: 10));
        Assert.Equal((0, false), (Body.Get<SpriteRenderer>()!.Color.A, Arm.IsActive));

        // Started over, it poses the whole of its first frame again.
        _animator.Rebind();
        // Read with no step in between: Rebind itself must have put the pose back.
        Assert.Equal((0.5f, true, 1), (Body.Get<SpriteRenderer>()!.Color.A, Arm.IsActive, Body.LocalPosition.X));

        static long WrittenIn(int frames)
        {
            // Written is a running total, so only its growth over the frames is returned.
            var before = PoseCounts.Written;
            Loop.StepFrames(frames);
            return PoseCounts.Written - before;
        }
    }

    [Fact]
    public void AListenerThatPosesAnotherRigInTheWalkIsNotOverruledAtItsEnd()
    {
        // The first rig idles, and its bob waits for the walk's end; the second's blow makes it walk at once.
        _animator.Machine = OneLayer;
        var striker = Puppet(OneLayer).Spawn().Get<Animator>()!;
        striker.EventRaised += _ =>
        {
            // Without the bool, the toggle would lead Move back to Idle. Advance(0) then poses the
            // rig at once, inside the striker's event.
            _animator.SetBool("IsMove", true);
            _animator.Play("Move");
            _animator.Advance(0);
        };
        Loop.StepSeconds(0.3f);
        Assert.NotEqual(0, Body.LocalPosition.Y);
        striker.SetTrigger("OnAttack");
        Loop.StepSeconds(0.3f);

        Assert.True(_animator.CurrentState().Is("Move"));
        // A settled walk writes nothing, so a bob written late over this pose would not be covered
        // by later frames and would show here as a Y other than 0.
        Assert.Equal(new Vector2(3, 0), Body.LocalPosition);
        Assert.Equal(0, PoseBatch.Count);
    }

    [Fact]
    public void ASplitFrameGivesTheWalkTheCurvesAndTheWritesSharesOfTheirOwn()
    {
        // Enough settled rigs for the helpers to take chunks of them, wherever there are helpers.
        _animator.Machine = OneLayer;
        // With the constructor's rig these make the 100 calls expected of each share.
        for (var i = 0; i < 99; i++)
            Puppet(OneLayer).Spawn();
        Loop.StepFrames(3);

        WorkSplit.IsOn = true;
        try
        {
            // Its result is dropped, so that the shares taken after the step are those of that one
            // frame.
            WorkSplit.TakeFrame();
            Loop.Step();
            var shares = WorkSplit.TakeFrame();
            foreach (var name in (string[])[nameof(Animator), PoseBatch.CurvesShare, PoseBatch.WritesShare])
            {
                var share = Assert.Single(shares, share => share.Name == name);
                Assert.Equal((FramePhase.Animation, 100), (share.Phase, share.Calls));
            }
        }
        finally
        {
            // The switch is static and would stay on for later tests if an assertion failed before
            // this.
            WorkSplit.IsOn = false;
        }
    }

    [Fact]
    public void ACloneTakenInMidMovementKnowsTheRestPose()
    {
        _animator.SetTrigger("OnAttack");
        // Half way through Attack the arm stands at 10 + 50 = 60. A clone that took this for its
        // rest pose would idle at 60 instead of 10.
        Loop.StepSeconds(0.25f);
        var clone = _animator.Node.Clone().Spawn();
        Loop.Step();

        Assert.Equal(10, clone.Find("Body/Arm")!.LocalRotation);
    }

    [Fact]
    public void ATransitionToAMissingStateIsRefused()
    {
        // Building the machine with an unknown target succeeds. The error comes on the first
        // question to the animator, even one about a state that exists.
        var animator = new Animator { Machine = new StateMachine(Clip.Loop("Idle", 1)).OnTrigger("Go", "Gone") };

        Assert.Contains("'Gone'", Assert.Throws<InvalidOperationException>(() => animator.HasState("Idle")).Message);
    }

    [Fact]
    public void ACrowdAllocatesNothing()
    {
        // Half of them of one layer, whose poses are worked out on the frame workers.
        var crowd = Enumerable
            .Range(0, 800)
            .Select(i => Puppet(i % 2 == 0 ? Machine : OneLayer).Spawn().Get<Animator>()!)
            .ToArray();
        // Leaves the crowd as the only rigs in the measured frames.
        _animator.Node.DestroyNow();
        Run(10, 0);

        // A crowd that allocates as it moves does so in every window of sixty frames; a busy machine can leave a
        // first use of something for a window after the warm-up, which happens once and is not held against it.
        // Each frame calls on animators that no frame has called on before, so that what an animator builds the
        // first time it is called shows in every window.
        var windows = new List<long>();
        // Stops at the first window that allocates nothing, and gives up after three.
        for (var window = 0; window < 3 && !windows.Contains(0); window++)
        {
            var before = FrameWorkers.AllocatedBytes();
            Run(60, 10 + (60 * window));
            // The difference is taken before Add runs, so growth of this list falls outside the
            // window.
            windows.Add(FrameWorkers.AllocatedBytes() - before);
        }

        Assert.True(
            windows.Contains(0),
            $"Bytes allocated by each window of sixty frames: {string.Join(", ", windows)}"
        );

        // The first and frames given must keep first + frames within 200, or the three ranges of
        // animators overlap and some are called on twice. The warm-up uses 0 to 9 and the windows
        // 10 to 69, 70 to 129 and 130 to 189. Animators from 600 on are only ever advanced.
        void Run(int frames, int first)
        {
            for (var frame = first; frame < first + frames; frame++)
            {
                crowd[frame].SetTrigger("OnAttack");
                crowd[200 + frame].SetBool("IsMove", true);
                crowd[400 + frame].Rebind();
                Loop.Step();
            }
        }
    }

    /// <summary>
    /// Returns a tree not yet spawned. Its rest values, X 1, alpha 0.5 and angle 10, differ from
    /// the defaults, so a pose reset to zero or one cannot pass for the rest pose. Many expected
    /// numbers in the tests build on them.
    /// </summary>
    private static Node Puppet(StateMachine? machine = null) =>
        new Node("Model")
            .With(new Animator { Machine = machine ?? Machine })
            .With(
                new Node("Body")
                    .At(1, 0)
                    .With(new SpriteRenderer { Color = Color.White.WithAlpha(0.5f) })
                    .With(new Node("Arm").Turned(10))
            );
}
