namespace Ironwake.Game.Battle.Session;

// A crowd under fire has a thousand numbers in the air at once, so they are not each a component that the frame
// visits: late in the frame and after the cameras, one pass on the frame workers works out every number's pose from
// an array of what each needs, writes it into the number's own node and fades its text, and one on the main thread
// tells the groups above of those writes, fades the critical bursts and sends back the numbers whose time is up.
public sealed partial class DamageText
{
    // Working out a number's pose takes some tens of nanoseconds; fewer to a chunk is not worth a wake.
    private const int PosesPerChunk = 64;

    private static Motion[] _motions = new Motion[64];
    private static int _motionCount;
    private static IDisposable? _mover;

    // Its place in the array while it moves, or -1; and what it had reached when it was last switched off.
    private int _motionIndex = -1;
    private Motion _held;

    /// <summary>Numbers in the air now, for tests.</summary>
    internal static int MovingCount => _motionCount;

    private struct Motion
    {
        public DamageText Text;

        // The number's node and its parts, held here so that a frame's passes reach them without the number itself.
        public Node Node;
        public WorldLabel Label;
        public SpriteRenderer Icon;

        /// <summary>Where it rises from, in the world.</summary>
        public Vector2 FloatBase;
        public float Elapsed;
        public float InitialScale;
        public float TargetScale;

        /// <summary>The alpha last given to the text, as the byte its vertices carry; -1 before the first.</summary>
        public int AlphaByte;
        public bool IsScaleSettled;
        public bool FollowViewport;

        /// <summary>Whether it shows the critical burst, whose colour follows the text's.</summary>
        public bool HasIcon;

        // The pose worked out for this frame, for the main thread to write: the place in its parent's space (or in
        // the world, to be brought into a parent other than the pool's there), the scale while it pops, and whether
        // the colours are due.
        public Vector2 Place;
        public float Scale;
        public bool IsPlaceInWorld;
        public bool IsScaleDue;
        public bool IsAlphaDue;

        // What the pose job wrote into the node, for the main thread to tell the readers of.
        public PoseWrite Written;
    }

    private void Join(in Motion motion)
    {
        if (_motionIndex >= 0)
            return;
        _mover ??= Loop.Add(FramePhase.LateUpdate, MoveAll);
        if (_motionCount == _motions.Length)
            Array.Resize(ref _motions, _motionCount * 2);
        _motions[_motionIndex = _motionCount++] = motion;
    }

    private void Join() => Join(_held);

    private void Leave()
    {
        if (_motionIndex < 0)
            return;
        _held = _motions[_motionIndex];
        var last = --_motionCount;
        if (_motionIndex != last)
        {
            _motions[_motionIndex] = _motions[last];
            _motions[_motionIndex].Text._motionIndex = _motionIndex;
        }
        _motions[last] = default;
        _motionIndex = -1;
    }

    private static void MoveAll()
    {
        var count = _motionCount;
        if (count == 0)
            return;
        // The numbers hang under their pool's node, which none of them moves: its inverse serves them all.
        var parent = _motions[0].Text.Node.Parent;
        var job = new PoseJob
        {
            Motions = _motions,
            Seconds = Clock.DeltaTime,
            Scroll = VehicleCamera.Active is { } camera ? camera.FrameDeltaNoOffset : Vector2.Zero,
            Scrolls = VehicleCamera.Active is not null,
            Parent = parent,
            ToParent = parent?.WorldToLocal ?? Matrix3x2.Identity,
        };
        using (FrameProbe.Enter(FrameProbe.Step.NumberPoses))
            FrameWorkers.For(count, ref job, PosesPerChunk);

        // From the end, so that a number that goes back to its pool, and whose place the last one takes, is not
        // followed by a number written twice.
        using var writes = FrameProbe.Enter(FrameProbe.Step.NumberWrites);
        for (var i = count - 1; i >= 0; i--)
        {
            ref var motion = ref _motions[i];
            if (motion.Elapsed < Duration)
            {
                Write(ref motion);
                continue;
            }
            using (FrameProbe.Enter(FrameProbe.Step.NumberEnds))
                Pool.Release(motion.Text);
        }
    }

    /// <summary>How far a number has risen above where it landed, at an age.</summary>
    private static float RiseAt(float elapsed) => FloatDistance * Ease.OutQuad.Apply(elapsed / Duration);

