namespace Ironwake.Game.Modes.Defense;

public sealed partial class DefenseHudView
{
    private const int RosterSlots = DefenseConfig.RosterSize + 1;

    [Authored]
    private Label _txtWave = null!;

    [Authored]
    private Label _txtRemaining = null!;

    [Authored]
    private Image _stationHpFill = null!;

    [Authored]
    private Label _txtStationHp = null!;

    [Authored]
    private RawImage[] _rosterPreviews = [];

    [Authored]
    private Label[] _rosterNames = [];

    [Authored]
    private Node[] _rosterRoots = [];

    [Authored]
    private Button _btnAuto = null!;

    [Authored]
    private Node _goAutoOn = null!;

    [Authored]
    private Node _goAutoOff = null!;

    [Authored]
    private Node _autoDrivingMark = null!;

    [Authored]
    private DefenseMiniMapView _miniMap = null!;

    [Authored]
    private DefenseSpawnIndicator _spawnIndicator = null!;

    [Authored]
    private ExpBarView _expBar = null!;

    [Authored]
    private Node _expBarRoot = null!;

    /// <summary>The run's level bar, under the wave, as wide and tall as the chase's.</summary>
    public const string LevelBarName = "DefenseExp";

    // The wave's row hangs just under the top bar's clock and the level bar just under the row, so that the two take as
    // little of the view's top as they can: the station's sign stands there when the vehicle is in front of it, as at
    // the first wave's start, and enemies come in over that edge.
    private const float WaveRowTop = -134;
    private const float LevelBarTop = -200;
    private const float LevelBarHeight = 76;

    /// <summary>Where the panels at the top end, from the safe area's top: what must stay in sight goes below it.</summary>
    public const float TopPanelsBottom = -LevelBarTop + LevelBarHeight;

    /// <summary>The name of the panel, which the dungeon HUD shows only in a defense run.</summary>
    public const string GroupName = "Mode_Defense";

    /// <summary>The panel, under the name that the dungeon HUD shows only in a defense run.</summary>
    public static UiNode Build(out DefenseHudView view) =>
        Kit.Make(
                out view,
                static self =>
                {
                    self._rosterPreviews = new RawImage[RosterSlots];
                    self._rosterNames = new Label[RosterSlots];
                    self._rosterRoots = new Node[RosterSlots];
                    var slots = new UiNode[RosterSlots];
                    for (var i = 0; i < RosterSlots; i++)
                        slots[i] = RosterSlot(self, i);
                    return Kit.Layer(
                        Kit.Row(
                                Kit.Pill(Kit.Display(out self._txtWave).Font(46)).Named("Wave"),
                                Kit.Pill(Kit.Icon("ui_skull", 36), Kit.Text(out self._txtRemaining).Font(28))
                                    .Named("Remaining")
                            )
                            .Gap(12)
                            .Pin(Align.Top, 0, WaveRowTop),
                        // The level's badge stands taller than the bar; the box leaves it room under the wave's row.
                        Kit.Box(600, LevelBarHeight)
                            .With(ExpBarView.Build(out self._expBar).Stretch(new Insets(0, 12)))
                            .Bind(out self._expBarRoot)
                            .Named(LevelBarName)
                            .Pin(Align.Top, 0, LevelBarTop)
                            .Hidden(),
                        // Low, above the skill bar, where it hides neither the station in the middle of the view
                        // nor the battle's new-enemy panel, which comes in under the wave row.
                        Kit.Card(
                                Kit.Row(
                                        Kit.Picture("UI_Dungeon/defense_station_icon", 56, 56),
                                        Kit.Gauge(out self._stationHpFill, Tone.Orange, 30).Wide(330),
                                        Kit.Text(out self._txtStationHp).Font(28).Wide(190)
                                    )
                                    .Gap(10)
                            )
                            .Named("StationHp")
                            .Pin(Align.Bottom, 0, 190),
                        Kit.Column(slots).Gap(8).Named("Roster").Pin(Align.TopLeft, 16, -470),
                        // The auto state goes with the minimap at the side, off the station, which stands in the
                        // middle of the view.
                        Kit.Column(
                                DefenseMiniMapView.Build(out self._miniMap).Named("DefenseMiniMap"),
                                Kit.Stack(
                                        Kit.Pill(
                                                Kit.Icon("ui_refresh", 30).Tinted(Palette.Gold),
                                                Kit.Text("dungeon_defense_hud_auto_on").Font(24)
                                            )
                                            .Bind(out self._goAutoOn)
                                            .Hidden(),
                                        Kit.Pill(
                                                Kit.Icon("ui_refresh", 30),
                                                Kit.Text("dungeon_defense_hud_auto_off").Font(24)
                                            )
                                            .Bind(out self._goAutoOff)
                                    )
                                    .Named("AutoState")
                            )
                            .Gap(8)
                            .Pin(Align.TopRight, -16, -470),
                        Kit.Pill(Kit.Text("dungeon_defense_hud_driving").Font(30).Tinted(Palette.Gold))
                            .Bind(out self._autoDrivingMark)
                            .Pin(Align.Bottom, 0, 560)
                            .Hidden(),
                        Kit.Button(out self._btnAuto, out Label _, "dungeon_defense_hud_auto_on", Tone.Gold)
                            .Pin(Align.BottomRight, 40, 420)
                            .Hidden(),
                        DefenseSpawnIndicator.Build(out self._spawnIndicator)
                    );
                }
            )
            .Named(GroupName);

    private static UiNode RosterSlot(DefenseHudView self, int slot) =>
        Kit.Card(
                Kit.Picture(out self._rosterPreviews[slot], 80, 80).Hidden(),
                Kit.Text(out self._rosterNames[slot]).Font(22).Wide(148).Wrapped()
            )
            .Wide(160)
            .Bind(out self._rosterRoots[slot])
            .Hidden();
}
