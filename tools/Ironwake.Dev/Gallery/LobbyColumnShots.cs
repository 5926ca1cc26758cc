namespace Ironwake.Dev.Gallery;

/// <summary>The lobby's event column slid down to its last button, which must stand whole above the slide button.</summary>
internal static class LobbyColumnShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() => [new("lobby-events-slid", SlideDown) { Seconds = 1 }];

    private static void SlideDown()
    {
        LobbyArrival.GrownTo(10);
        GameEntry.Current!.Hud!.Node.FindDeep("LeftArea")!.FindDeep("Slide")!.Get<Button>()!.Click();
    }
}
