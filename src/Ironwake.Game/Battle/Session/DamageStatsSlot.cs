/*
 * Shows one ranked source as an icon, a name, a formatted value and a gauge of its share. Build
 * creates the row once, and Setup overwrites all its contents on each refresh, so a row can pass
 * from one source to another.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>One line of the damage panel: a source, its damage and its share.</summary>
public sealed class DamageStatsSlot : Component
{
    [Authored]
    private Image _iconImage = null!;

    [Authored]
    private Label _nameText = null!;

    [Authored]
    private Label _valueText = null!;

    [Authored]
    private Label _percentText = null!;

    [Authored]
    private Image _percentFill = null!;

    public static UiNode Build() =>
        Kit.Make<DamageStatsSlot>(static self =>
            Kit.Row(
                Kit.Icon(out self._iconImage, 76),
                Kit.Column(
                        Kit.Row(
                            Kit.Text(out self._nameText).Font(28).Aligned(Align.Left).Fill(),
                            Kit.Text(out self._valueText).Font(28).Tinted(Palette.Gold)
                        ),
                        Kit.Gauge(out self._percentFill, out self._percentText, Tone.Orange, height: 32)
                    )
                    .Gap(2)
                    .Fill()
            )
        );

    /// <summary>
    /// Picks the unit by size and adds "/s" on the DPS tab: 1500 gives "1.5K", or "1.5K/s" there.
    /// The panel formats its sum with it too, so rows and sum read alike.
    /// </summary>
    public static string Format(float value, DAMAGE_TAB tab)
    {
        var (format, unit) = value switch
        {
            >= 1e6f => ("{0:0.0}M{1}", 1e6f),
            >= 1e3f => ("{0:0.0}K{1}", 1e3f),
            _ => ("{0:0}{1}", 1f),
        };
        return string.Format(CultureInfo.InvariantCulture, format, value / unit, tab == DAMAGE_TAB.DPS ? "/s" : "");
    }

    public void Setup(int key, float value, DAMAGE_TAB tab, float share)
    {
        var (iconName, nameKey) = DamageSource.Of(key);
        share = Maths.Clamp01(share);
        _iconImage.Sprite = ItemArt.Find(iconName);
        // A source without a name blanks the label, or the row would keep the name of the source
        // it showed before.
        _nameText.Text = string.IsNullOrEmpty(nameKey) ? "" : nameKey.Localize();
        _valueText.Text = Format(value, tab);
        _percentText.Text = string.Create(CultureInfo.InvariantCulture, $"{share * 100f:0}%");
        _percentFill.FillAmount = share;
    }
}
