/*
 * Builds clips, a state machine, an animated node and a particle node. Static fields initialise in
 * the order they are written, so the clips must stand above the machine that takes them. Model
 * hands that one machine to the Animator of each node it builds, while Sparks makes its own recipe
 * on each call.
 */
namespace Ironwake.Game.Tests.Docs;

// The examples of the animation page (docs/animation.md), compiled: the examples test checks that every block of the
// page appears here word for word.
internal static class AnimationSamples
{
    private static readonly Clip Idle = Clip.Loop("Idle", 1);
    private static readonly Clip Dead = Clip.Once("Dead", 0.5f);
    private static readonly Clip Throw = Clip.Once("Throw", 0.4f);

    // --- clips
    static readonly Clip Walk = Clip.Loop("Move", 0.6f)
        .Bob("Body", 0.06f, cycles: 2)
        .Swing("leg_l", 15)
        .Swing("leg_r", 15, phase: 0.5f);
    /// <summary>
    /// The string given to the clip, not the field's name, is what the machine refers to: Walk is
    /// "Move" there. The event at 0.45 falls on the same moment as the arm's -70 key.
    /// </summary>
    static readonly Clip Attack = Clip.Once("Attack", 0.5f)
        .Rotate("arm", [0, (0.3, 50), (0.45, -70, Ease.InQuad), 0])
        .Squash("Body", [0, -0.1, 0.15, 0])
        .Event(0.45f, "OnAttackHit", 1);

    // --- end

    // --- machine
    static readonly StateMachine Machine = new StateMachine(Idle, Walk, Dead) // the first is the entry state
        .State(Attack, then: "Idle")
        .Toggle("Idle", "Move", "IsMove")
        .OnTrigger("OnDead", "Dead")
        .OnTrigger("OnAttack", "Attack")
        .Final("Dead")
        .Transition("Move", "Attack", When.Above("Rage", 1), When.After(0.5f))
        .Layer("Upper", weight: 0)
        .State(Clip.Once("Rest", 0))
        .State(Throw, "Attack_Upper", then: "Rest");

    // --- end

    private static Node Model(Node body) =>
        // --- animator
        new Node("Model")
            .With(new Animator { Machine = Machine })
            .With(body);

    // --- end

    private static Node Sparks(Sprite sprite)
    {
        // --- particles
        var sparks = ParticleRecipe.Burst(sprite, 12) with
        {
            Life = (0.2, 0.4),
            Speed = (2, 5),
            Size = (0.1, 0.2),
            Drag = 6,
            Shape = EmitShape.Cone(25),
            Alignment = ParticleAlignment.Velocity,
            SizeOverLife = [1, 1, 0],
            Additive = true,
        };
        // The with expression set its values on a copy, so the recipe that Burst returned is
        // unchanged.
        return new Node("Sparks").With(new ParticleEmitter { Recipe = sparks, SortingOrder = 10 });
        // --- end
    }
}
