namespace Ironwake.Game.Battle.Effects.Kit;

/// <summary>
/// The kit that effect and projectile templates are put together from: layers, effects made of them, and the roots
/// that make either a pooled thing. Lengths are world units, and whatever has a direction points up.
/// </summary>
public static partial class Fx
{
    public const string Atlas = "FX_Kit";

    /// <summary>A sprite of the kit's atlas.</summary>
    public static Sprite? Art(string name) => Atlases.Require(Atlas, name);

    /// <summary>A pooled effect of layers, given from the back to the front.</summary>
    public static Node Effect(params Node[] layers) => Stack("Effect", layers).With(new VfxPoolItem());

    /// <summary>A pooled effect that runs until it is ended, and then lets its particles run out.</summary>
    public static Node LoopingEffect(params Node[] layers) => Effect(layers).WithLoopEnd();

    /// <summary>Adds layers in front of those that an effect has.</summary>
    public static Node Plus(this Node effect, params Node[] layers)
    {
        effect.With(layers);
        if (effect.Get<ParticleLoopEnd>() is { } loopEnd)
            ListLoops(loopEnd);
        return Ordered(effect);
    }

    /// <summary>Declares the circle that an effect hits, at scale 1.</summary>
    public static Node Hits(this Node effect, float radius, Vector2 offset = default) =>
        effect.Hits(new HitData(radius, Offset: offset));

    public static Node Hits(this Node effect, HitData shape)
    {
        var provider = effect.GetOrAdd<HitRadiusProvider>();
        (provider.BaseHitRadius, provider.BaseHitSize, provider.HitOffset) = shape;
        return effect;
    }

    /// <summary>Starts every emitter of a layer or an effect so many seconds later.</summary>
    public static Node After(this Node node, float seconds)
    {
        foreach (var emitter in node.GetAllInChildren<ParticleEmitter>())
            emitter.Recipe.Delay += seconds;
        return node;
    }

    /// <summary>Puts a layer on the ground, under the enemies.</summary>
    public static Node OnGround(this Node node)
    {
        foreach (var renderer in node.GetAllInChildren<Renderer>())
            renderer.SortingLayer = SortingLayers.RoadOver;
        return node;
    }

    public static Node Called(this Node node, string name)
    {
        node.Name = name;
        return node;
    }

    /// <summary>Layers under an emitter that draws nothing, through which they all play and stop.</summary>
    public static Node Stack(string name, params Node[] layers)
    {
        var root = new Node(name).With(new ParticleEmitter { Recipe = new() { Life = 0 } }).With(layers);
        return Ordered(root);
    }

    private static Node WithLoopEnd(this Node root)
    {
        ListLoops(root.Add(new ParticleLoopEnd { RootParticle = root.Get<ParticleEmitter>()! }));
        return root;
    }

    private static void ListLoops(ParticleLoopEnd loopEnd)
    {
        loopEnd.LoopParticles =
        [
            .. loopEnd.Node.GetAllInChildren<ParticleEmitter>().Where(static emitter => emitter.Recipe.Loops),
        ];
        loopEnd.MaxLifetime = loopEnd.LoopParticles.Max(static emitter => (float?)emitter.Recipe.Life.Max) ?? 0f;
    }

    private static Node Ordered(Node root)
    {
        foreach (var (order, renderer) in root.GetAllInChildren<Renderer>(includeInactive: true).Index())
            renderer.SortingOrder = order;
        BattleLayers.ApplyBattleLayer(root);
        return root;
    }
}
