/*
 * Builds the vehicles from the cast atlas, gives them one shared state machine for idling, driving
 * and wreckage, and registers the buggy's mods as templates. Dress changes a buggy by copying
 * sprites from mod templates onto its parts of the same name; the node tree stays as it is.
 */
namespace Ironwake.Game.Puppets;

/// <summary>The player's vehicles, seen from above with the nose up, and the mods that the buggy wears.</summary>
public static class VehicleModels
{
    private const string Pose = Figures.Pose;
    private const string ModPrefix = "MOD/";
    private const int BuggyId = 0;

    /// <summary>
    /// The numbers run from 0, so ("body", 5) stands for "MOD/body_0" to "MOD/body_4".
    /// </summary>
    private static readonly (string Slot, int Count)[] Mods =
    [
        ("body", 5),
        ("weapon", 14),
        ("bumper", 5),
        ("exhaust", 5),
        ("tire", 5),
    ];
    /// <summary>
    /// Wreck tells left from right by the last letter. Driving flips each wheel with two keys at
    /// the same time, which makes the change instant: every quarter of 0.4 seconds, or 0.1 seconds.
    /// </summary>
    private static readonly string[] Wheels = ["wheel_fl", "wheel_fr", "wheel_bl", "wheel_br"];

    /// <summary>
    /// Must stay below Wheels, which Driving and Wreck read while this field is initialised.
    /// </summary>
    private static readonly StateMachine Machine = new StateMachine(Running("Idle", 0.6f, 0.004f), Driving(), Wreck())
        .Toggle("Idle", "Move", "IsMove")
        .OnTrigger("OnDead", "Dead")
        .Final("Dead");

    public static IReadOnlyList<int> Ids { get; } = [.. Enumerable.Range(0, 4), .. Enumerable.Range(100, 4)];

    public static IEnumerable<string> ModAddresses =>
        Mods.SelectMany(mod => Enumerable.Range(0, mod.Count).Select(n => $"{ModPrefix}{mod.Slot}_{n}"));

    public static string Address(int id) => $"VEHICLE/Vehicle_{id:000}";

    public static Node Build(int id)
    {
        var vehicle = Figures.Assemble(Figures.CastAtlas, $"Vehicle_{id:000}", SortingLayers.Player);

        // The root is left ungrouped, so that its shadow and what it leaves on the road can lie under the enemies.
        vehicle.Part("shadow").Get<SpriteRenderer>()!.SortingLayer = SortingLayers.RoadOver;
        vehicle.Part("Shake").Add(new SortingGroup { SortingLayer = SortingLayers.Player });
        return vehicle.With(new Animator { Machine = Machine });
    }

    /// <summary>Gives the buggy these mods, and its stock parts everywhere else.</summary>
    public static void Dress(Node buggy, IEnumerable<string> visualAddresses)
    {
        // The stock buggy comes first and resets the parts, then the mods overwrite it in the
        // order given, so the later of two mods for one part wins. Addresses without a template
        // are skipped.
        foreach (var source in visualAddresses.Where(Templates.Has).Select(Templates.Build).Prepend(Build(BuggyId)))
        {
            foreach (var part in source.GetAllInChildren<SpriteRenderer>(includeInactive: true))
            {
                // Rims share a single name, so a rim is found through the name of the wheel that
                // holds it; other parts are found by their own.
                var worn =
                    part.Node.Name == Puppet.RimName
                        ? buggy.FindDeep(part.Node.Parent!.Name)?.Find(Puppet.RimName)
                        : buggy.FindDeep(part.Node.Name);
                // A part that the buggy lacks, or that has no renderer there, is passed over.
                worn?.Get<SpriteRenderer>()?.Sprite = part.Sprite;
            }
        }
    }

    [TemplateFamily(ModPrefix)]
    private static IEnumerable<TemplateEntry> ModTemplates() =>
        ModAddresses.Select(address => new TemplateEntry(
            address,
            () => Puppet.Assemble(Figures.CastAtlas, address[ModPrefix.Length..], SortingLayers.Player)
        ));

    /// <summary>
    /// The weapon shakes six times and the exhaust ten times as much as the frame: for the idle's
    /// 0.004 that is 0.024 and 0.04 either side of 1.
    /// </summary>
    private static Clip Running(string name, float seconds, float shudder) =>
        Clip.Loop(name, seconds)
            .Scale("frame", Curve.Wave(shudder, 0, 4, 1))
            .Scale("weapon", Curve.Wave(shudder * 6, 0.25f, 4, 1))
            .ScaleY("exhaust", Curve.Wave(shudder * 10, 0.5f, 4, 1));

    // Flipping a tyre over every few frames reads as its tread running.
    private static Clip Driving() =>
        Wheels.Aggregate(
            Running("Move", 0.4f, 0.008f).Swing("frame", 0.6f),
            (clip, wheel) =>
                clip.ScaleX(
                    wheel,
                    Curve.Linear((0, 1), (0.25, 1), (0.25, -1), (0.5, -1), (0.5, 1), (0.75, 1), (0.75, -1), (1, -1))
                )
        );

    /// <summary>
    /// The shadow lies outside the pose node, so it is given the same turn to stay aligned with the
    /// wreck.
    /// </summary>
    private static Clip Wreck()
    {
        Gradient scorch = [Color.White, Color.Hex(0x6E6478)];
        var clip = Clip.Once("Dead", 0.7f)
            .Scale(Pose, [1, (0.25, 1.2), (0.6, 0.96), 1])
            .Rotate(Pose, [0, (0.6, 20), 17])
            .Rotate("shadow", [0, (0.6, 20), 17])
            .Rotate("bumper", [0, -24])
            .MoveY("bumper", [0, 0.08])
            .Tint("frame", scorch)
            .Tint("weapon", scorch)
            .Tint("bumper", scorch);
        // Wheels ending in "l" drift left by 0.13, the others right by 0.1.
        foreach (var wheel in Wheels)
            clip.MoveX(wheel, [0, (1, wheel.EndsWith('l') ? -0.13 : 0.1, Ease.OutCubic)]);
        return clip;
    }
}
