/*
 * Registers two templates under the keys that PrisonerSpawner and PrisonerObject fall back on: a
 * prisoner node holding a caged and a running model, and the effect that StartChasing plays when
 * the cage opens.
 */
namespace Ironwake.Game.Battle.Prisoners;

/// <summary>The prisoner templates and the burst that opens a cage.</summary>
internal static class PrisonerLooks
{
    [Template(PrisonerSpawner.PRISONER_PREFIX + PrisonerSpawner.DEFAULT_PRISONER_KEY)]
    private static Node Box()
    {
        var cage = PrisonerModels.Cage();
        cage.Name = "Model_Cage";
        // The cage animator drives this same player, so the cage model must carry one.
        var player = cage.Get<ClipPlayer>()!;
        cage.With(
            new HostageCageAnimator
            {
                Animator = player,
                Idle0 = PrisonerModels.CageIdle,
                Idle1 = PrisonerModels.CageFidget,
                Help = PrisonerModels.CageHelp,
            }
        );
        var runner = PrisonerModels.Runner();
        runner.Name = "Model_Escape";
        // Starts hidden to match the waiting state; SetModel swaps the two models when the cage
        // opens.
        runner.SetActive(false);
        return new Node("Prisoner_box")
            .With(cage, runner)
            .With(new PrisonerObject { ModelCage = cage, ModelEscape = runner });
    }

    [Template(PrisonerObject.DEFAULT_FREE_FX_KEY)]
    private static Node Free() =>
        Fx.Effect(
            Fx.Glow(Hue.Physical, 0.9f, 0.25f),
            Fx.Pop(Fx.Art("rays"), 0.85f, 0.3f, Hue.Electric.Light),
            Fx.Scatter(Fx.Art("debris"), 6, 0.08f, 0.7f, 0.45f),
            Fx.Pop(Hue.Physical.Art("spark"), 0.5f, 0.18f)
        );
}
