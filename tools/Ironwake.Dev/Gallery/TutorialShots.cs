/*
 * Shows the tutorial view over a plain screen with one button, once with dialogue alone and once
 * with a hole and finger on that button. Both shots pass a callback to Over, which builds the
 * screen and the view first and then lets the callback fill them.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The tutorial's dialogue, spotlight and finger over a screen.</summary>
internal static class TutorialShots
{
    [Shots("tutorial")]
    private static IEnumerable<Shot> All() =>
        [
            new(
                "dialogue",
                () =>
                    Over(
                        static (view, _) =>
                            view.SetDialogue("tutorial_intro_1".Localize(), DIALOGUE_POS.TOP, "guide_alarmed")
                    )
            )
            {
                Seconds = 3,
            },
            new(
                "hole",
                () =>
                    Over(
                        static (view, target) =>
                        {
                            view.Hole.ShowFit(target.Rect!, null, padding: 16);
                            // The name matches the one that Over gives the button's target.
                            view.ShowFinger(target, "Sample");
                            view.SetDialogue("tutorial_legendary_1".Localize());
                        }
                    )
            )
            {
                Seconds = 3,
            },
        ];

    private static void Over(Action<TutorialRootView, TutorialTarget> show)
    {
        var button = Kit.Button(out _, "common_ok")
            .Sized(360, 130)
            .Pin(Align.Center)
            .With(new TutorialTarget("Sample", FINGER_DIR.UP_LEFT), out var target);
        Kit.Canvas("Screen", 0, Kit.Backdrop(), button).Spawn();
        var view = Templates.Instantiate<TutorialRootView>(TutorialRootView.Address);
        view.DimAlpha = 0;
        // One frame runs before the callback, so the canvas and view have been through an update
        // by the time the hole reads the target's Rect.
        Loop.Step();
        show(view, target);
    }
}
