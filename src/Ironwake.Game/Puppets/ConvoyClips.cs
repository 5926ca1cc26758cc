namespace Ironwake.Game.Puppets;

/// <summary>The movements of the gold truck and its escort, which are seen from above.</summary>
internal static class ConvoyClips
{
    private const string Pose = Figures.Pose;
    private const string RiderEvent = "OnRiderAnimEvent";

    private static readonly Clip Driving = Clip.Loop("Move", 0.8f)
        .Swing(Pose, 1.5f)
        .Scale("body", Curve.Wave(0.012f, 0, 6, 1))
        .Swing("rider", 4, 0.3f)
        .Squash("cargo", Curve.Wave(0.015f, 0, 3))
        .Spin("rotor", 3);

    private static readonly Clip Firing = Clip.Once("Attack", 0.4f)
        .MoveY("gun", [0, (0.25, 0), (0.35, -0.04), 0])
        .Squash("rider", [0, (0.25, 0.15), 0])
        .Spin("rotor", 1.5f)
        .Event(0.25f, RiderEvent);

    // The rider has just leapt from the saddle, with a leap of its own: the bike bucks as it goes, runs on empty and
    // falls away at the event.
    private static readonly Clip Leaving = Clip.Once("Attack", 0.6f)
        .Hide("rider", 0.02f)
        .Rotate(Pose, [0, (0.12, -10), (0.35, 6), (0.6, -4)])
        .Scale("body", [1, (0.1, 0.9), (0.3, 1.05), 1])
        .Event(0.5f, RiderEvent);

    private static readonly Clip Crash = Clip.Once("Death", 0.7f)
        .Rotate(Pose, [0, (1, 400, Ease.OutQuad)])
        .Scale(Pose, [1, (0.2, 1.15), (0.8, 0.8), 0])
        .Scale("shadow", [1, (0.8, 0.8), 0])
        .Event(0.75f, RiderEvent);

    public static readonly StateMachine GunBuggy = Rider("GunBuggy", Firing, thenDrivesOn: true);
    public static readonly StateMachine Helicopter = Rider("Helicopter", Firing, thenDrivesOn: true);

    /// <summary>It stays in its attack, with the saddle empty, once the rider has jumped.</summary>
    public static readonly StateMachine Bike = Rider("WarboyBike", Leaving, thenDrivesOn: false);

    public static readonly StateMachine Jumper = new(
        Clip.Once("Leap", 0.6f).Scale(Pose, [1, 1.45, 1]).Rotate(Pose, [-15, 20]).Scale("shadow", [1, 0.6, 1]),
        Gait.Sprint.Idle
    );

    public static readonly StateMachine Barrel = new(
        Clip.Loop("Idle", 0.35f).Swing(Pose, 4).MoveY("mark", Curve.Linear(0.07, -0.07)).ScaleY("mark", [0, 1, 0])
    );

    public static readonly SkeletonData Truck = new(
        Driving.As("Idle", 1.6f).Swing(Pose, 0.3f),
        Driving.As("Move").Swing(Pose, 0.6f),
        Clip.Once("Death", 0.9f)
            .Rotate(Pose, [0, (0.3, -9), (0.6, 16), 13])
            .Rotate("head", [0, (0.5, 6), -22])
            .Scale("cargo", [1, (0.25, 1.3), 1.08])
            .Tint("body", [Color.White, Color.Hex(0x6E6478)])
            .Tint("head", [Color.White, Color.Hex(0x6E6478)])
    );

    private static StateMachine Rider(string prefix, Clip attack, bool thenDrivesOn) =>
        new StateMachine(Driving.As($"{prefix}_Move"), Crash.As($"{prefix}_Death"), Driving.As("Idle")).State(
            attack.As($"{prefix}_Attack"),
            then: thenDrivesOn ? $"{prefix}_Move" : null
        );
}
