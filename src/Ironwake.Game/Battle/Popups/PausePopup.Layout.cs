/*
 * Lays out the pause popup and gives the rest of the class its handles to the controls. Build runs
 * once per template, and its callback assigns the fields through `out` arguments on `self`, so
 * they are not set in a constructor. No click is wired and no state is chosen here.
 */
namespace Ironwake.Game.Battle.Popups;

public sealed partial class PausePopup
{
    [Authored]
    private Button _btnCancel = null!;

    [Authored]
    private Button _btnLobby = null!;

    [Authored]
    private Button _btnBgm = null!;

    /// <summary>
    /// Holds both faces of the music switch, so its look can change without rebuilding the button.
    /// </summary>
    [Authored]
    private OnOffLook _bgmLook = null!;

    [Authored]
    private Button _btnSfx = null!;

    [Authored]
    private OnOffLook _sfxLook = null!;

    [Authored]
    private Label _txtMapVersion = null!;

    [Authored]
    private Button _btnEnemyTypeChart = null!;

    /// <summary>
    /// Bound apart from the fold's button, so the arrow can be changed on its own when the chart
    /// opens or closes.
    /// </summary>
    [Authored]
    private Node _chartArrow = null!;

    [Authored]
    private EnemyTypeChart _enemyTypeChart = null!;

    /// <summary>
    /// Wraps the section heading together with the strip, so hiding this node leaves no heading
    /// over an empty space.
    /// </summary>
    [Authored]
    private Node _goMatchups = null!;

    /// <summary>
    /// BuildStrip creates the slots and so decides how many there are; loop over the array's
    /// length.
    /// </summary>
    [Authored]
    private UIEnemyMatchupSlot[] _matchupSlots = null!;

    /// <summary>
    /// The children are listed in the order they are stacked, except the version label, which is
    /// pinned to the bottom edge with an offset of -48.
    /// </summary>
    [Template(ScreenKeys.Address + ScreenKeys.Pause)]
    private static Node Build() =>
        Kit.Popup<PausePopup>(
            width: 960,
            static self =>
                [
                    Kit.Header("pause_title", Tone.Blue),
                    Kit.Column(Kit.Section("pause_enemies"), UIEnemyMatchupSlot.BuildStrip(out self._matchupSlots))
                        .Gap(12)
                        .Bind(out self._goMatchups),
                    Kit.Well(
                        Kit.Row(
                                Kit.Heading("pause_type_chart").Aligned(Align.Left).Fill(),
                                Kit.Icon("ui_down", 40).Bind(out self._chartArrow)
                            )
                            .Named("ChartFold")
                            .Tappable(out self._btnEnemyTypeChart, squeezes: false, reach: 20),
                        EnemyTypeChart.Build(out self._enemyTypeChart)
                    ),
                    Kit.Row(
                        SoundSwitch(out self._btnBgm, out self._bgmLook, "hud_music", "pause_music").Named("Music"),
                        SoundSwitch(out self._btnSfx, out self._sfxLook, "hud_speaker", "pause_effects")
                            .Named("Effects")
                    ),
                    UIGraphicsSettingGroup.Build(),
                    Kit.Row(
                        Kit.Button(out self._btnLobby, "pause_lobby", Tone.Red).Named("Lobby"),
                        Kit.Button(out self._btnCancel, "pause_resume").Named("Resume")
                    ),
                    Kit.Text(out self._txtMapVersion)
                        .Named("MapVersion")
                        .Font(24)
                        .Tinted(Palette.Muted)
                        .Pin(Align.Bottom, 0, -48),
                ]
        );

    /// <summary>
    /// Builds both states into one button and gives OnOffLook a reference to each.
    /// </summary>
    private static UiNode SoundSwitch(out Button button, out OnOffLook look, string symbol, string key)
    {
        var on = Face(Tone.Teal, "pause_on");
        var off = Face(Tone.Grey, "pause_off");
        return Kit.Button(out button, ButtonSize.Medium, on, off).With(new OnOffLook { On = on, Off = off }, out look);

        // Takes the symbol and the words from the enclosing call, so the two faces differ just in
        // tone and state text: the music switch has the same icon and label on teal and on grey.
        UiNode Face(Tone tone, string stateKey) =>
            Kit.Face(
                tone,
                ButtonSize.Medium,
                Kit.Icon($"UI_Hud/{symbol}", 56),
                Kit.Text(key).Font(32),
                Kit.Text(stateKey).Font(32).Tinted(Palette.Cream)
            );
    }
}
