/*
 * Holds a table that gives every enemy key a radius and a way to make its rig, and builds a figure
 * from one row. Build looks up the key, assembles the model of the same name from the enemy atlas,
 * puts a new rig on it, measures it and hangs it under a root. Machine and Rider rows make an
 * Animator, while Skeletal rows and the truck make a Skeleton. The rig components are new for each
 * figure, but the machines and skeleton data inside them are shared.
 */
namespace Ironwake.Game.Puppets;

/// <summary>The model of every enemy: its drawing, brought to life by a gait and a blow.</summary>
public static class EnemyModels
{
    /// <summary>
    /// Collision radii, handed on unchanged in EnemyFigure.Radius. A Machine row falls back on
    /// Normal and a Skeletal row on Huge, so a row names its radius only where it differs; Rider
    /// rows are fixed at Normal.
    /// </summary>
    private const float Small = 0.14f;
    private const float Normal = 0.2f;
    private const float Large = 0.35f;
    private const float Huge = 0.6f;

    /// <summary>
    /// The key does three jobs: it is what Build searches for, the name of the drawing in the atlas
    /// and the name of the root node. Keep keys unique, because the search stops at the first match
    /// and a second row with the same key would not be reached. The helper chosen also decides the
    /// kind of rig: the boss rows are skeletal, as is Energy_Elite_Loader, while the other elites
    /// run on state machines.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        Machine("Physical_Normal_Shambler", Gait.Shamble, Blow.Swing),
        Machine("Physical_Normal_Raider", Gait.March, Blow.Swing),
        Machine("Physical_Normal_Miner", Gait.Shamble, Blow.Swing),
        Machine("Physical_Normal_Stinger", Gait.Scuttle, Blow.Swing),
        Machine("Physical_Normal_Gazer", Gait.Flap, Blow.Bite),
        Machine("Physical_Normal_Gunner", Gait.March, Blow.Shoot),
        Machine("Physical_Normal_Bloater", Gait.Waddle, Blow.Bite),
        Machine("Physical_Normal_Ripper", Gait.March, Blow.Flurry),
        Machine("Physical_Normal_Lackey", Gait.March, Blow.Swing),
        Machine("Physical_Elite_Brute", Gait.Stomp, Blow.Swing, Large),
        Skeletal("Physical_Boss_Warlord", Gait.Stomp, Blow.Swing),
        Skeletal("Physical_Boss_Baron", Gait.Stomp, Blow.Swing),
        Skeletal("Physical_Boss_Wrecker", Gait.Stomp, Blow.Swing),
        Skeletal("Physical_Boss_Tollkeeper", Gait.Stomp, Blow.Swing),
        Machine("Fire_Normal_Cinder", Gait.Shamble, Blow.Swing),
        Machine("Fire_Normal_Imp", Gait.Flap, Blow.Shoot),
        Machine("Fire_Normal_Kegger", Gait.Sprint, Blow.Pounce),
        Machine("Fire_Normal_Slagpot", Gait.Waddle, Blow.Shoot),
        Machine("Fire_Normal_Hound", Gait.Trot, Blow.Pounce),
        Machine("Fire_Normal_Crab", Gait.Scuttle, Blow.Swing),
        Machine("Fire_Normal_Shard", Gait.Shamble, Blow.Swing),
        Machine("Fire_Elite_Smith", Gait.Stomp, Blow.Swing, Large),
        Skeletal("Fire_Boss_Golem", Gait.Stomp, Blow.Swing),
        Skeletal("Fire_Boss_Smelter", Gait.Stomp, Blow.Swing),
        Skeletal("Fire_Boss_Obsidian", Gait.Stomp, Blow.Swing),
        Machine("Ice_Normal_Viking", Gait.Shamble, Blow.Swing),
        Machine("Ice_Normal_Wolf", Gait.Trot, Blow.Pounce),
        Machine("Ice_Normal_Lancer", Gait.March, Blow.Thrust),
        Machine("Ice_Normal_Snowman", Gait.Waddle, Blow.Bite),
        Machine("Ice_Normal_Warden", Gait.March, Blow.Bite),
        Machine("Ice_Normal_Flurry", Gait.Hop, Blow.Bite, Small),
        Machine("Ice_Elite_Tusker", Gait.Trot, Blow.Pounce, Large),
        Skeletal("Ice_Boss_Yeti", Gait.Stomp, Blow.Swing),
        Skeletal("Ice_Boss_Matron", Gait.Stomp, Blow.Swing),
        Skeletal("Ice_Boss_Mammoth", Gait.Stomp, Blow.Swing),
        Machine("Wind_Normal_Gent", Gait.Shamble, Blow.Swing),
        Machine("Wind_Normal_Bat", Gait.Flap, Blow.Bite),
        Machine("Wind_Normal_Caller", Gait.Hover, Blow.Swing),
        Machine("Wind_Normal_Wraith", Gait.Hover, Blow.Bite),
        Machine("Wind_Normal_Pumpkin", Gait.Hop, Blow.Bite),
        Machine("Wind_Normal_Bones", Gait.March, Blow.Swing, Small),
        Machine("Wind_Elite_Bearer", Gait.Stomp, Blow.Swing, Large),
        Skeletal("Wind_Boss_Reaper", Gait.Hover, Blow.Swing),
        Skeletal("Wind_Boss_Widow", Gait.Hover, Blow.Swing),
        Skeletal("Wind_Boss_Digger", Gait.Hover, Blow.Swing),
        Machine("Poison_Normal_Subject", Gait.Shamble, Blow.Swing),
        Machine("Poison_Normal_Ooze", Gait.Hop, Blow.Bite, Small),
        Machine("Poison_Normal_Chemist", Gait.March, Blow.Swing),
        Machine("Poison_Normal_Needler", Gait.Scuttle, Blow.Swing),
        Machine("Poison_Normal_Hopper", Gait.Hop, Blow.Bite),
        Machine("Poison_Normal_Optic", Gait.Hover, Blow.Shoot),
        Machine("Poison_Elite_Mutant", Gait.Stomp, Blow.Swing, Large),
        Skeletal("Poison_Boss_Slime", Gait.Hop, Blow.Bite),
        Skeletal("Poison_Boss_Brain", Gait.Hop, Blow.Bite),
        Skeletal("Poison_Boss_Spore", Gait.Hop, Blow.Bite),
        Machine("Energy_Normal_Sawbot", Gait.Roll, Blow.Thrust),
        Machine("Energy_Normal_Lineman", Gait.Shamble, Blow.Swing),
        Machine("Energy_Normal_Coil", Gait.Roll, Blow.Swing),
        Machine("Energy_Normal_Driller", Gait.Roll, Blow.Bite),
        Machine("Energy_Normal_Sentry", Gait.Hover, Blow.Shoot),
        Machine("Energy_Normal_Mine", Gait.Scuttle, Blow.Bite),
        Machine("Energy_Normal_Rivetbot", Gait.Roll, Blow.Thrust),
        Skeletal("Energy_Elite_Loader", Gait.Stomp, Blow.Swing, Large),
        Skeletal("Energy_Boss_Laser", Gait.Stomp, Blow.Shoot),
        Skeletal("Energy_Boss_Dynamo", Gait.Stomp, Blow.Shoot),
        Skeletal("Energy_Boss_Foreman", Gait.Stomp, Blow.Shoot),
        Rider("Object_Normal_Bike", ConvoyClips.GunBuggy),
        Rider("Object_Normal_Drone", ConvoyClips.Helicopter),
        Rider("Object_Normal_WarboyBike", ConvoyClips.Bike),
        Rider("Object_Normal_WarboyBikeEmpty", ConvoyClips.Bike),
        Rider("Object_Normal_Warboy", ConvoyClips.Jumper),
        Rider("Object_Normal_Barrel", ConvoyClips.Barrel),
        new("Object_Boss_Truck", Huge, () => new Skeleton { Data = ConvoyClips.Truck, InitialAnimation = "Move" }),
    ];

    /// <summary>The template keys: an enemy's address is "ENEMY/" and its key.</summary>
    public static IEnumerable<string> Keys => Kinds.Select(kind => kind.Key);

    /// <summary>
    /// Takes the bare key, without "ENEMY/", and matches it exactly, including case. An unknown or
    /// null key ends in an ArgumentException. Each call builds a new tree.
    /// </summary>
    public static EnemyFigure Build(string key)
    {
        // Array.Find gives null when no row matches, which is what the throw catches.
        var kind =
            Array.Find(Kinds, kind => kind.Key == key)
            ?? throw new ArgumentException($"No enemy is called '{key}'.", nameof(key));
        // The rig sits on the model, not on the root, so clips move what lies under the model and
        // leave the root's own position to the game.
        var model = Figures.Model(Figures.EnemyAtlas, key, SortingLayers.Enemy).With(kind.CreateRig());

        // Measured before a clip has played and before the model has a parent, so the heights
        // describe the figure at rest.
        var (bottom, top) = Height(model);
        var root = new Node(key).With(model);
        // Both points lie on the centre line. A figure that spans 0 to 0.6 gets its head point at
        // 0.6 and its body point at 0.3.
        var (head, body) = (new Vector2(0, top), new Vector2(0, (bottom + top) / 2));
        // Every drawing needs a part called "FirePoint", even for an enemy that does not shoot:
        // Part throws an InvalidOperationException if it is missing.
        return new EnemyFigure(root, model, head, body, model.Part("FirePoint"), kind.Radius);
    }

    /// <summary>The span of head and body alone, so that a raised weapon does not lift the health bar.</summary>
    private static (float Bottom, float Top) Height(Node model)
    {
        // The names must match "head" or "body" exactly, inactive parts count too, and such a part
        // must have a sprite. Its own height is added to the sprite's lower and upper edges.
        var spans = model
            .GetAllInChildren<SpriteRenderer>(includeInactive: true)
            .Where(part => part.Node.Name is "head" or "body")
            .Select(part =>
                (
                    Bottom: part.Node.Position.Y + part.Sprite!.Bounds.Y,
                    Top: part.Node.Position.Y + part.Sprite.Bounds.YMax
                )
            )
            .ToList();
        // The lowest and highest edges may come from different parts. A body spanning 0 to 0.3 and
        // a head spanning 0.25 to 0.55 give (0, 0.55). With neither part in the model the list is
        // empty and Min throws.
        return (spans.Min(span => span.Bottom), spans.Max(span => span.Top));
    }

    /// <summary>
    /// The lambda puts off the call to EnemyClips until a figure is built, so filling the table
    /// makes no machines for these rows.
    /// </summary>
    private static Kind Machine(string key, Gait gait, Blow blow, float radius = Normal) =>
        new(key, radius, () => new Animator { Machine = EnemyClips.Machine(gait, blow) });

    /// <summary>
    /// InitialAnimation has to name a clip in the skeleton data; "Idle" is the name that the gaits
    /// give their standing clip.
    /// </summary>
    private static Kind Skeletal(string key, Gait gait, Blow blow, float radius = Huge) =>
        new(key, radius, () => new Skeleton { Data = EnemyClips.Skeleton(gait, blow), InitialAnimation = "Idle" });

    /// <summary>
    /// The machine comes ready made, so unlike the rows above, these need ConvoyClips as soon as
    /// the table is filled.
    /// </summary>
    private static Kind Rider(string key, StateMachine machine) =>
        new(key, Normal, () => new Animator { Machine = machine });

    /// <summary>One kind of enemy figure: its address, its radius, and the rig that moves it.</summary>
    private sealed record Kind(string Key, float Radius, Func<Component> CreateRig);
}
