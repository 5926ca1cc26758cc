/*
 * Instantiates the title canvas from its template and refreshes its version for a single shot.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The title screen.</summary>
internal static class TitleShots
{
    [Shots("title")]
    private static IEnumerable<Shot> All() =>
        [new("screen", () => Templates.Instantiate<TitleCanvas>(TitleCanvas.Address).RefreshVersion())];
}
