/*
 * Lays out the chaser page: a top bar, an information card, the road picture and the sweep and
 * start buttons. Build fills fields that the rest of the class works on. The top bar, the card and
 * the button column become the panels that slide away at the departure, while the picture's zoom
 * root is moved and scaled onto the run's truck. That zoom root has to stay a direct child of the
 * masked box, because the departure finds the frame through its parent.
 */
namespace Ironwake.Game.Screens.Chaser;

public sealed partial class ChaserPopup
{
    public const float PictureWidth = 1000;
    /// <summary>
    /// Times RoadPictureRepeats this gives 8800, the length CoverLength starts from. With a tile of
    /// 500 and a short reach, 4400 / 500 rounds up to 9 tiles a half, so 9000 in all.
    /// </summary>
    public const float PictureHeight = 1100;

    // The road and ground run far past the picture, so that they still cover the screen when the zoom shrinks them
    // onto the run's road, which lies below their centre.
    public const float RoadPictureRepeats = 8;
    public const float TruckPreviewSize = 420;

    // The pad the vehicle waits on, under its wheels, in the theme's own colours once they have loaded.
    private const float PlatformWidth = 420;
    private const float PlatformHeight = 370;
    /// <summary>
    /// Counted from the picture's centre: the pad is 370 tall, so it reaches from -505 to -135 and
    /// stays above the frame's lower edge at -550. DropRig lowers it from here.
    /// </summary>
    private const float PlatformY = -320;

    [Authored]
    private UiNode _zoomRoot = null!;

    /// <summary>
    /// Its model loads asynchronously; until it is there TruckSkeleton gives null, no truck
    /// rectangle can be measured and ZoomToTruckAsync returns without zooming.
    /// </summary>
    [Authored]
    private PreviewHolder _departTruck = null!;

    /// <summary>
    /// A box of its own for the truck, so that TickJolt can turn it without turning the road or the
    /// vehicle.
    /// </summary>
    [Authored]
    private UiNode _truckJolt = null!;

    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<ChaserPopup>(static self =>
            [
                Kit.TopBar(
                        "dungeon_chaser_name",
                        UICurrency.Build(out self._balance).Named("Balance"),
                        Kit.IconButton(out self._btnClose, "ui_close", Tone.Red, 88).Named("Close")
                    )
                    .Bind(out self._departTop),
                Kit.Main(
                    Info(self).Bind(out self._departInfo),
                    Picture(self).Fill().FillHeight(),
                    Kit.Column(SweepAndStart(self, Tone.Blue, SweepFace, "dungeon_chaser_start").Gap(20))
                        .Gap(16)
                        .Bind(out self._departBottom)
                ),
            ]
        );

    private static UiNode SweepFace(out Label sub) =>
        Kit.Column(Kit.Text("dungeon_chaser_sweep").Font(44), Kit.Text(out sub).Font(28)).Gap(0);

    /// <summary>
    /// The reward keeps its own width while the columns beside it fill the rest. As the card slides
    /// off, OpenFrameBehindPanels follows its lower edge with the top of the picture's frame.
    /// </summary>
    private static UiNode Info(ChaserPopup self) =>
        Kit.Card(
                Kit.Row(
                        Kit.Column(
                                Kit.Caption("dungeon_chaser_difficulty"),
                                Kit.Display(out self._txtDifficulty).Font(72).Named("Difficulty")
                            )
                            .Fill(),
                        Kit.Column(Kit.Caption("dungeon_chaser_reward"), UIItem.Build(out self._rewardItem, 120))
                            .Named("Reward"),
                        Kit.Column(
                                Kit.Caption("dungeon_chaser_plays"),
                                DungeonEntryKit.PlaysRow(
                                    "item_chaser_ticket",
                                    out self._txtPlayCount,
                                    out self._btnCharge
                                )
                            )
                            .Fill()
                    )
                    .Gap(16)
            )
            .Wide(980);

    /// <summary>The road under the vehicle and the truck ahead; the whole of it is the zoom root.</summary>
    private static UiNode Picture(ChaserPopup self) =>
        Kit.Box(
                PictureWidth,
                PictureHeight,
                Kit.Layer(
                        Kit.Picture(out self._imgGround, PictureWidth * 1.4f, PictureHeight * RoadPictureRepeats)
                            .Named("Ground")
                            .Set<Image>(static image => image.Mode = ImageMode.Tiled),
                        Kit.Picture(out self._imgRoad, 300, PictureHeight * RoadPictureRepeats)
                            .Named("Road")
                            .Set<Image>(static image => image.Mode = ImageMode.Tiled),
                        Kit.Box(TruckPreviewSize, TruckPreviewSize)
                            .With(PreviewHolder.Build(out self._departTruck, TruckPreviewSize, TruckPreviewSize, 0))
                            .Named("TruckJolt")
                            .Bind(out self._truckJolt)
                            .At(0, 220),
                        Kit.Picture(out self._imgPlatform, PlatformWidth, PlatformHeight, "UI_Dungeon/chaser_pad")
                            .Named("Platform")
                            .At(0, PlatformY),
                        Kit.Picture(out self._vehiclePreview, 360, 360).Named("VehiclePreview").At(0, -300),
                        Kit.Picture(out self._playerPreview, 200, 200).Named("PlayerPreview").At(0, -270)
                    )
                    .Named("ZoomRoot")
                    .Bind(out self._zoomRoot)
            )
            .Named("Picture")
            .Masked();
}
