namespace Ironwake.Dev.Gallery;

/// <summary>
/// The lobby's event column slid down to its last button, which must stand whole above the slide button; and so again
/// while the lucky wheel runs, whose button stands among the offers'.
/// </summary>
internal static class LobbyColumnShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() =>
        [new("lobby-events-slid", SlideDown) { Seconds = 1 }, new("lobby-events-wheel", WheelSlidDown) { Seconds = 1 }];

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

    private static void Slide() =>
        GameEntry.Current!.Hud!.Node.FindDeep("LeftArea")!.FindDeep("Slide")!.Get<Button>()!.Click();
}
