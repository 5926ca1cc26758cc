namespace Ironwake.Engine.Tests.Animation;

/// <summary>
/// Holds the poses that clips give, bit for bit, to a record taken before their evaluation was rewritten for speed:
/// any change to how a curve or a blend is worked out shows here, as a hash of every frame's poses and events.
/// </summary>
public sealed class PoseRecordTests : EngineTest
{
    // Waves, eased and sloped keys, switches, a fading colour, crossfades, a layer over half the pose and events.
    private static readonly StateMachine Machine = Base()
        .Layer("Upper", weight: 0.5f)
        .State(Clip.Loop("Rest", 1))
        .State(Clip.Loop("Wave", 0.7f).Rotate("Arm", Curve.Wave(30)).Event(0.5f, "Wave"), then: "Rest");

    // One layer, as most of a crowd has, which settled rigs step without their state machine.
    private static readonly StateMachine OneLayer = Base();

    private static StateMachine Base() =>
        new StateMachine(
            Clip.Loop("Idle", 0.9f)
                .Squash("Body", Curve.Wave(0.03f))
                .Swing("Arm", 4, 0.25f)
                .Bob("Leg", 0.05f, 0.75f, 2)
                .Fade("Leg", [1, (0.3, 0.4, Ease.OutBack), (0.6, 0.9), 1]),
            Clip.Loop("Move", 0.5f)
                .Move("Body", [0, (0.2, 0.1, Ease.InQuad), (0.5, -0.05), 0], Curve.Wave(0.02f, cycles: 2))
                .Rotate("Leg", Curve.Linear(0, (0.5, 30), 0))
                .Scale("Arm", [1, 1.2, 0.9, 1])
                .Event(0, "Step")
                .Event(0.5f, "Step", 1)
        )
            .State(
                Clip.Once("Attack", 0.45f)
                    .Rotate("Arm", [0, (0.3, 50), (0.45, -70, Ease.InQuad), 0])
                    .Hide("Leg", 0.2f, 0.6f)
                    .Event(0.45f, "Hit", 2),
                then: "Idle"
            )
            .Toggle("Idle", "Move", "IsMove", fade: 0.15f)
            .OnTrigger("OnAttack", "Attack", fade: 0.05f);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void PosesAndEventsMatchTheRecordOnOneThreadOrMany(int helpers)
    {
        try
        {
            FrameWorkers.Configure(helpers);
            Assert.Equal(0x3FA6_CBA1_161C_25DDUL, Record(Machine, crowd: false));
        }
        finally
        {
            FrameWorkers.Shutdown();
        }
    }

    /// <summary>
    /// A crowd of one layer, some of it culled as it walks in and out of the picture, with its speeds changed on the
    /// way, stood still and with listeners or none.
    /// </summary>
    /// <remarks>
    /// With the walk's records of settled rigs switched off every rig takes its whole step, which must pose and raise
    /// exactly what the records do.
    /// </remarks>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void ACrowdOfOneLayerMatchesTheRecordOnOneThreadOrMany(int helpers, bool settles)
    {
        try
        {
            FrameWorkers.Configure(helpers);
            SettledRig.IsOn = settles;
            var settled = PoseCounts.SettledTicks;
            Assert.Equal(0x4061_B703_3124_9E2EUL, Record(OneLayer, crowd: true));
            // Else the record would not hold what the walk does with the rigs that play on, or the switch did nothing.
            var stepped = PoseCounts.SettledTicks - settled;
            if (settles)
                Assert.True(stepped > 2000, $"{stepped} frames of 6000 stepped from a settled rig's record");
            else
                Assert.Equal(0, stepped);
        }
        finally
        {
            SettledRig.IsOn = true;
            FrameWorkers.Shutdown();
        }
    }

    private static ulong Record(StateMachine machine, bool crowd)
    {
        if (crowd)
            Node.Create("Camera").Add<Camera>();
        var rigs = new List<Node>();
        var heard = new List<(int Rig, ClipEvent Event)>();
        for (var i = 0; i < 40; i++)
        {
            var rig = new Node("Model")
                .At(i % 8, i / 8)
                .With(
                    new Animator
                    {
                        Machine = machine,
                        Speed = 0.8f + (i % 5 * 0.1f),
                        CullsOffScreen = crowd && i % 4 == 1,
                    }
                )
                .With(
                    new Node("Body")
                        .At(0, 0.5f)
                        .With(new Node("Arm").At(0.2f, 0).Turned(10))
                        .With(new Node("Leg").At(-0.1f, -0.3f).With(new SpriteRenderer()))
                )
                .Spawn();
            var index = i;
            // Only some listen, so that both the posed-for-listeners and the batched paths are taken.
            if (i % 3 == 0)
                rig.Get<Animator>()!.EventRaised += moment => heard.Add((index, moment));
            // And one sends a rig further down the walk to its attack, which it takes in the same frame.
            if (crowd && i == 6)
                rig.Get<Animator>()!.EventRaised += _ => rigs[21].Get<Animator>()!.SetTrigger("OnAttack");
            rigs.Add(rig);
        }

        var hash = new Fnv();
        for (var frame = 0; frame < 150; frame++)
        {
            var animator = rigs[frame % rigs.Count].Get<Animator>()!;
            if (frame % 7 == 0)
                animator.SetTrigger("OnAttack");
            if (frame % 5 == 0)
                animator.SetBool("IsMove", !animator.GetBool("IsMove"));
            if (frame % 13 == 0)
                animator.Play("Wave", 1);
            if (frame % 17 == 0 && !crowd)
                animator.SetLayerWeight(1, frame % 2 == 0 ? 1 : 0.5f);
            if (frame % 11 == 0 && crowd)
                rigs[(frame * 3) % rigs.Count].Get<Animator>()!.Speed = frame % 3 * 0.5f;
            if (crowd)
            {
                // The culled ones wander out of the picture and back.
                for (var i = 1; i < rigs.Count; i += 4)
                    rigs[i].At(i % 8 + (frame % 40 < 20 ? 0 : 60), i / 8);
            }
            heard.Clear();
            Loop.Step();

            foreach (var rig in rigs)
            {
                foreach (var node in (Node[])[rig, rig.Find("Body")!, rig.Find("Body/Arm")!, rig.Find("Body/Leg")!])
                {
                    hash.Add(node.LocalPosition.X, node.LocalPosition.Y, node.LocalRotation);
                    hash.Add(node.LocalScale.X, node.LocalScale.Y, node.IsActive ? 1 : 0);
                    if (node.Get<SpriteRenderer>() is { Color: var color })
                        hash.Add(color.R, color.G, color.A);
                }
            }
            foreach (var (rig, moment) in heard)
                hash.Add(rig, moment.Value, moment.Name.Length);
        }
        foreach (var rig in rigs)
            rig.DestroyNow();
        return hash.Value;
    }

    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(float a, float b, float c)
        {
            foreach (var value in (ReadOnlySpan<float>)[a, b, c])
                Value = (Value ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
        }
    }
}
