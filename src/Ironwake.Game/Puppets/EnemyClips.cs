/*
 * Turns a gait and a blow into a finished rig: Machine joins them with the shared clips into a
 * state machine, and Skeleton lists them as skeleton data for the larger foes. Both keep their
 * result under the pair, so enemies with the same gait and blow hold one and the same object, and
 * a change to it reaches them all. States, transitions and triggers refer to clips by name, so a
 * clip's name has to match the strings used in Machine. Key times and event times are shares of a
 * clip's length, not seconds.
 */
namespace Ironwake.Game.Puppets;

/// <summary>The movements that all walking and flying enemies share, and the two kinds of rig made of them.</summary>
internal static class EnemyClips
{
    private const string Pose = Figures.Pose;
    private const float LungeStart = 0.35f;

    /// <summary>Where each part is flung at death: sideways and upwards in units, and its spin in degrees.</summary>
    private static readonly (string Part, float X, float Rise, float Spin)[] Debris =
    [
        ("head", 0.16f, 0.24f, -150),
        ("body", 0.04f, 0.08f, -50),
        ("arm_l", -0.2f, 0.16f, 200),
        ("arm_r", 0.24f, 0.13f, -220),
        ("leg_l", -0.11f, 0.06f, -90),
        ("leg_r", 0.12f, 0.07f, 90),
        ("hind_l", 0.1f, 0.05f, 80),
        ("hind_r", 0.18f, 0.08f, 120),
        ("wing_l", -0.2f, 0.1f, 140),
        ("wing_r", 0.2f, 0.1f, -140),
        ("tail", 0.2f, 0.16f, -160),
        ("shield", -0.2f, 0.12f, 120),
        ("base", 0, 0.03f, 12),
    ];

    /// <summary>
    /// Width and height work against each other: at half time the figure is narrow (0.9) and tall
    /// (1.18), at 0.75 wide (1.1) and low (0.92), and both end at 1 so that Idle takes over without
    /// a jump.
    /// </summary>
    private static readonly Clip Appear = Clip.Once("Appear", 0.4f)
        .ScaleX(Pose, [0.5, (0.5, 0.9), (0.75, 1.1), 1])
        .ScaleY(Pose, [0, (0.5, 1.18), (0.75, 0.92), 1])
        .Scale("shadow", [0, (0.5, 1), 1]);

    private static readonly Clip Burrow = Clip.Once("Burrow", 0.45f)
        .ScaleY(Pose, [1, (0.25, 1.15), 0])
        .ScaleX(Pose, [1, (0.25, 0.92), 0.6])
        .Swing(Pose, 7, cycles: 4);

    /// <summary>
    /// The fall ends at share 0.4, which is 0.2 seconds in. The stretch of -0.2 lasts until 0.38
    /// and the flattening peaks at 0.52, so the squash reads as the landing; keep these keys in
    /// step when moving one.
    /// </summary>
    private static readonly Clip Drop = Clip.Once("Drop", 0.5f)
        .MoveY(Pose, [0.7, (0.4, 0, Ease.InQuad), 0])
        .Squash(Pose, [-0.2, (0.38, -0.2), (0.52, 0.3), (0.8, -0.06), 0]);

    private static readonly Clip Summon = Clip.Once("Summon", 0.8f)
        .Rotate("arm_l", [0, (0.3, -45), (0.7, -50), 0])
        .Rotate("arm_r", [0, (0.3, 120), (0.7, 130), 0])
        .Squash(Pose, [0, (0.15, 0.1), (0.4, -0.14), (0.7, -0.12), 0]);

    private static readonly Clip ShieldBreak = Clip.Once("ShieldBreak", 0.7f)
        .Rotate("torso", [0, (0.15, -22), (0.5, -12), 0])
        .MoveX(Pose, [0, (0.15, 0.07), 0])
        .Swing("head", 12, cycles: 3);

    private static readonly Clip Jump = Clip.Once("Jump", 0.8f)
        .Squash(Pose, [0, (0.15, 0.2), (0.3, -0.16), (0.8, -0.06), (0.9, 0.2), 0])
        .Rotate("arm_l", [0, (0.4, -50), 0])
        .Rotate("arm_r", [0, (0.4, 60), 0]);

    /// <summary>
    /// The figure lies at -85 degrees until share 0.25 while it grows to full size, then swings
    /// past upright to 10 degrees at 0.7 and settles at 0.
    /// </summary>
    private static readonly Clip Resurrection = Clip.Once("Resurrection", 0.9f)
        .Rotate(Pose, [-85, (0.25, -85), (0.7, 10), 0])
        .Rotate("head", [0, (0.6, -25), (0.8, 15), 0])
        .Scale(Pose, [0.4, (0.25, 1), 1]);

    /// <summary>
    /// Scatter reads Debris, and static fields are initialised in the order in which they are
    /// written, so both clips must stay below that table.
    /// </summary>
    private static readonly Clip Dead = Scatter(0.5f, from: 0, force: 1);
    private static readonly Clip BossDead = Scatter(1.5f, from: 0.55f, force: 2.6f).Swing(Pose, 3, cycles: 12);

