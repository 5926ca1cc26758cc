/*
 * Supplies the prisoner in two forms: caged, with three clips to be played one at a time, and
 * free, with a machine that does nothing but run.
 */
namespace Ironwake.Game.Puppets;

/// <summary>The mechanic whom elites keep caged, behind bars and on the run.</summary>
public static class PrisonerModels
{
    /// <summary>
    /// The sprint's moving clip under the name "Run", with wide arm swings half a cycle apart.
    /// </summary>
    private static readonly StateMachine Running = new(
        Gait.Sprint.Move.As("Run").Swing("arm_l", 35, 0.5f).Swing("arm_r", 35)
    );

    public static Clip CageIdle { get; } =
        Clip.Once("Idle_0", 1.2f).Squash("torso", Curve.Wave(0.03f)).Swing("head", 3);

    /// <summary>Looks about for rescue.</summary>
    public static Clip CageFidget { get; } =
        Clip.Once("Idle_1", 1.6f)
            .Rotate("head", [0, 12, 12, -12, -12, 0])
            .MoveX("torso", [0, -0.03, -0.03, 0.03, 0.03, 0]);

    /// <summary>Jumps and waves until the cage rattles.</summary>
    public static Clip CageHelp { get; } =
        Clip.Once("Help", 1.2f)
            .Bob("torso", 0.04f, cycles: 3)
            .Rotate("arm_l", [0, -140, -100, -140, -100, -140, 0])
            .Rotate("arm_r", [0, 140, 100, 140, 100, 140, 0])
            .Swing(Figures.Pose, 3, cycles: 5);

    /// <summary>
    /// The ClipPlayer starts with no clip; the user of the cage picks one of the three above.
    /// </summary>
    public static Node Cage() =>
        Figures.Assemble(Figures.CastAtlas, "Prisoner_Caged", SortingLayers.Enemy).With(new ClipPlayer());

    public static Node Runner() =>
        Figures
            .Assemble(Figures.CastAtlas, "Prisoner_Free", SortingLayers.Enemy)
            .With(new Animator { Machine = Running });
}
