/*
 * Builds a pet's model and gives it the state machine for the way it moves. One machine is made
 * per gait and shared by the pets that use it.
 */
namespace Ironwake.Game.Puppets;

/// <summary>The pets that run or fly beside the vehicle.</summary>
public static class PetModels
{
    private const string Pose = Figures.Pose;

    /// <summary>
    /// The pet touches down at share 0.7, the same moment at which it is flattened to 0.92.
    /// </summary>
    private static readonly Clip Appear = Clip.Once("Appear", 0.6f)
        .Scale(Pose, [0, (0.4, 1.2), (0.7, 0.92), 1])
        .MoveY(Pose, [0, (0.35, 0.14), (0.7, 0, Ease.InQuad), 0])
        .Scale("shadow", [0, 1]);

    // It has a layer of its own and leaves the legs and wings alone, so a pet attacks without breaking its stride.
    private static readonly Clip Attack = Clip.Once("Attack_Upper", 0.4f)
        .Rotate("torso", [0, (0.3, -14), (0.5, 14, Ease.InQuad), 0])
        .Squash("torso", [0, (0.3, -0.12), (0.5, 0.14), 0])
        .Rotate("tail", [0, (0.3, -20), (0.5, 25), 0])
        .Event(0.5f, "OnAttackHit", 1);

    /// <summary>
    /// These must stay below Appear and Attack, which Machine reads while the fields are being
    /// initialised in written order.
    /// </summary>
    private static readonly StateMachine Runs = Machine(Gait.Trot);
    private static readonly StateMachine Hops = Machine(Gait.Hop);
    private static readonly StateMachine Waddles = Machine(Gait.Waddle);
    private static readonly StateMachine Flies = Machine(Gait.Flap);
    private static readonly StateMachine Floats = Machine(Gait.Hover);

    /// <summary>The "Model" child of a pet's template. It faces left.</summary>
    public static Node Build(PET_TYPE type) =>
        Figures
            .Model(Figures.CastAtlas, type.ToString(), SortingLayers.Player)
            .With(new Animator { Machine = MachineOf(type) });

    /// <summary>
    /// A type that is not listed runs, so a new pet needs a line here only if it moves in another
    /// way.
    /// </summary>
    private static StateMachine MachineOf(PET_TYPE type) =>
        type switch
        {
            PET_TYPE.PET_12 or PET_TYPE.PET_102 or PET_TYPE.PET_103 => Hops,
            PET_TYPE.PET_16 => Waddles,
            PET_TYPE.PET_15 or PET_TYPE.PET_100 or PET_TYPE.PET_200 => Flies,
            PET_TYPE.PET_14 or PET_TYPE.PET_101 or PET_TYPE.PET_201 => Floats,
            _ => Runs,
        };

    /// <summary>
    /// The order of calls matters: what follows Layer belongs to the upper layer. Its zero-length
    /// Rest moves nothing and gives Attack a state to return to.
    /// </summary>
    private static StateMachine Machine(Gait gait) =>
        new StateMachine(gait.Idle)
            .State(gait.Move, speedParameter: "MoveSpeed")
            .State(Appear, then: "Idle")
            .Toggle("Idle", "Move", "IsMove")
            .OnTrigger("OnAppear", "Appear", fade: 0)
            .Layer("Upper", weight: 0)
            .State(Clip.Once("Rest", 0))
            .State(Attack, then: "Rest")
            .OnTrigger("OnAttack", Attack.Name);
}
