namespace Ironwake.Dev.Gallery;

internal static class TitleShots
{
    [Shots("title")]
    private static IEnumerable<Shot> All() =>
        [new("screen", () => Templates.Instantiate<TitleCanvas>(TitleCanvas.Address).RefreshVersion())];
}
