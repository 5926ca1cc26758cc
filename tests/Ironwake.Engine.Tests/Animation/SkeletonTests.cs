/*
 * Checks that a skeleton keeps its queue, track time, events, pose and bounds right, whether it is
 * advanced directly, stepped by the loop, sought to a time or out of view. xUnit builds the class
 * anew for each test, so each gets a freshly spawned skeleton and an empty `_heard`, which the
 * constructor's listeners fill in the order that starts and events come. Only the clips in `Data`
 * are shared.
 */
namespace Ironwake.Engine.Tests.Animation;

public sealed class SkeletonTests : EngineTest
{
    /// <summary>
    /// Event times are shares of the clip: 0.5 of Attack_1's 0.8 seconds is 0.4 seconds, when the
    /// body is at 2 of its 4 units.
    /// </summary>
    private static readonly SkeletonData Data = new(
        Clip.Loop("Idle", 1),
        Clip.Once("Attack_1", 0.8f).MoveX("Body", Curve.Linear(0, 4)).Event(0.5f, "Attack", 1.5f),
        Clip.Once("Attack_2", 0.6f).Event(1, "Attack", 3)
    );

    private readonly Skeleton _skeleton;
    private readonly List<string> _heard = [];

    public SkeletonTests()
    {
        var body = new Node("Body").With(new SpriteRenderer { Sprite = Sprite.White });
        new Node("Model").Scaled(2).With(new Skeleton { Data = Data }, out _skeleton).With(body).Spawn();
        _skeleton.Started += entry => _heard.Add(entry.Animation.Name);
        _skeleton.EventRaised += (_, moment) => _heard.Add($"{moment.Name} {moment.Value}");
    }

    /// <summary>
    /// Idle starts at 0.8 seconds, Attack_2 at 1.1 and the last Idle at 1.7, which leaves it at 0.3
    /// when 2 seconds are up. One step of 2 seconds must cross them in the same order as 90 small
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(90)]
    public void AQueueKeepsTimeAtAnyFrameRate(int frames)
    {
        _skeleton.Play("Attack_1");
        _skeleton.Queue("Idle", loop: true);
        _skeleton.Queue("Attack_2", delay: 0.3f);
        _skeleton.Queue("Idle", loop: true);
        for (var i = 0; i < frames; i++)
            _skeleton.Advance(2f / frames);

        Assert.Equal(["Attack_1", "Attack 1.5", "Idle", "Attack_2", "Attack 3", "Idle"], _heard);
        Assert.Equal(2 - 0.8f - 0.3f - 0.6f, _skeleton.Current!.TrackTime, 1e-3f);
        Assert.Equal(0, _skeleton.LocalBounds.Center.X);
    }

    [Fact]
    public void WithNothingQueuedTheLastFrameHolds()
    {
        var attack = _skeleton.Play("Attack_1")!;
        _skeleton.Queue("Idle", loop: true);
        _skeleton.ClearAfter(attack);
        (attack.TimeScale, _skeleton.Speed) = (2, 2);
        // The two doublings turn 0.5 seconds into 2 of track time, well past the clip's 0.8, so
        // the body holds at 4.
        Loop.StepSeconds(0.5f);

        Assert.Same(attack, _skeleton.Current);
        Assert.Equal(2, attack.TrackTime, 1e-3f);
        Assert.Equal(new Rect(-0.5f, -0.5f, 1, 1), _skeleton.SetupBounds);
        // The body's centre at 4 lies at 8 under the model's scale of 2, and its width becomes 2,
        // so the left edge is at 7.
        Assert.Equal(new Rect(7, -1, 2, 2), _skeleton.Bounds);

        _skeleton.ClearTrack();
        _skeleton.SetToSetupPose();
        Assert.Equal(_skeleton.SetupBounds, _skeleton.LocalBounds);
    }

    [Fact]
    public void SeekingPosesWithoutRaisingTheEventsSkipped()
    {
        _skeleton.Play("Attack_1")!.TrackTime = 0.6f;
        Assert.Null(_skeleton.Play("Unknown"));
        // Advancing by nothing poses the body at the time sought: 0.6 / 0.8 * 4 = 3.
        _skeleton.Advance(0);

        Assert.Equal(["Attack_1"], _heard);
        Assert.Equal(3, _skeleton.LocalBounds.Center.X, 1e-3f);
    }

    [Fact]
    public void OutOfViewItKeepsTimeAndEventsAndIsPosedOnceSeen()
    {
        Node.Create("Camera").Add<Camera>();
        var twin = new Node("Model").Scaled(2).With(new Skeleton { Data = Data }, out var other);
        twin.With(new Node("Body").With(new SpriteRenderer { Sprite = Sprite.White })).Spawn();
        List<string> heard = [];
        List<string> twinHeard = [];
        other.Started += entry => twinHeard.Add($"{Clock.Frame} {entry.Animation.Name}");
        other.EventRaised += (_, moment) => twinHeard.Add($"{Clock.Frame} {moment.Name}");
        _skeleton.Started += entry => heard.Add($"{Clock.Frame} {entry.Animation.Name}");
        _skeleton.EventRaised += (_, moment) => heard.Add($"{Clock.Frame} {moment.Name}");
        _skeleton.CullsOffScreen = true;
        _skeleton.Node.At(0, 50);
        var body = _skeleton.Node.Find("Body")!;
        foreach (var skeleton in new[] { _skeleton, other })
        {
            skeleton.Play("Attack_1");
            skeleton.Queue("Idle", loop: true);
        }

        Loop.StepSeconds(0.2f);
        Assert.Equal(0, body.LocalPosition.X);
        // The blow's event poses it, so that its listeners find the body where the blow has it.
        Loop.StepSeconds(0.3f);
        Assert.InRange(body.LocalPosition.X, 1.9f, 2.1f);
        Loop.StepSeconds(0.2f);
        // The clip has run on to 0.7 seconds, near 3.5, yet the body stays where the event posed
        // it.
        Assert.InRange(body.LocalPosition.X, 1.9f, 2.1f);

        _skeleton.Node.At(0, 0);
        Loop.Step();
        Assert.Equal(twin.Find("Body")!.LocalPosition, body.LocalPosition);
        Loop.StepSeconds(0.3f);
        Assert.Equal(twin.Find("Body")!.LocalPosition, body.LocalPosition);
        // The entries carry frame numbers, so an event that came a frame late out of view would
        // fail here.
        Assert.Equal(twinHeard, heard);
        Assert.Contains(twinHeard, heard => heard.EndsWith(" Attack"));
    }
}
