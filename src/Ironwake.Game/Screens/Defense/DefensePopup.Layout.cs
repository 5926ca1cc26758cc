/*
 * Builds the entry screen's node tree and fills the fields that the rest of the class works
 * through. Build hands the page two parts: a layer with the live diorama and the vehicle and hero
 * previews, and the top bar, still picture and panels. The out arguments and Bind calls assign the
 * fields while the tree is made, so code that reads them has to run after the build. On departure
 * the pictures are hidden at the cut, and the top, information and bottom groups bound here then
 * slide away.
 */
namespace Ironwake.Game.Screens.Defense;

public sealed partial class DefensePopup
{
    /// <summary>
    /// Opens the defense ranking through the tap wired in OnWire, which ignores it once a start is
    /// under way.
    /// </summary>
    [Authored]
    private Button _btnRanking = null!;

    /// <summary>
    /// Groups the ground, road and platform, so that the cut hides all three by setting one alpha
    /// to 0.
    /// </summary>
    [Authored]
    private InputGroup _picture = null!;

    /// <summary>
    /// The cut turns this image clear and stops it taking hits, so the run behind shows through and
    /// the image no longer catches touches.
    /// </summary>
    [Authored]
    private RawImage _dioramaImage = null!;

    /// <summary>
    /// Used for both width and height, so the vehicle's picture is square; the hero's is too.
    /// </summary>
    public const float VehiclePreviewSize = 360;
    public const float PlayerPreviewSize = 200;

    public RawImage DioramaImage => _dioramaImage;

    /// <summary>Whether the vehicle's picture is drawn over the live one.</summary>
    public bool IsVehicleShown =>
        _vehiclePreview.Node.IsActiveInHierarchy && _vehiclePreview.Texture is not null && _vehiclePreview.Color.A > 0;

    // The still picture stands as the live one does: the road across below the station.
    private const float StillRoadWidth = 240;
    /// <summary>
    /// Build negates this, so a larger value puts the road lower, while a larger platform rise puts
    /// the pad higher. With 305 and 290 their offsets lie 595 apart.
    /// </summary>
    private const float StillRoadDrop = 305;
    private const float StillPlatformRise = 290;

    /// <summary>A face of the sweep button: its name, and the line under it that both faces show.</summary>
    private static UiNode SweepFace(out Label sub) =>
        Kit.Column(Kit.Text("dungeon_chaser_sweep").Font(40), Kit.Text(out sub).Font(26));

    /// <summary>A road tile runs up its picture; turned a quarter, it crosses the screen as the live road does.</summary>
    private static UiNode Across(UiNode road)
    {
        // The road picture is 240 wide and 1000 tall, so after the quarter turn it covers 1000
        // across and 240 down, the same breadth as the ground picture.
        road.LocalRotation = 90;
        return road;
    }

    /// <summary>
    /// The lambdas are static and reach the screen only through self. The top bar, the card row and
    /// the bottom column are bound separately because the departure moves the first up and the
    /// other two down; a panel placed outside these groups would not slide away with them.
    /// </summary>
    [Template(ScreenKeys.Address + Key)]
    private static UiNode Build() =>
        Kit.Page<DefensePopup>(
            static self =>
                Kit.Layer(
                        Kit.Picture(out self._dioramaImage, 0, 0).Named("Diorama").Stretch().With(new ScreenCover()),
                        Kit.Picture(out self._vehiclePreview, VehiclePreviewSize, VehiclePreviewSize)
                            .Named("VehiclePreview"),
                        Kit.Picture(out self._playerPreview, PlayerPreviewSize, PlayerPreviewSize)
                            .Named("PlayerPreview")
                    )
                    .Named("Live"),
            static self =>
                [
                    Kit.EntryTopBar(
                            "dungeon_defense_name",
                            out self._btnRanking,
                            out self._btnClose,
                            UICurrency.Build(out self._balance).Named("Balance")
                        )
                        .Bind(out self._departTop),
                    Kit.Main(
                        Kit.Stack(
                                Kit.Picture(out self._imgGround, 1000, 700, "UI_Dungeon/camp_ground").Named("Ground"),
                                Across(
                                    Kit.Picture(out self._imgRoad, StillRoadWidth, 1000, "UI_Dungeon/camp_road")
                                        .Named("Road")
                                        .At(0, -StillRoadDrop)
                                ),
                                Kit.Picture(out self._imgPlatform, 560, 420, "UI_Dungeon/camp_defense")
                                    .Named("Platform")
                                    .At(0, StillPlatformRise)
                            )
                            .Grouped(out self._picture)
                            .Named("Picture")
                            .Fill()
                            .FillHeight(),
                        Kit.Row(
                                Kit.Card(
                                        Kit.Caption("dungeon_defense_difficulty"),
                                        Kit.Display(out self._txtDifficulty).Font(72)
                                    )
                                    .Named("Difficulty")
                                    .Fill(),
                                Kit.Card(Kit.Caption("dungeon_defense_reward"), UIItem.Build(out self._rewardItem, 120))
                                    .Named("Reward")
                                    .Fill(),
                                Kit.Card(
                                        Kit.Caption("survival_plays"),
                                        DungeonEntryKit.PlaysRow(
                                            "item_defense_ticket",
                                            out self._txtPlayCount,
                                            out self._btnCharge
                                        )
                                    )
                                    .Named("Plays")
                                    .Fill()
                            )
                            .Gap(16)
                            .Bind(out self._departInfo),
                        Kit.Column(
                                Kit.Text("dungeon_defense_desc").Font(32),
                                SweepAndStart(self, Tone.Teal, SweepFace, "survival_start").Gap(16)
                            )
                            .Gap(16)
                            .Bind(out self._departBottom)
                    ),
                ]
        );
}
