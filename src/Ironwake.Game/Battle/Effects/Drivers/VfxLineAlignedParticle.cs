/*
 * Fits an emitter to the straight span between the first and last points of a line found at or
 * above its node. On each late update Align moves and turns the node, sizes the emitter's shape
 * and, if asked, its burst. Its result says whether there is a line to follow, and a change in
 * that result restarts or clears the emitter.
 */
namespace Ironwake.Game.Battle.Effects.Drivers;

/// <summary>Stretches the line-shaped emitter on its node along the nearest line above it, and plays it while that shows.</summary>
[FrameOrder(100)]
public sealed class VfxLineAlignedParticle : Component
{
    private const float ShortestLine = 0.001f;

    /// <summary>
    /// Reused on each late update, so that resizing the burst needs no new array.
    /// </summary>
    private readonly ParticleBurst[] _burst = new ParticleBurst[1];
    private LineRenderer? _line;
    private ParticleEmitter _emitter = null!;
    private bool _wasShowing;

    [Authored]
    public float LengthPadding { get; set; }

    /// <summary>Particles in the burst for each unit of length; 0 leaves the burst alone.</summary>
    [Authored]
    public float BurstPerUnit { get; set; }

    [Authored]
    public bool PlayWhenLineShows { get; set; } = true;

    protected override void OnEnable()
    {
        (_emitter, _line, _wasShowing) = (Node.Get<ParticleEmitter>()!, Node.GetInParent<LineRenderer>(), false);
        if (!PlayWhenLineShows)
            return;
        // Keeps the emitter silent until a late update has found the line and aligned the node
        // with it.
        _emitter.PlaysOnEnable = false;
        _emitter.StopAndClear();
    }

    protected override void OnLateUpdate()
    {
        // Align runs before Restart, so the burst goes off with the new position and count.
        var isShowing = _line is { Enabled: true } && Align(_line);
        if (PlayWhenLineShows && isShowing && !_wasShowing)
            _emitter.Restart();
        else if (PlayWhenLineShows && !isShowing && _wasShowing)
            _emitter.StopAndClear();
        _wasShowing = isShowing;
    }

    private bool Align(LineRenderer line)
    {
        // Needs at least two points; those in between are ignored.
        if (line.Points is not [var from, .., var to])
            return false;
        if (!line.UsesWorldSpace)
            (from, to) = (line.Node.ToWorld(from), line.Node.ToWorld(to));
        if (Vector2.Distance(from, to) < ShortestLine)
            return false;

        var length = Vector2.Distance(from, to) + LengthPadding;
        (Node.Position, Node.Rotation) = ((from + to) / 2f, (to - from).Angle);
        // Half the length, converted from world units to the node's own: a length of 3 at scale 2
        // gives 0.75. The floors guard against negative padding and a zero scale.
        _emitter.Recipe.Shape.Radius = MathF.Max(length, 0f) / 2f / MathF.Max(MathF.Abs(Node.WorldScale.X), 1e-4f);
        // Only a recipe with exactly one burst is resized. A length of 4 at 3 per unit gives 12
        // particles, and a very short line still gets 1.
        if (BurstPerUnit > 0f && _emitter.Recipe.Bursts is [var burst])
        {
            _burst[0] = burst with { Count = Math.Max(1, Maths.RoundToInt(length * BurstPerUnit)) };
            _emitter.Recipe.Bursts = _burst;
        }

        return true;
    }
}