    private static readonly Dictionary<(Gait, Blow), StateMachine> Machines = [];
    private static readonly Dictionary<(Gait, Blow), SkeletonData> Skeletons = [];

    /// <summary>
    /// The attack clip is made and given its lunge event on the first request for a pair; later
    /// requests return the stored machine untouched.
    /// </summary>
    public static StateMachine Machine(Gait gait, Blow blow)
    {
        if (Machines.TryGetValue((gait, blow), out var machine))
            return machine;

        // The result of Event is dropped below, so this relies on the call changing the clip
        // itself.
        var attack = blow.AsClip("Attack", "OnAttackHit");
        if (blow.Lunges)
            attack.Event(LungeStart, "OnLungeStart", 1);
        // Attack has no "then", unlike Summon or Drop: its way back to Idle also asks that
        // IsDeadAttack be false, so an attack with that flag set does not return to Idle by this
        // transition. Burrow has no way back either, as it ends at zero height. Death and drop cut
        // in with no fade.
        return Machines[(gait, blow)] = new StateMachine()
            .State(Appear, then: "Idle")
            .State(gait.Idle)
            .State(gait.Move)
            .State(attack)
            .State(Dead)
            .State(Burrow)
            .State(Summon, then: "Idle")
            .State(Drop, then: "Idle")
            .State(Resurrection, then: "Idle")
            .State(ShieldBreak, then: "Idle")
            .Toggle("Idle", "Move", "IsMove")
            .Transition("Attack", "Idle", When.Finished, When.False("IsDeadAttack"))
            .OnTrigger("OnDead", "Dead", fade: 0)
            .OnTrigger("OnDrop", "Drop", fade: 0)
            .OnTrigger("OnAttack", "Attack")
            .OnTrigger("OnSummon", "Summon")
            .Final("Dead");
    }

    /// <summary>
    /// The blow shapes Attack and Attack_1, while Attack_2 is a slam whatever the blow. The hit
    /// event is called "Attack" here, not "OnAttackHit" as in Machine.
    /// </summary>
    public static SkeletonData Skeleton(Gait gait, Blow blow)
    {
        if (Skeletons.TryGetValue((gait, blow), out var data))
            return data;
        return Skeletons[(gait, blow)] = new SkeletonData(
            gait.Idle,
            gait.Move,
            Appear.As("Appear", 0.9f),
            blow.AsClip("Attack", "Attack", 0.7f),
            blow.AsClip("Attack_1", "Attack", 0.9f),
            Blow.Slam.AsClip("Attack_2", "Attack", 1.2f),
            BossDead,
            Jump,
            Resurrection,
            Guarding(Clip.Once("Guard_Start", 0.25f), [0, 1]),
            Guarding(Clip.Loop("Guard_Idle", 1), Curve.Wave(0.1f, centre: 1)),
            Guarding(Clip.Once("Guard_End", 0.3f), [1, 0])
        );
    }

    /// <summary>
    /// One depth curve drives four parts, each by its own factor: at depth 1 the torso leans 6
    /// degrees and the shield moves 0.1. Guard_Start ends at 1, Guard_Idle sways about 1 and
    /// Guard_End starts from 1, so the three join up.
    /// </summary>
    private static Clip Guarding(Clip clip, Curve depth) =>
        clip.Squash(Pose, depth.Scaled(0.07f))
            .Rotate("torso", depth.Scaled(6))
            .MoveY("head", depth.Scaled(-0.05f))
            .MoveX("shield", depth.Scaled(0.1f));

    /// <param name="from">The share of the clip that passes before the parts fly.</param>
    private static Clip Scatter(float seconds, float from, float force)
    {
        // Parts stay opaque for 55% of the time left after "from". For Dead that is 0.55 of 0.5
        // seconds; for BossDead it is 0.55 + 0.45 * 0.55 = 0.7975 of 1.5 seconds, about 1.2
        // seconds in.
        Curve fading = [(float.Lerp(from, 1, 0.55f), 1), (1, 0)];
        var clip = Clip.Once("Dead", seconds).Fade("shadow", fading).Fade("shadow_ring", fading);
        foreach (var (part, x, rise, spin) in Debris)
        {
            // Each part rises for the first 40% of its flight, then falls to half its rise below
            // where it began. The head, with a rise of 0.24, peaks at 0.24 and ends at -0.12; with
            // the boss's force of 2.6 it peaks at 0.624 and ends at -0.312. Force scales the
            // distance but not the spin.
            clip.MoveX(part, [(from, 0), (1, x * force, Ease.OutQuad)])
                .MoveY(
                    part,
                    [
                        (from, 0),
                        (float.Lerp(from, 1, 0.4f), rise * force, Ease.OutQuad),
                        (1, -rise * force / 2, Ease.InQuad),
                    ]
                )
                .Rotate(part, [(from, 0), (1, spin, Ease.OutQuad)])
                .Fade(part, fading);
        }
        return clip;
    }
}