    /// <summary>Places the number for its age, at once.</summary>
    private void Pose(ref Motion motion)
    {
        var parent = Node.Parent;
        Advance(ref motion, parent, parent?.WorldToLocal ?? Matrix3x2.Identity);
        Place(ref motion);
        Fade(ref motion);
        Write(ref motion);
    }

    /// <summary>
    /// Works out the number's pose for its age, touching nothing but its motion. The scale is due only while it pops,
    /// and the colours only when the byte of alpha that the vertices carry changes, which it does not before the fade.
    /// </summary>
    /// <param name="parent">The parent whose space <paramref name="toParent"/> leads into from the world.</param>
    private static void Advance(ref Motion motion, Node? parent, in Matrix3x2 toParent)
    {
        var position = motion.FloatBase + new Vector2(0f, RiseAt(motion.Elapsed));
        var above = motion.Node.Parent;
        motion.IsPlaceInWorld = above is not null && above != parent;
        motion.Place = above is null || motion.IsPlaceInWorld ? position : Vector2.Transform(position, toParent);
        motion.IsScaleDue = !motion.IsScaleSettled;
        if (motion.IsScaleDue)
        {
            var popped = motion.Elapsed / (PopShare * Duration);
            var pop = Ease.OutBack.Apply(popped);
            motion.Scale = Maths.LerpUnclamped(motion.InitialScale, motion.TargetScale, pop);
            motion.IsScaleSettled = popped >= 1;
        }

        var alpha = 1f - Ease.InQuad.Apply((motion.Elapsed - (Duration - FadeDuration)) / FadeDuration);
        var alphaByte = Maths.RoundToInt(Maths.Clamp01(alpha) * byte.MaxValue);
        motion.IsAlphaDue = alphaByte != motion.AlphaByte;
        motion.AlphaByte = alphaByte;
    }

    /// <summary>
    /// Writes the pose that <see cref="Advance"/> worked out into the number's own node, on any thread, unless the
    /// number hangs in a parent whose world matrix it needs, which only the main thread may read.
    /// </summary>
    private static void Place(ref Motion motion)
    {
        motion.Written = default;
        if (!motion.IsPlaceInWorld)
            motion.Node.WritePose(
                motion.Place,
                motion.IsScaleDue ? new Vector2(motion.Scale) : null,
                out motion.Written
            );
    }

    /// <summary>
    /// Gives the text the alpha that <see cref="Advance"/> worked out, on any thread: a label's colour is its own, and
    /// is read only when it is drawn.
    /// </summary>
    private static void Fade(ref Motion motion)
    {
        if (!motion.IsAlphaDue)
            return;
        var label = motion.Label;
        label.Color = label.Color.WithAlpha(motion.AlphaByte / (float)byte.MaxValue);
    }

    /// <summary>
    /// Ends the write of the pose that <see cref="Place"/> left, and fades the burst with the text, on the main thread:
    /// a sprite's list keeps its colour.
    /// </summary>
    private static void Write(ref Motion motion)
    {
        if (motion.IsPlaceInWorld)
        {
            var node = motion.Node;
            node.LocalPosition = node.Parent!.ToLocal(motion.Place);
            if (motion.IsScaleDue)
                node.LocalScale = new Vector2(motion.Scale);
        }
        else
            Node.EndPoseWrite(motion.Written);
        if (motion.IsAlphaDue && motion.HasIcon)
            motion.Icon.Color = motion.Label.Color;
    }

    private static void ResetMotions()
    {
        for (var i = 0; i < _motionCount; i++)
            _motions[i].Text._motionIndex = -1;
        Array.Clear(_motions, 0, _motionCount);
        _motionCount = 0;
        _mover?.Dispose();
        _mover = null;
    }

    /// <summary>
    /// Ages each number, works out its pose and writes it, and fades its text; each index writes only its own motion,
    /// its node's tree and its label.
    /// </summary>
    private struct PoseJob : IFrameJob
    {
        public Motion[] Motions;
        public float Seconds;
        public Vector2 Scroll;
        public bool Scrolls;
        public Node? Parent;
        public Matrix3x2 ToParent;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                ref var motion = ref Motions[i];
                motion.Elapsed += Seconds;
                if (motion.Elapsed >= Duration)
                    continue;
                if (motion.FollowViewport && Scrolls)
                    motion.FloatBase += Scroll;
                Advance(ref motion, Parent, ToParent);
                Place(ref motion);
                Fade(ref motion);
            }
        }
    }
}
