namespace Ironwake.Dev.Gallery;

/// <summary>
/// The lobby's event column slid down to its last button, which must stand whole above the slide button; and so again
/// while the lucky wheel runs, whose button stands among the offers', and in a player's starter week, whose packs' button
/// stands beside the value packages'.
/// </summary>
internal static class LobbyColumnShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() =>
        [
            new("lobby-events-slid", SlideDown) { Seconds = 1 },
            new("lobby-events-wheel", WheelSlidDown) { Seconds = 1 },
            new("lobby-events-starter", StarterSlidDown) { Seconds = 1 },
        ];

    private static void SlideDown()
    {
        LobbyArrival.GrownTo(10);
        Slide();
    }

    private static void WheelSlidDown()
    {
        EventScreenShots.GrowInto("en", LIVEOPS_TYPE.ROULETTE);
        Slide();
    }

    private static void StarterSlidDown()
    {
        LobbyArrival.GrownTo(10);
        GrownAccount.BeginStarterWeek(greetedToday: true);
        // The lobby greets the week with its popup; the picture is of the column behind it.
        Loop.StepSeconds(3);
        Popup.Hide(ScreenKeys.StarterOffer);
        Loop.StepUntil(static () => !LiveOpsService.IsRunning && !Popup.IsShow(ScreenKeys.StarterOffer));
        Slide();
    }

    private static void Slide() =>
        GameEntry.Current!.Hud!.Node.FindDeep("LeftArea")!.FindDeep("Slide")!.Get<Button>()!.Click();
}
