namespace Ironwake.Game.Puppets;

/// <summary>A way of attacking: the movement, and the moments of it at which the hits land.</summary>
/// <param name="Lunges">The body is thrown at the target, which the enemy's own movement may follow.</param>
internal sealed record Blow(Clip Motion, float[] Hits, bool Lunges = false)
{
    private const float Seconds = 0.6f;

    public static readonly Blow Swing = new(
        Leaning(back: -10, forward: 16, reach: 0.06f)
            .Rotate("arm_l", [0, (0.35, -65), (0.5, 50, Ease.InQuad), (0.65, 45), 0])
            .Rotate("arm_r", [0, (0.35, -20), (0.5, 35), 0])
            .Rotate("tail", [0, (0.35, -20), (0.5, 50, Ease.InQuad), 0]),
        [0.5f]
    );

    public static readonly Blow Flurry = new(
        Clip.Once("Attack", 0.8f)
            .Rotate("torso", [0, (0.2, -8), (0.35, 14), (0.5, -4), (0.65, 18), 0])
            .Rotate("arm_l", [0, (0.2, -60), (0.35, 55, Ease.InQuad), 0])
            .Rotate("arm_r", [0, (0.45, -30), (0.65, 120, Ease.InQuad), 0]),
        [0.35f, 0.65f]
    );

    public static readonly Blow Bite = new(
        Leaning(back: -12, forward: 12, reach: 0.13f).Rotate("head", [0, (0.35, -20), (0.5, 12), 0]),
        [0.5f]
    );

    public static readonly Blow Pounce = Bite with { Lunges = true };

    public static readonly Blow Thrust = new(
        Leaning(back: -8, forward: 10, reach: 0.08f).MoveX("arm_l", [0, (0.35, 0.05), (0.5, -0.09, Ease.InQuad), 0]),
        [0.5f]
    );

    public static readonly Blow Shoot = new(
        Clip.Once("Attack", Seconds)
            .Squash(Figures.Pose, [0, (0.45, 0.08), (0.55, -0.08), 0])
            .MoveX("torso", [0, (0.5, -0.015), (0.58, 0.05), 0])
            .MoveX("arm_l", [0, (0.5, 0), (0.56, 0.035), 0])
            .Rotate("arm_l", [0, (0.5, 4), (0.58, -14), 0]),
        [0.5f]
    );

    /// <summary>Rises with both arms up and comes down on the road.</summary>
    public static readonly Blow Slam = new(
        Clip.Once("Attack", 0.9f)
            .MoveY(Figures.Pose, [0, (0.15, 0), (0.42, 0.16), (0.55, 0, Ease.InQuad), 0])
            .Squash(Figures.Pose, [0, (0.15, 0.1), (0.4, -0.12), (0.58, 0.2), (0.8, -0.03), 0])
            .Rotate("arm_l", [0, (0.4, -80), (0.55, 30, Ease.InQuad), 0])
            .Rotate("arm_r", [0, (0.4, 100), (0.55, -20, Ease.InQuad), 0]),
        [0.55f]
    );

    /// <summary>The movement as a clip that raises an event, worth one full hit, at each hit.</summary>
    public Clip AsClip(string name, string hitEvent, float? seconds = null) =>
        Hits.Aggregate(Motion.As(name, seconds), (clip, at) => clip.Event(at, hitEvent, 1));

    private static Clip Leaning(float back, float forward, float reach) =>
        Clip.Once("Attack", Seconds)
            .Rotate("torso", [0, (0.35, back), (0.5, forward, Ease.InQuad), 0])
            .MoveX(Figures.Pose, [0, (0.35, reach / 3), (0.5, -reach, Ease.InQuad), 0])
            .Squash(Figures.Pose, [0, (0.35, -0.07), (0.52, 0.1), 0]);
}
