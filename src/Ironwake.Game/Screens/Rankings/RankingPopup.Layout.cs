/*
 * Lays out the ranking popup as one node tree and fills the popup's control fields through out
 * parameters while the tree is built, so the wiring code finds them set. From top to bottom come
 * the header, the board tabs, the description, the podium, the paged list with its empty caption,
 * and the viewer's own row. The ground and road pictures start hidden and show only once a board's
 * map has loaded.
 */
namespace Ironwake.Game.Screens.Rankings;

public sealed partial class RankingPopup
{
    /// <summary>
    /// The ground and road are three times this tall, 1920 against 640, so they can be shifted
    /// while scrolling and the mask cuts off what lies outside the box.
    /// </summary>
    private const float PodiumHeight = 640;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Popup<RankingPopup>(
                1000,
                1800,
                static self =>
                    [
                        Kit.Header("ranking_title", Tone.Blue),
                        Kit.Close(out self._btnClose),
                        Kit.Tabs(
                                out self._tabs,
                                out self._tabOn,
                                out self._tabOff,
                                "ranking_name_stage",
                                "ranking_name_power",
                                "ranking_name_survival",
                                "ranking_name_defense"
                            )
                            .Named("Boards"),
                        Kit.Caption(out self._txtDesc).Named("Desc").Font(26),
                        Podium(self),
                        Kit.Stack(
                                Kit.List(out self._list, UIRankingRow.Build()).Named("Places"),
                                Kit.Caption("ranking_empty").Named("Empty").Bind(out self._goEmpty).Hidden()
                            )
                            .FillHeight(),
                        UIRankingRow.BuildOnBlue(out self._myRow).Named("MyRow"),
                    ]
            )
            .ClosedByDim();

    /// <summary>The best three on their road, first in the middle and raised, with the way to the first clears.</summary>
    private static UiNode Podium(RankingPopup self)
    {
        // The array is indexed by place, so cards[0] is the best entry and matches rig slot 0.
        // Only the row below puts the second place on the left; reordering the array instead would
        // hand entries and rig slots to the wrong cards.
        var cards = new UIPodiumCard[PodiumRig.SlotCount];
        var first = UIPodiumCard.Build(out cards[0], 0);
        var second = UIPodiumCard.Build(out cards[1], 1);
        var third = UIPodiumCard.Build(out cards[2], 2);
        self._podium = cards;
        return Kit.Box(
                960,
                PodiumHeight,
                Kit.Layer(
                        Kit.Picture(out self._imgGround, 960, PodiumHeight * 3)
                            .Named("Ground")
                            .Set<Image>(static image => image.Mode = ImageMode.Tiled)
                            .Hidden(),
                        Kit.Picture(out self._imgRoad, 520, PodiumHeight * 3)
                            .Named("Road")
                            .Set<Image>(static image => image.Mode = ImageMode.Tiled)
                            .Hidden()
                    )
                    .Masked(),
                Kit.Row(second, first, third).Gap(6).Aligned(Align.Bottom).Pin(Align.Bottom, 0, 12),
                Kit.Button(out self._btnFirstClear, "ranking_first_clear", Tone.Teal, ButtonSize.Small)
                    .Named("FirstClear")
                    .Pin(Align.TopRight, -12, -12)
            )
            .Named("Podium")
            .Bind(out self._podiumArea)
            .On(Surface.Well);
    }
}
