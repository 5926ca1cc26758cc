/*
 * Lays models out on a grid and frames them with a camera, one sheet to a shot. Lineup does this
 * for any set of nodes, and the cast list supplies them through delegates, so models are built
 * only when the shot is taken. Strips reuses Lineup with one frozen pose per cell, which turns
 * each clip into a row read from left to right.
 */
using Ironwake.Desktop.Windowing;
using Ironwake.Game.Puppets;

namespace Ironwake.Dev.Gallery;

/// <summary>The cast as the game assembles it, and film strips of its clips.</summary>
internal static class CastShots
{
    /// <summary>
    /// Also the column count of a strip sheet, which is what keeps each clip on a row of its own.
    /// </summary>
    private const int FramesPerStrip = 8;

    private static readonly PixelSize Sheet = new(1920, 1080);
    private static readonly Color Ground = Color.Hex(0x957A7B);

    /// <summary>
    /// Vehicles are paired with heroes by position, so there must be at least as many hero ids as
    /// vehicle ids. The mods sheet has 14 buggies in 7 columns, hence two rows.
    /// </summary>
    [Shots("cast")]
    private static IEnumerable<Shot> All() =>
        [
            Lineup("enemies", 2f, 10, () => Enemies(key => key.Contains("_Normal_") && !key.StartsWith("Object"))),
            Lineup(
                "elites-and-bosses",
                3.3f,
                6,
                () =>
                    Enemies(key => key.Contains("_Elite_"))
                        .Concat(Enemies(key => key.Contains("_Boss_") && !key.StartsWith("Object")))
            ),
            Lineup("convoy", 1.9f, 4, () => Enemies(key => key.StartsWith("Object"))),
            Lineup("heroes", 1.1f, 7, () => HeroModels.Ids.Select(HeroModels.Build)),
            Lineup(
                "vehicles",
                1.1f,
                4,
                () => VehicleModels.Ids.Select((id, i) => Ride(VehicleModels.Build(id), HeroModels.Ids[i]))
            ),
            Lineup("mods", 1.6f, 7, () => Enumerable.Range(0, 14).Select(Modded)),
            Lineup(
                "pets-and-prisoner",
                1.2f,
                6,
                () =>
                    [
                        .. Enum.GetValues<PET_TYPE>().Where(type => type > 0).Select(PetModels.Build),
                        PrisonerModels.Cage(),
                        PrisonerModels.Runner(),
                        Templates.Build("PRISONER/box"),
                    ]
            ),
            Strips(
                "enemy-clips",
                2f,
                () => EnemyModels.Build("Physical_Normal_Raider").Model,
                "Appear",
                "Move",
                "Attack",
                "Summon",
                "Dead"
            ),
            Strips(
                "boss-clips",
                4.6f,
                () => EnemyModels.Build("Physical_Boss_Warlord").Model,
                "Move",
                "Attack_1",
                "Attack_2",
                "Dead"
            ),
            Strips("hero-clips", 1.5f, () => HeroModels.Build(0), "Attack", "Player_01_Reload", "Victory", "Dead"),
        ];

    /// <summary>
    /// Nothing is built until the result is enumerated.
    /// </summary>
    private static IEnumerable<Node> Enemies(Func<string, bool> wanted) =>
        EnemyModels.Keys.Where(wanted).Select(key => EnemyModels.Build(key).Root);

    /// <summary>
    /// The hero becomes a child of the seat node, so the vehicle alone is placed on the grid and
    /// carries its rider along.
    /// </summary>
    private static Node Ride(Node vehicle, int heroId)
    {
        vehicle.FindDeep("seat")!.AddChild(HeroModels.Build(heroId));
        return vehicle;
    }

    /// <summary>
    /// Addresses are grouped by the text before their first underscore, and the buggy wears one
    /// from each group. The index wraps: with n = 7, a group of three gives its element 1, as 7 % 3
    /// is 1.
    /// </summary>
    private static Node Modded(int n)
    {
        var buggy = VehicleModels.Build(0);
        VehicleModels.Dress(
            buggy,
            VehicleModels
                .ModAddresses.GroupBy(address => address.Split('_')[0])
                .Select(slot => slot.ElementAt(n % slot.Count()))
        );
        return buggy;
    }

    private static Shot Lineup(string name, float halfHeight, int columns, Func<IEnumerable<Node>> figures) =>
        new(
            name,
            () =>
            {
                var camera = Studio.Camera(halfHeight, Ground);
                // The sequence is turned into a list once, because enumerating it again for the
                // average would build a second set of models. An empty list makes Average throw.
                List<Node> nodes = [.. figures()];
                Studio.Grid(columns, nodes);

                // Figures stand on their origin, so the middle of the row is above it.
                camera.Node.Position = new Vector2(
                    0,
                    nodes.Average(node => Renderer.SolidBounds(node)?.Center.Y - node.Position.Y ?? 0)
                );
            }
        )
        {
            Size = Sheet,
        };

    /// <summary>
    /// Each frame needs a model of its own, so build runs once per cell: five clips make 40 models.
    /// Poses are sampled mid-interval, from 0.5 / 8 = 0.0625 to 7.5 / 8 = 0.9375, which avoids the
    /// very start and end of a clip.
    /// </summary>
    private static Shot Strips(string name, float halfHeight, Func<Node> build, params string[] clips) =>
        Lineup(
            name,
            halfHeight,
            FramesPerStrip,
            () =>
                clips.SelectMany(clip =>
                    Enumerable
                        .Range(0, FramesPerStrip)
                        .Select(frame => Posed(build(), clip, (frame + 0.5f) / FramesPerStrip))
                )
        );

    /// <summary>
    /// Detaches the model from any parent it was built under, so that the grid places the model
    /// itself.
    /// </summary>
    private static Node Posed(Node model, string clip, float progress)
    {
        model.SetParent(null);
        model.Spawn();
        var player = model.Get<PosePlayer>()!;
        (player as Animator)?.Play(clip, normalizedTime: progress);
        // An Animator takes the progress as a share of the clip, a Skeleton as seconds on the
        // track: 0.25 of a two-second animation is 0.5. The cast that does not match gives null
        // and its branch is skipped.
        if ((player as Skeleton)?.Play(clip) is { } entry)
            entry.TrackTime = progress * entry.Animation.Length;
        // Advancing by zero applies the chosen pose without moving past it, and the zero speed
        // then holds it while the shot's time runs.
        player.Advance(0);
        player.Speed = 0;
        return model;
    }
}
