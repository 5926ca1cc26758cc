/*
 * Pairs the address of each hero and gun id with a function that builds its model and attaches its
 * components. A hero gets an aim rig, a weapon skin with a reload effect, and KeepUpright; two of
 * the guns get an idle animation made of overlay sprites. The families meet in play, when
 * PlayerWeaponSkin builds a gun by its address and hangs it under the hero's own.
 */
namespace Ironwake.Game.Battle.Players.Rigs;

/// <summary>The templates of the heroes, rigged to ride and aim, and of the guns that they can hold.</summary>
internal static class HeroTemplates
{
    /// <summary>
    /// The numbers in the idle classes' names differ from these ids: gun 101 gets Phoenix103Idle
    /// and gun 103 gets Rail102Idle.
    /// </summary>
    private const int DragonGunId = 101;
    private const int StormForkId = 103;

    /// <summary>Over the whole hero, inside its sorting group.</summary>
    private const int ReloadOrder = 60;

    private static readonly AimSettings Aiming = new() { FaceFollowDistance = 0.012f };

    [TemplateFamily("PLAYER/")]
    private static IEnumerable<TemplateEntry> Heroes() =>
        HeroModels.Ids.Select(id => new TemplateEntry(HeroModels.Address(id), () => Hero(id)));

    [TemplateFamily(HeroModels.WeaponPrefix)]
    private static IEnumerable<TemplateEntry> Guns() =>
        HeroModels.WeaponIds.Select(id => new TemplateEntry(HeroModels.WeaponAddress(id), () => Gun(id)));

    private static Node Hero(int id)
    {
        var hero = HeroModels.Build(id);
        // Records where the face parts rest, so it must run before anything poses the model.
        var rig = PlayerModelRig.Of(hero, Aiming);
        // PlayerWeaponSkin also compares this node's name with the end of a weapon's address, to
        // tell whether the hero's own gun is the one equipped.
        var gun = hero.FindDeep(node => node.Name.StartsWith(PlayerWeaponSkin.GUN_PREFIX, StringComparison.Ordinal))!;
        var skin = new PlayerWeaponSkin
        {
            GunAnchor = gun,
            FirePoint = rig.FirePoint,
            ReloadFx = AddReloadEffect(
                hero.Part("FX_Reload"),
                gun.GetInChildren<SpriteRenderer>(includeInactive: true)?.Sprite
            ),
        };
        return hero.With(rig).With(skin).With(new KeepUpright());
    }

    /// <summary>A ghost of the gun spins up and away while spent cases fall.</summary>
    private static ParticleEmitter AddReloadEffect(Node place, Sprite? gun)
    {
        var cases = ParticleRecipe.Burst(VehicleArt.Sprite("shell_case"), 4) with
        {
            Shape = EmitShape.Cone(35),
            Life = (0.35, 0.5),
            Speed = (0.6, 1),
            Gravity = 5,
            Size = 0.03,
            Spin = (-700, 700),
        };
        var ghost = ParticleRecipe.Burst(gun, 1) with
        {
            Shape = EmitShape.Cone(0),
            Life = 0.55,
            Speed = 1.1,
            Drag = 3,
            Size = 0.2,
            Spin = -650,
            AlphaOverLife = [0, (0.2, 0.85), (0.7, 0.85), 0],
        };
        place.With(new Node("Cases").With(Emitter(cases)));
        // The ghost's emitter is returned because PlayerWeaponSkin changes its sprite to the gun
        // that is held; the cases keep their own picture.
        return place.Add(Emitter(ghost));

        static ParticleEmitter Emitter(ParticleRecipe recipe) =>
            new()
            {
                Recipe = recipe,
                SortingLayer = SortingLayers.Player,
                SortingOrder = ReloadOrder,
            };
    }

    private static Node Gun(int id)
    {
        var model = HeroModels.BuildWeapon(id);
        var picture = model.GetInChildren<SpriteRenderer>(includeInactive: true)!;
        if (id == DragonGunId)
            AddDragonIdle(picture);
        else if (id == StormForkId)
            AddForkIdle(picture);
        return model;
    }

    private static void AddDragonIdle(SpriteRenderer picture)
    {
        // Phoenix103Idle looks for this name on its parent and hides that picture; otherwise the
        // still gun would show along with Body, which draws the same sprite.
        picture.Node.Name = Phoenix103Idle.StillName;
        var idle = picture.Node.AddChild(new Node("Idle"));
        var wing = VehicleArt.Frames("dragon_wing", 4);
        // Two wing beats in 14 frames, 0.7 s at the idle's 20 frames a second; for the rest of the
        // 3.2 s breath entry 0 shows. The numbers index the four wing frames, so they must stay
        // within 0 to 3.
        int[] beat = [0, 1, 2, 3, 3, 2, 1, 0, 1, 2, 3, 3, 2, 1];
        idle.Add(
            new Phoenix103Idle
            {
                Body = Overlay(idle, picture, picture.Sprite),
                Wings = Overlay(idle, picture, wing[0]),
                Chamber = Overlay(idle, picture, null),
                FrontLamps = Overlay(idle, picture, VehicleArt.Sprite("dragon_eye")),
                RearLamps = Overlay(idle, picture, VehicleArt.Sprite("dragon_scales")),
                WingFrames = [.. beat.Select(frame => wing[frame])],
                ChamberFrames = VehicleArt.Frames("dragon_chamber", 4),
            }
        );
    }

    /// <summary>
    /// The still picture stays on under these overlays. Rail102Idle relies on the counts: it splits
    /// the six arc frames into two strikes of three and treats lamps 1 and 4 apart by index.
    /// </summary>
    private static void AddForkIdle(SpriteRenderer picture)
    {
        var idle = picture.Node.AddChild(new Node("Idle"));
        idle.Add(
            new Rail102Idle
            {
                Arc = Overlay(idle, picture, null),
                ArcFrames = VehicleArt.Frames("fork_arc", 6),
                Lamps = [.. VehicleArt.Frames("fork_lamp", 5).Select(lamp => Overlay(idle, picture, lamp))],
            }
        );
    }

    // Of one order with the gun, so that they stay under the hand that holds it; what is enabled later draws later.
    private static SpriteRenderer Overlay(Node parent, SpriteRenderer gun, Sprite? sprite) =>
        parent
            .AddChild(new Node(sprite?.Name ?? "Frames"))
            .Add(
                new SpriteRenderer
                {
                    Sprite = sprite,
                    SortingLayer = gun.SortingLayer,
                    SortingOrder = gun.SortingOrder,
                }
            );
}
