/*
 * Assembles node trees for two kinds of boost and returns them switched off, for BoostEffects to
 * light. Plain puts flames on each pipe and ends them through a ParticleLoopEnd. Mythic splits its
 * pieces into an ignition and a cruise group, which a MythBoostSequence on the root node runs.
 * Node names matter here: BoostEffects, MythBoostLengthPulse and MythBoostSequence pick out pieces
 * by prefix, so a renamed node is sized, pulsed or faded differently.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>Builds a vehicle's boost effect, unlit. Sizes are those before <see cref="BoostEffects"/> enlarges them.</summary>
internal static class BoostFlames
{
    /// <summary>Behind the body, whose group has order 0.</summary>
    private const int FlameOrder = -4;
    /// <summary>
    /// Above the body's 0, so the streaks pass in front of it.
    /// </summary>
    private const int WindOrder = 5;

    /// <summary>A tongue of flame and a few sparks from each pipe.</summary>
    public static Node Plain(Node[] pipes, Hue hue)
    {
        // Has no sprite and a stream of 0: it is there to be the loop's root particle, while the
        // pipes' emitters make the flame.
        var root = new ParticleEmitter { Recipe = ParticleRecipe.Stream(null, 0) };
        var boost = new Node("Boost").With(root);
        foreach (var pipe in pipes)
            boost.With(At(pipe, "Pipe").With(Tongues("Flame", hue, 0.06, 0.16), Sparks(hue)));

        // Added after the pipes, because the list of loop particles is gathered here and would
        // miss emitters attached later.
        boost.Add(
            new ParticleLoopEnd
            {
                RootParticle = root,
                LoopParticles = boost.GetAllInChildren<ParticleEmitter>(includeInactive: true),
            }
        );
        boost.SetActive(false);
        return boost;
    }

    /// <summary>A flash, then both pipes feeding one long jet while the wind streams over the body.</summary>
    public static Node Mythic(Node[] pipes, Hue hue, Node[] idleExhaust)
    {
        // Needs at least one pipe. The first one's height stands for all, and the shared pieces
        // sit at x 0 on that line.
        var tail = pipes[0].Position.Y;
        var ignition = new Node("Ignition").At(0, tail).With(Glow("Flash", "flash", hue.Light), Burst(hue));
        var jet = Glow("Jet", "jet", hue.Edge.WithAlpha(0.7f), new Material("boost_jet", BlendMode.Additive));
        // The Center_ name lets MythBoostLengthPulse stretch the jet. The outflow prefix makes
        // BoostEffects shift the flame down by half its growth: with a height of up to 0.26 and a
        // local scale of 1, 0.69 * 0.26 / 2, about 0.09.
        var cruise = new Node("Cruise").With(
            new Node("Center_Jet").At(0, tail).With(jet),
            Tongues($"{BoostEffects.OutflowPrefix}Flame", hue, 0.11, 0.26).At(0, tail + 0.06f),
            Sparks(hue).At(0, tail),
            Wind(hue)
        );
        // The feed prefix, together with the height that Tongues sets, makes BoostEffects leave
        // these at their size here, whatever the mode.
        foreach (var pipe in pipes)
            cruise.With(At(pipe, "Pipe").With(Tongues($"{BoostEffects.FeedPrefix}Flame", hue, 0.07, 0.16)));

        // The length curve begins and ends at 1 and spans 1.8 seconds, the pulse's default period,
        // so it repeats without a jump. The sequence sits on this node because BoostEffects looks
        // for it on the effect itself.
        var boost = new Node("Boost")
            .With(new MythBoostLengthPulse { Length = [(0, 1), (0.5, 1.25), (0.9, 0.92), (1.3, 1.15), (1.8, 1)] })
            .With(
                new MythBoostSequence
                {
                    Ignition = ignition,
                    Cruise = cruise,
                    IdleExhaust = idleExhaust,

                    // The vehicle says when a boost begins and ends.
                    PlayOnEnable = false,
                    StopAt = float.MaxValue,
                    DeactivateWhenFinished = true,
                }
            )
            .With(ignition, cruise);
        // Activating the node does not start the sequence, as PlayOnEnable is off; BoostEffects
        // activates it first and then calls Play.
        boost.SetActive(false);
        return boost;
    }

    /// <summary>
    /// Takes over the place's position but not its rotation or scale.
    /// </summary>
    private static Node At(Node place, string name) => new Node(name).At(place.Position.X, place.Position.Y);

    private static Node Emitter(string name, ParticleRecipe recipe, int order = FlameOrder) =>
        new Node(name).With(
            new ParticleEmitter
            {
                Recipe = recipe,
                SortingLayer = SortingLayers.Player,
                SortingOrder = order,
            }
        );

    /// <summary>
    /// Drawn one step behind the tongues, at -5. Without a material of its own the sprite uses the
    /// additive one.
    /// </summary>
    private static Node Glow(string name, string sprite, Color color, Material? material = null) =>
        new Node(name).With(
            new SpriteRenderer
            {
                Sprite = VehicleArt.Sprite(sprite),
                Color = color,
                Material = material ?? Material.Additive,
                SortingLayer = SortingLayers.Player,
                SortingOrder = FlameOrder - 1,
            }
        );

    /// <summary>
    /// Width and height are upper bounds: a width of 0.16 gives tongues of 0.136 to 0.16. As a
    /// height is set, BoostEffects lets the mode change the width alone.
    /// </summary>
    private static Node Tongues(string name, Hue hue, double width, double height) =>
        Emitter(
            name,
            ParticleRecipe.Stream(VehicleArt.Sprite($"flame_{hue.Name}"), 26) with
            {
                Life = 0.12,
                Size = (width * 0.85, width),
                Height = (height * 0.75, height),
                Rotation = (-4, 4),
                HeightOverLife = [0.7, (0.4, 1.1), 0.9],
            }
        );

    /// <summary>
    /// No height is set, so BoostEffects scales the whole spark with the mode.
    /// </summary>
    private static Node Sparks(Hue hue) =>
        Emitter(
            "Sparks",
            ParticleRecipe.Stream(VehicleArt.Sprite("spark"), 22) with
            {
                Shape = EmitShape.Cone(14, radius: 0.02f, direction: -90),
                Life = (0.25, 0.4),
                Speed = (1.2, 2.2),
                Size = (0.02, 0.035),
                Color = hue.Light,
                OtherColor = hue.Base,
                SizeOverLife = [1, 1, 0],
            },
            FlameOrder - 1
        );

    /// <summary>
    /// Sits under the ignition, so the sequence counts it among its sparks and does not fade it
    /// with the cruise streams.
    /// </summary>
    private static Node Burst(Hue hue) =>
        Emitter(
            "Burst",
            ParticleRecipe.Burst(VehicleArt.Sprite("spark"), 16) with
            {
                Shape = EmitShape.Cone(70, direction: -90),
                Life = (0.2, 0.35),
                Speed = (1.5, 3),
                Drag = 4,
                Size = (0.03, 0.05),
                Color = hue.Light,
                SizeOverLife = [1, 1, 0],
            }
        );

    /// <summary>
    /// The wind prefix makes the sequence fade this by the front wind's timing instead of the
    /// flame's.
    /// </summary>
    private static Node Wind(Hue hue) =>
        Emitter(
                $"{MythBoostSequence.WindPrefix}Streaks",
                ParticleRecipe.Stream(VehicleArt.Sprite("streak"), 24) with
                {
                    Shape = EmitShape.Box(0.66f, 0.1f, direction: -90),
                    Life = 0.25,
                    Speed = (2.6, 3.4),
                    Size = (0.008, 0.013),
                    Height = (0.12, 0.2),
                    Color = hue.Light.WithAlpha(0.7f),
                    AlphaOverLife = [0, (0.3, 1), 0],
                    Additive = true,
                },
                WindOrder
            )
            .At(0, 0.45f);
}
