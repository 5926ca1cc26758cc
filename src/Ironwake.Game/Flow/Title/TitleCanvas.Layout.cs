/*
 * Builds the title screen's node tree in code. Build hands the nodes it makes to the component's
 * private fields through out arguments, so the other half of the class can use them without a
 * lookup. KeyArt stacks the pictures made by Art and moves some of them with one looping clip, run
 * on unscaled time.
 */
namespace Ironwake.Game.Flow.Title;

public sealed partial class TitleCanvas
{
    /// <summary>
    /// The start layer covers the tap prompt and begins hidden; WaitForStartAsync shows it only
    /// where a tap is wanted.
    /// </summary>
    [Template(Address)]
    private static Node Build() =>
        Kit.Make<TitleCanvas>(static self =>
            Kit.Canvas(
                "TitleCanvas",
                0,
                KeyArt(),
                Kit.Layer(Kit.Title(out self._txtStart, "title_tap_to_start").Fitted().Pin(Align.Bottom, y: 130))
                    .Named("Start")
                    .Tappable(out self._btnStart)
                    .Hidden(),
                Kit.Safe(Kit.Text(out self._txtVersion).Font(26).Fitted().Pin(Align.Bottom, y: 28))
            )
        );

    /// <summary>The buggy breaks out of the horde at sunset, with the Scrap King looming behind.</summary>
    private static UiNode KeyArt() =>
        Kit.Layer(
                Art("sky", 1600, 2600, 0, 0),
                Kit.Rays(Palette.Gold.WithAlpha(0.35f), 2200).Pin(Align.Center, y: 120),
                Art("boss", 760, 760, -40, 150),
                Art("land", 1600, 2600, 0, 0),
                Art("horde", 1200, 620, 0, -100),
                Art("dust", 1200, 520, 0, -480),
                Art("buggy", 860, 860, 0, -370),
                Art("logo", 1040, 400, 0, 700)
            )
            .With(
                new ClipPlayer
                {
                    UsesUnscaledTime = true,
                    Clip = Clip.Loop("Title", 2.4f)
                        .Bob("boss", 12, cycles: 1)
                        .Bob("horde", 6, cycles: 4)
                        .Bob("dust", 8, cycles: 6)
                        .Bob("buggy", 5, cycles: 10),
                }
            );

    /// <summary>
    /// One name serves as both the sprite's suffix and the node's name: "boss" loads
    /// UI_Title/title_boss, and the clip in KeyArt bobs "boss" by that same name, so rename both
    /// together.
    /// </summary>
    private static UiNode Art(string name, float width, float height, float x, float y) =>
        Kit.Picture($"UI_Title/title_{name}", width, height).Named(name).Pin(Align.Center, x, y);
}
