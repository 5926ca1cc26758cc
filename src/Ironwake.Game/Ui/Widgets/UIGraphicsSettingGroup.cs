/*
 * Offers two rows of buttons whose positions are cast to the tier and the frame rate mode.
 * OnCreate wires the taps once, and OnEnable redraws the marks whenever the group is shown. The
 * choice itself is held by GraphicsQualityController, not here: a tap sets it there, and Refresh
 * reads it back.
 */
namespace Ironwake.Game.Ui.Widgets;

/// <summary>The options' choices of graphics quality and frame rate.</summary>
public sealed class UIGraphicsSettingGroup : Component
{
    // Each in the order of its enumeration.

    [Authored]
    private Button[] _tiers = null!;

    [Authored]
    private Button[] _frameRates = null!;

    /// <summary>
    /// The captions must keep the order of the enumeration values, which count from 0 here: the
    /// third quality button sets (GRAPHICS_TIER)2.
    /// </summary>
    public static UiNode Build() =>
        Kit.Make<UIGraphicsSettingGroup>(static self =>
            Kit.Column(
                Kit.Entry(
                    "option_graphics_quality",
                    Kit.Segments(
                            out self._tiers,
                            out _,
                            out _,
                            "option_graphics_low",
                            "option_graphics_mid",
                            "option_graphics_high"
                        )
                        .Wide(500)
                ),
                Kit.Entry(
                    "option_frame_rate",
                    Kit.Segments(out self._frameRates, out _, out _, "option_fps_30", "option_fps_60").Wide(500)
                )
            )
        );

    protected override void OnCreate()
    {
        Wire(_tiers, static index => GraphicsQualityController.SetTier((GRAPHICS_TIER)index));
        Wire(_frameRates, static index => GraphicsQualityController.SetFrameRate((FRAME_RATE_MODE)index));
    }

    protected override void OnEnable() => Refresh();

    private static void ShowChoice(Button[] buttons, int chosen)
    {
        foreach (var (index, button) in buttons.Index())
            button.SetOnOff(index == chosen);
    }

    private void Wire(Button[] buttons, Action<int> choose)
    {
        foreach (var (index, button) in buttons.Index())
        {
            button.SetOnClick(() =>
            {
                choose(index);
                // Both rows are redrawn from the controller rather than from the tapped index, so
                // the marks show what it really holds.
                Refresh();
            });
        }
    }

    private void Refresh()
    {
        // Comes before the reads below, so that they see the settings as applied.
        GraphicsQualityController.EnsureApplied();
        ShowChoice(_tiers, (int)GraphicsQualityController.CurrentTier);
        ShowChoice(_frameRates, (int)GraphicsQualityController.CurrentFrameRate);
    }
}
