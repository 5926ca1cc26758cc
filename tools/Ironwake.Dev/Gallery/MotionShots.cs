/*
 * Builds three gallery pictures of the animation and particle code, from nodes put together by
 * hand. Rigs and Particles lay their subjects out as labelled grids, while InInterface sets a
 * flame and a puppet between two panels on a canvas. The clips find what they move by node name,
 * so the names in Walk, Attack and Dead have to match those that Puppet gives its parts. Renaming
 * a limb means changing both.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>Both kinds of rig caught at four moments of each move, and what particles can do.</summary>
internal static class MotionShots
{
    private static readonly Color Fire = Color.Hex(0xFF8A2A);
    private static readonly Color Gold = Color.Hex(0xFFCE33);
    private static readonly Color Ice = Color.Hex(0xA5EDFF);
    /// <summary>
    /// Read as a fraction of a clip in the animator rows and doubled into seconds in the queue row.
    /// The count is also the grid's column count, so a fifth moment widens every row alike.
    /// </summary>
    private static readonly float[] Moments = [0.05f, 0.25f, 0.5f, 0.75f];

    /// <summary>
    /// The legs swing half a cycle apart and the arm keeps time with leg_r. The body bobs twice in
    /// a cycle, once for each step.
    /// </summary>
    private static readonly Clip Walk = Clip.Loop("Move", 1)
        .Bob("Body", 0.08f, cycles: 2)
        .Swing("leg_l", 35)
        .Swing("leg_r", 35, phase: 0.5f)
        .Swing("arm", 25, phase: 0.5f);

    /// <summary>
    /// The keys at 0.25 and 0.5 coincide with two of the Moments, so the pictures catch the arm
    /// exactly at -150 and at -60 degrees. Moving a key loses that.
    /// </summary>
    private static readonly Clip Attack = Clip.Once("Attack", 1)
        .Rotate("arm", [0, (0.25, -150), (0.5, -60, Ease.InQuad), 0])
        .Squash("Body", [0, (0.25, -0.15), (0.5, 0.2), 0])
        .Tint("head", [Color.White, (0.5, Fire), Color.White]);

    /// <summary>
    /// The arm is hidden from 0.4, so it shows at moments 0.05 and 0.25 and is gone at 0.5 and
    /// 0.75.
    /// </summary>
    private static readonly Clip Dead = Clip.Once("Dead", 1)
        .Move("head", Curve.Linear(0, 0.2), [0, 0.15, -0.3])
        .Spin("head", -0.6f)
        .Fade("head", [1, 1, 0])
        .Hide("arm", from: 0.4f)
        .Frames("torso", SampleArt.Panel, SampleArt.Tile);

    /// <summary>
    /// Rigs needs no running time because it poses its puppets itself. Particles is taken at 1.25
    /// s, which is 0.15 s after the sparks' delay of 1.1 s and just before the comet's tween ends
    /// at 1.3 s; an earlier picture would miss the burst.
    /// </summary>
    [Shots("engine")]
    private static IEnumerable<Shot> All() =>
        [
            new("rigs", Rigs) { Seconds = 0 },
            new("particles", Particles) { Seconds = 1.25f },
            new("motion-in-ui", InInterface),
        ];

    private static void Rigs()
    {
        var machine = new StateMachine(Walk, Attack, Dead);
        var data = new SkeletonData(Walk, Attack);
        // Clips are the outer loop and moments the inner, so each clip fills one row: three rows
        // of four from the animator, then a fourth from the skeleton.
        Studio.Grid(
            columns: Moments.Length,
            [
                .. machine.Clips.SelectMany(clip =>
                    Moments.Select(at => Studio.Cell($"animator {clip}", Animated(clip, at)))
                ),
                .. Moments.Select(at => Studio.Cell("skeleton queue", Queued(at * 2))),
            ]
        );

        // Speed 0 holds the puppet still while the picture is taken. Play picks the moment as a
        // fraction of the clip, and Advance(0) applies that pose without moving time on.
        Node Animated(Clip clip, float at)
        {
            var puppet = Puppet().With(new Animator { Machine = machine, Speed = 0 }, out var animator);
            animator.Play(clip.Name, normalizedTime: at);
            animator.Advance(0);
            return puppet;
        }

        // The doubled moments come to 0.1, 0.5, 1 and 1.5 s, which reach beyond the one-second
        // Attack. Speed drops to 0 only after Advance, so the step itself runs at normal speed and
        // its result then stays put.
        Node Queued(float seconds)
        {
            var puppet = Puppet().With(new Skeleton { Data = data }, out var skeleton);
            skeleton.Tint = Ice;
            skeleton.Play("Attack");
            skeleton.Queue("Move", loop: true, delay: 0.8f);
            skeleton.Advance(seconds);
            skeleton.Speed = 0;
            return puppet;
        }
    }

    private static void Particles()
    {
        // The base that the ring, box, comet and arrows copy through "with", so a change to its
        // size or life reaches each of them that does not set its own.
        var dots = ParticleRecipe.Stream(SampleArt.Glow, 120) with { Size = 0.12, Life = 1 };
        var sparks = ParticleRecipe.Burst(SampleArt.Glow, 40) with
        {
            Delay = 1.1f,
            Speed = (2, 6),
            Drag = 6,
            Size = 0.07,
            Stretch = 0.15f,
            Alignment = ParticleAlignment.Velocity,
            Color = Gold,
        };
        var arrows = dots with { Sprite = SampleArt.Dash, Rate = 9, Size = 0.16, Speed = 1.8, Gravity = 3.6f };
        // With Rate at 0 particles come only from distance travelled, so a comet that stood still
        // would show nothing. World space leaves them behind along the path.
        var comet = Emitter(
            dots with
            {
                Rate = 0,
                RateOverDistance = 30,
                Space = ParticleSpace.World,
                SizeOverLife = [2, 0],
            }
        );
        // 450 degrees is one and a quarter turns. At radius 0.45 that is a path of about 3.5
        // units, or some 106 particles at 30 a unit when nothing above it is scaled.
        Tween.To(0, 450, 1.3f, degrees => comet.LocalPosition = Vector2.FromAngle(degrees) * 0.45f);
        Studio.Grid(
            columns: 2,
            Studio.Cell("cone, colour over life", Emitter(Flame).At(0, -0.4f)),
            Studio.Cell("burst, stretched", Emitter(sparks)),
            Studio.Cell(
                "ring, orbit",
                Emitter(dots with { Shape = EmitShape.Ring(0.6f), Speed = -0.5, Orbit = 240, OtherColor = Ice })
            ),
            Studio.Cell(
                "gravity, aligned",
                Emitter(
                        arrows with
                        {
                            Shape = EmitShape.Cone(0, direction: 55),
                            Alignment = ParticleAlignment.Velocity,
                        }
                    )
                    .At(-0.5f, 0.2f)
            ),
            Studio.Cell("world space trail", comet),
            Studio.Cell(
                "box, drift, sway",
                Emitter(dots with { Shape = EmitShape.Box(1.4f, 0.1f), Drift = new(0, -1), Sway = 0.3f, Rate = 40 })
                    .At(0, 0.55f)
            ),
            Studio.Cell(
                "flip-book",
                Emitter(
                        arrows with
                        {
                            Frames = [SampleArt.Head, SampleArt.Tile, SampleArt.Panel],
                            Rate = 6,
                            Shape = EmitShape.Cone(0, direction: 0),
                            Speed = 1.4,
                            Gravity = 0,
                        }
                    )
                    .At(-0.7f, 0)
            ),
            Studio.Cell("turned, half scale", Emitter(Flame).Turned(-90).Scaled(0.5f))
        );
    }

    private static void InInterface()
    {
        Studio.Camera();
        var canvas = new UiNode("Canvas");
        canvas.With(new Canvas()).With(new CanvasScaler());
        Panel("Behind", new Vector2(900, 1200)).With(new Mask());
        // Children[0] is the panel made just above, the first child of the canvas. Adding another
        // before it would take the stage out from under the mask.
        var stage = new UiNode("Stage", canvas.Children[0]);
        stage.With(
            Emitter(Flame).At(-200, 100).Scaled(600),
            Puppet().At(220, 100).Scaled(450).With(new Skeleton { Data = new(Walk), InitialAnimation = "Move" })
        );
        Panel("In front", new Vector2(700, 260))
            .With(
                new ClipPlayer
                {
                    Clip = Clip.Once("Drop", 0.5f)
                        .Rotate("", [0, 8])
                        .MoveY("", [900, -20])
                        .Tint("", [Color.White, Gold]),
                }
            );
        canvas.Spawn();

        // Parents the panel to the canvas as it is made, so the order of the calls is the order of
        // the siblings, and the later panel draws over the earlier one and its stage.
        UiNode Panel(string name, Vector2 size)
        {
            var panel = new UiNode(name, canvas) { Size = size };
            panel.Add(new Image { Sprite = SampleArt.Panel });
            return panel;
        }
    }

    /// <summary>
    /// Built afresh on each read. The last colour has alpha 0, so particles fade out instead of
    /// vanishing when their life ends.
    /// </summary>
    private static ParticleRecipe Flame =>
        ParticleRecipe.Stream(SampleArt.Glow, 70) with
        {
            Shape = EmitShape.Cone(14, radius: 0.1f),
            Life = (0.5, 0.8),
            Speed = (1, 1.5),
            Size = (0.3, 0.45),
            SizeOverLife = [0.6, 1, 0.2],
            ColorOverLife = [Gold, Fire, Color.Hex(0xF0504B, alpha: 0)],
            Additive = true,
        };

    private static Node Emitter(ParticleRecipe recipe) =>
        new Node("Emitter").With(new ParticleEmitter { Recipe = recipe });

    /// <summary>
    /// The legs stand beside Body, not under it, so a bob or squash of Body carries the torso, head
    /// and arm and leaves the legs in place.
    /// </summary>
    private static Node Puppet() =>
        new Node("Model").With(
            Limb("leg_r", 0.08f, -0.12f),
            Limb("leg_l", -0.08f, -0.12f),
            new Node("Body").With(
                Part("torso", SampleArt.Panel).Scaled(0.34f),
                Part("head", SampleArt.Head).At(0, 0.34f).Scaled(0.5f),
                Limb("arm", -0.1f, 0.08f)
            )
        );

    /// <summary>
    /// The named outer node is the joint that clips rotate. The sprite hangs 0.15 below it, half
    /// its 0.3 scale, so a sprite one unit tall has its top edge on the joint and swings from
    /// there.
    /// </summary>
    private static Node Limb(string name, float x, float y) =>
        new Node(name).At(x, y).With(Part("limb", SampleArt.Tile).At(0, -0.15f).Scaled(0.09f, 0.3f));

    private static Node Part(string name, Sprite sprite) => new Node(name).With(new SpriteRenderer { Sprite = sprite });
}
