namespace Ironwake.Game.Battle.Session;

// A crowd under fire has a thousand numbers in the air at once, so they are not each a component that the frame
// visits: one loop, late in the frame and after the cameras, moves them all from an array of what each needs.
public sealed partial class DamageText
{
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

        /// <summary>Where it rises from, in the world.</summary>
        public Vector2 FloatBase;
        public float Elapsed;
        public float InitialScale;
        public float TargetScale;

        /// <summary>The alpha last given to the text, as the byte its vertices carry; -1 before the first.</summary>
        public int AlphaByte;
        public bool IsScaleSettled;
        public bool FollowViewport;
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
        var seconds = Clock.DeltaTime;
        var scroll = VehicleCamera.Active is { } camera ? camera.FrameDeltaNoOffset : (Vector2?)null;
        // The numbers hang under their pool's node, which none of them moves: its inverse serves them all.
        var (parent, toParent) = ((Node?)null, Matrix3x2.Identity);
        // From the end, so that a number that goes back to its pool, and whose place the last one takes, is not
        // followed by a number moved twice.
        for (var i = _motionCount - 1; i >= 0; i--)
        {
            ref var motion = ref _motions[i];
            motion.Elapsed += seconds;
            if (motion.Elapsed >= Duration)
            {
                Pool.Release(motion.Text);
                continue;
            }
            if (motion.FollowViewport && scroll is { } delta)
                motion.FloatBase += delta;
            var text = motion.Text;
            if (text.Node.Parent is { } above && above != parent)
                (parent, toParent) = (above, above.WorldToLocal);
            text.Pose(ref motion, toParent);
        }
    }

    /// <summary>
    /// Places the number for its age. The scale is written only while it pops, and the colours only when the byte of
    /// alpha that the vertices carry changes, which it does not before the fade.
    /// </summary>
    private void Pose(ref Motion motion) => Pose(ref motion, Node.Parent?.WorldToLocal ?? Matrix3x2.Identity);

    /// <param name="motion">Its state.</param>
    /// <param name="toParent">From the world into its parent's space.</param>
    private void Pose(ref Motion motion, in Matrix3x2 toParent)
    {
        var rise = FloatDistance * Ease.OutQuad.Apply(motion.Elapsed / Duration);
        var position = motion.FloatBase + new Vector2(0f, rise);
        Node.LocalPosition = Node.Parent is null ? position : Vector2.Transform(position, toParent);
        if (!motion.IsScaleSettled)
        {
            var popped = motion.Elapsed / (PopShare * Duration);
            var pop = Ease.OutBack.Apply(popped);
            Node.LocalScale = new Vector2(Maths.LerpUnclamped(motion.InitialScale, motion.TargetScale, pop));
            motion.IsScaleSettled = popped >= 1;
        }

        var alpha = 1f - Ease.InQuad.Apply((motion.Elapsed - (Duration - FadeDuration)) / FadeDuration);
        var alphaByte = Maths.RoundToInt(Maths.Clamp01(alpha) * byte.MaxValue);
        if (alphaByte == motion.AlphaByte)
            return;
        motion.AlphaByte = alphaByte;
        _text.Color = _text.Color.WithAlpha(alphaByte / (float)byte.MaxValue);
        if (_criticalIcon.Enabled)
            _criticalIcon.Color = _text.Color;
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
}
