/*
 * Assembles each vehicle's template: VehicleModels supplies the body, and Build hangs the
 * emitters, the boost and the extras for certain ids on it, then records the moving parts in a
 * VehicleModelRig. Parts are looked up by name, so the names here must match those of the model.
 * Ids from FirstMythicId up get the mythic boost, the others the plain one.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

public sealed partial class VehicleModelRig
{
    private const int FirstMythicId = 100;
    private const int HoverCarId = 103;

    // Orders inside the body's sorting group, whose own parts count up from 0.
    private const int AboveBody = 50;

    /// <summary>Where each vehicle that has the stock windscreen wears it, and how large.</summary>
    private static readonly Dictionary<int, (float Y, Vector2 Scale)> Windscreens = new()
    {
        [0] = (0, Vector2.One),
        [1] = (-0.008f, new(0.9f, 0.8f)),
        [2] = (0, new(1.1f, 1)),
        [3] = (0.012f, Vector2.One),
        [101] = (-0.012f, new(1.1f, 1)),
    };

    /// <summary>
    /// Each entry holds a function, so a model is built only when its template is asked for.
    /// </summary>
    [TemplateFamily("VEHICLE/")]
    private static IEnumerable<TemplateEntry> Vehicles() =>
        VehicleModels.Ids.Select(id => new TemplateEntry(VehicleModels.Address(id), () => Build(id)));

    /// <summary>
    /// The idle exhaust has to exist before the boost, because the mythic boost is handed its
    /// nodes. The rig comes after both, since it refers to the boost and to the wheels.
    /// </summary>
    private static Node Build(int id)
    {
        var model = VehicleModels.Build(id);
        var body = model.Part("Shake");
        Node[] rearWheels = [model.Part("wheel_bl"), model.Part("wheel_br")];
        Node[] pipes = [model.Part("exhaust_l"), model.Part("exhaust_r")];

        // What stays on the road hangs on the root: under the body it would be sorted with the body.
        ParticleEmitter[] AtEach(Node[] places, Func<ParticleEmitter> make, string name) =>
            [
                .. places.Select(place =>
                    model.AddChild(new Node(name).At(place.Position.X, place.Position.Y)).Add(make())
                ),
            ];

        // The prefix is read through Models because the plain name BoostEffects means the rig's
        // own property here.
        var exhaust = AtEach(pipes, VehicleFumes.Exhaust, Models.BoostEffects.IdleExhaustPrefix);
        var boost =
            id >= FirstMythicId
                ? BoostFlames.Mythic(pipes, BoostHue(id), [.. exhaust.Select(emitter => emitter.Node)])
                : BoostFlames.Plain(pipes, BoostHue(id));
        model
            .With(boost)
            .With(
                new VehicleModelRig
                {
                    Animator = model.Get<Animator>()!,
                    HitShakeRoot = body,
                    SteerWheels = [model.Part("wheel_fl"), model.Part("wheel_fr")],
                    SkidMarks = AtEach(rearWheels, VehicleFumes.SkidMarks, "Skid"),
                    WheelSmoke = AtEach(rearWheels, VehicleFumes.WheelDust, "Dust"),
                    BoostEffects = [boost],
                }
            );

        if (VehicleModVisual.AppliesTo(id))
            model.Add(new VehicleModLook());
        // Ids without an entry, such as 102 and 103, get no gloss.
        if (Windscreens.TryGetValue(id, out var screen))
            model.Part("frame").With(Gloss().At(0, screen.Y).Scaled(screen.Scale.X, screen.Scale.Y));
        if (id == HoverCarId)
            model.Part("frame").With(LightStrips(Hue.Energy));
        return model;
    }

    /// <summary>
    /// Ids without an arm of their own, such as 0 and 1, burn in the fire hue.
    /// </summary>
    private static Hue BoostHue(int id) =>
        id switch
        {
            2 => Hue.Electric,
            3 => Hue.Poison,
            101 => Hue.Ice,
            102 => Hue.Wind,
            HoverCarId => Hue.Energy,
            _ => Hue.Fire,
        };

    /// <summary>
    /// The renderer is both drawn by the node and given to the gloss component as its target, so
    /// the glint moves on this very sprite.
    /// </summary>
    private static Node Gloss()
    {
        var glass = new SpriteRenderer
        {
            Sprite = VehicleArt.Sprite("windscreen"),
            Material = new Material("gloss", BlendMode.Additive),
            SortingLayer = SortingLayers.Player,
            SortingOrder = AboveBody,
        };
        return new Node("Gloss").With(glass).With(new VehicleWindshieldGloss { Target = glass });
    }

    /// <summary>
    /// The glow component sits on the parent and finds the strips among its children by type. It
    /// tells halo from core by the node's name, so the halo strips must begin with HaloPrefix.
    /// </summary>
    private static Node LightStrips(Hue hue)
    {
        // One flank from front to rear, in the local space of the strip.
        Vector2[] flank = [new(0.078f, 0.333f), new(0.129f, 0.086f), new(0.11f, -0.027f), new(0.149f, -0.267f)];
        var material = new Material("light_strip", BlendMode.Additive)
            .Set("_Color", hue.Base)
            .Set("_Intensity", 2f)
            .Set("_GlowWidth", 0.035f)
            .Set("_BreathAmount", 0.7f)
            .Set("_BreathSpeed", 0.6f);

        // The points are the same for both sides: a side of -1 mirrors them through the node's
        // scale, which works only because the line does not use world space.
        Node Strip(string name, int side)
        {
            var line = new LineRenderer
            {
                UsesWorldSpace = false,
                Width = 0.008f,
                Sprite = VehicleArt.Sprite("strip"),
                Material = material,
                SortingLayer = SortingLayers.Player,
                SortingOrder = AboveBody,
            };
            line.SetPoints(flank);
            return new Node(name).Scaled(side, 1).With(line);
        }

        const string halo = MythVehicleBorderGlow.HaloPrefix;
        return new Node("LightStrips")
            .With(new MythVehicleBorderGlow { Settings = material })
            .With(Strip($"{halo}L", -1), Strip($"{halo}R", 1), Strip("Core_L", -1), Strip("Core_R", 1));
    }
}
