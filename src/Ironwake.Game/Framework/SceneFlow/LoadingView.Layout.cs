/*
 * Builds the loading view's node tree and binds the panels, bar, black sheet and wipe to the
 * fields that the rest of the class switches or fills. The sheet and the wipe start hidden. Both
 * clips run on unscaled time, and the wipe's keys derive from the same timing and size constants
 * that the view waits and scales by.
 */
namespace Ironwake.Game.Framework.SceneFlow;

public sealed partial class LoadingView
{
    /// <summary>Over a title that is kept on display, under the common popups.</summary>
    private const int SortingOrder = 9999;
    /// <summary>
    /// One loop moves the road from 240 to -240, two whole tiles, so its end looks like its start
    /// and the restart does not show.
    /// </summary>
    private const float RoadTileLength = 240;
    private const float PloughLength = 130;

    [Template("Loading")]
    private static Node Build() =>
        Kit.Make<LoadingView>(static self =>
            Kit.Canvas(
                "Loading",
                SortingOrder,
                Kit.Layer(
                        Kit.Backdrop(),
                        Road(),
                        Logo(y: 560),
                        Kit.Pill(Kit.Text("loading_caption")).Pad(36, 12).Fitted().Pin(Align.Bottom, y: 270)
                    )
                    .Named("LoadingPanel")
                    .Bind(out self._loadingPanel),
                Kit.Layer(Kit.Backdrop(), Gates.Seal().Pin(Align.Center), Logo(y: 400))
                    .Named("TitlePanel")
                    .Bind(out self._titlePanel),
                Kit.Gauge(out self._imgProgress, out self._txtProgress, Tone.Gold, height: 56)
                    .Wide(820)
                    .Pin(Align.Bottom, y: 180)
                    .Bind(out self._progressBar),
                Kit.Wash(Color.Black).Named("HoldBlack").Solid().Hidden().Bind(out self._holdBlack),
                Wipe().Hidden().Bind(out self._fxTransition)
            )
        );

    private static UiNode Logo(float y) =>
        Kit.Display("loading_logo").Font(140).Tinted(Palette.Orange).Fitted().Pin(Align.Center, y: y);

    /// <summary>The buggy on a road that runs on under it.</summary>
    private static UiNode Road() =>
        Kit.Layer(
                Gates.Tiled("road_tile").Sized(520, RoadTileLength * 14).Pin(Align.Center),
                Kit.Icon("UI_Loading/loading_buggy", 520).Named("Buggy").Pin(Align.Center, y: -60)
            )
            .With(
                new ClipPlayer
                {
                    UsesUnscaledTime = true,
                    Clip = Clip.Loop("Drive", 0.6f)
                        .MoveY("road_tile", Curve.Linear(RoadTileLength, -RoadTileLength))
                        .Bob("Buggy", 5, cycles: 3),
                }
            );

    /// <summary>A plough with a wall behind it, which drives up over the screen, stops a moment and drives on.</summary>
    private static UiNode Wipe()
    {
        var wall = Gates
            .Wall(Align.Top)
            .Sized(WipeCover.X, WipeCover.Y)
            .Pin(Align.Center)
            .With(
                Gates.Tiled("plough_tile").Tall(PloughLength).Dock(Align.Top, -PloughLength),
                Gates.Tiled("gate_edge").Tall(96).Dock(Align.Bottom),
                Gates.Seal().Pin(Align.Center)
            );

        // The wall's height and the plough's, 2400 + 130 = 2530: at the start the plough only
        // touches the lower edge of the covered area, and at the end the wall has left it.
        var away = WipeCover.Y + PloughLength;
        var covered = CoverSeconds / WipeSeconds;
        // Times are shares of 1.4 s. The wall is in place at 0.286 * 0.9 = 0.257, or 0.36 s, just
        // before the 0.4 s at which the view changes what is behind it, and stands until 0.55, or
        // 0.77 s.
        Curve drive = [(0, -away), (covered * 0.9f, 0, Ease.OutQuad), (0.55f, 0), (0.97f, away, Ease.InCubic)];
        return Kit.Box(0, 0, wall)
            .Named("Wipe")
            .Pin(Align.Center)
            .With(
                new ClipPlayer { UsesUnscaledTime = true, Clip = Clip.Once("Wipe", WipeSeconds).MoveY("Gate", drive) }
            );
    }
}
