/*
 * Pairs a standing clip with a moving one for each way of getting about, for enemies, pets and the
 * freed prisoner alike. Standing and Walking supply the common base, to which most gaits add
 * swings and squashes of their own; Airborne makes both clips for fliers. The clips must keep the
 * names "Idle" and "Move", because the state machines built on them switch by those names.
 */
namespace Ironwake.Game.Puppets;

/// <summary>How a creature stands and gets about.</summary>
internal sealed record Gait(Clip Idle, Clip Move)
{
    public static readonly Gait Shamble = new(
        Standing(1.2f),
        Walking(0.9f, stride: 20, bob: 0.018f).Swing("torso", 6).Swing("head", 7, 0.2f).Swing("arm_l", 9, 0.3f, 2)
    );

    public static readonly Gait March = new(Standing(0.9f), Walking(0.5f, stride: 28, bob: 0.024f));

    public static readonly Gait Sprint = new(
        Standing(0.6f),
        Walking(0.32f, stride: 38, bob: 0.03f).Swing("arm_l", 3).Swing("arm_r", 3).Rotate("torso", [7])
    );

    public static readonly Gait Stomp = new(
        Standing(1.4f),
        Walking(1f, stride: 13, bob: 0.03f).Swing("torso", 3).Squash(Figures.Pose, Curve.Wave(0.025f, 0.25f, 2))
    );

    public static readonly Gait Waddle = new(
        Standing(1.1f),
        Walking(0.7f, stride: 16, bob: 0.015f).Swing(Figures.Pose, 7).Squash("torso", Curve.Wave(0.04f, 0, 2))
    );

    public static readonly Gait Scuttle = new(
        Standing(0.9f),
        Walking(0.3f, stride: 12, bob: 0.008f).Swing("arm_l", 6).Swing("arm_r", 6, 0.5f).Swing("tail", 4)
    );

    /// <summary>
    /// Each hind leg has the stride and phase of the leg on its own side (0 for left, 0.5 for
    /// right), so the two swing together.
    /// </summary>
    public static readonly Gait Trot = new(
        Standing(0.8f),
        Walking(0.42f, stride: 32, bob: 0.022f).Swing("hind_l", 32).Swing("hind_r", 32, 0.5f).Swing("torso", 4, 0.25f)
    );

    /// <summary>
    /// The feet leave the ground at share 0.2, peak at 0.55 and land at 0.9. The shadow is smallest
    /// at that same peak, and the squash starts and ends at 0.14 so that the loop closes without a
    /// jerk.
    /// </summary>
    public static readonly Gait Hop = new(
        Standing(1f).Squash(Figures.Pose, Curve.Wave(0.045f)),
        Clip.Loop("Move", 0.65f)
            .MoveY(Figures.Pose, [0, (0.2, 0), (0.55, 0.11), (0.9, 0, Ease.InQuad), 0])
            .Squash(Figures.Pose, [0.14, (0.15, 0.18), (0.35, -0.14), (0.8, -0.04), 0.14])
            .Scale("shadow", [1, (0.2, 1), (0.55, 0.8), 1])
            .Swing("arm_l", 14)
            .Swing("arm_r", 14, 0.5f)
    );

    /// <summary>
    /// Built without Walking, since it rolls on its "base" and has no legs to swing.
    /// </summary>
    public static readonly Gait Roll = new(
        Standing(1f),
        Clip.Loop("Move", 0.6f)
            .Bob("torso", 0.01f, cycles: 4)
            .Swing("torso", 2)
            .Swing("head", 4, 0.2f)
            .Swing("arm_l", 7, cycles: 2)
            .Squash("base", Curve.Wave(0.03f, 0, 4))
    );

    public static readonly Gait Flap = Airborne(1f, beats: 3, sweep: 26);
    public static readonly Gait Hover = Airborne(1.6f, beats: 1, sweep: 7);

    /// <summary>
    /// The arms are half a cycle apart, so one goes forward as the other goes back.
    /// </summary>
    private static Clip Standing(float seconds) =>
        Clip.Loop("Idle", seconds)
            .Squash(Figures.Pose, Curve.Wave(0.025f))
            .Swing("head", 2.5f, 0.15f)
            .Swing("arm_l", 4, 0.25f)
            .Swing("arm_r", 4, 0.75f)
            .Swing("tail", 8, 0.3f);

    /// <summary>
    /// One loop is two steps: the legs are half a cycle apart and the torso bobs twice. The left
    /// arm runs opposite the left leg. March, at 0.5 seconds a loop, takes four steps a second.
    /// </summary>
    private static Clip Walking(float seconds, float stride, float bob) =>
        Clip.Loop("Move", seconds)
            .Bob("torso", bob, cycles: 2)
            .Swing("leg_l", stride)
            .Swing("leg_r", stride, 0.5f)
            .Bob("leg_l", bob, 0.75f)
            .Bob("leg_r", bob, 0.25f)
            .Swing("arm_l", 13, 0.5f)
            .Swing("arm_r", 15)
            .Swing("head", 3, 0.1f, 2)
            .Swing("tail", 12, 0.2f);

    /// <summary>
    /// The wings turn half a cycle apart, so their mirrored tips rise and fall together. Beats
    /// count per loop.
    /// </summary>
    private static Gait Airborne(float seconds, int beats, float sweep)
    {
        var idle = Clip.Loop("Idle", seconds)
            .Bob("torso", 0.045f)
            .Swing("wing_l", sweep, 0.5f, beats)
            .Swing("wing_r", sweep, 0, beats)
            .Swing("tail", 10, 0.3f)
            .Swing("arm_l", 5, 0.2f)
            .Swing("arm_r", 7, 0.4f)
            .Scale("shadow", Curve.Wave(0.06f, 0.25f, 1, 0.94f));
        // Moving is the idle clip at 0.8 of its length with a forward lean about 5 degrees, so
        // Flap goes from 3 beats a second to 3.75.
        return new Gait(idle, idle.As("Move", seconds * 0.8f).Rotate("torso", Curve.Wave(3, 0, 1, 5)));
    }
}
