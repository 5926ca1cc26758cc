/*
 * Announces alarms of the one type it was built for. Enabled banners hear every EnemyAlarmShow,
 * and those whose type matches choose the words, play the sound and start the clip through
 * TimedNotice. The clip finds its parts by the names that Band and Stripes give them.
 */
namespace Ironwake.Game.Battle.Hud.Notices;

/// <summary>A band across the screen that announces one kind of alarm.</summary>
public sealed class EnemyAlarmBanner : TimedNotice
{
    private const int SortingOrder = 9000;
    private const float StripeTravel = 240;

    /// <summary>
    /// The track names must match the nodes made in Band. The upper and lower stripes travel the
    /// same distance in opposite directions.
    /// </summary>
    private static readonly Clip Alarm = Clip.Once("Alarm", ClipSeconds)
        .ScaleY("Band", [0, (0.1, 1, Ease.OutBack), (0.9, 1), 0])
        .MoveX("Words", [1100, (0.16, 20, Ease.OutCubic), (0.84, -20), (1, -1100, Ease.InCubic)])
        .MoveX("Upper", Curve.Linear(0, -StripeTravel))
        .MoveX("Lower", Curve.Linear(0, StripeTravel))
        .Fade("Glare", [0, 1, 0.3f, 1, 0.3f, 1, 0]);

    [Authored]
    private Label _label = null!;

    [Authored]
    private string _defaultLocaleKey = null!;

    [Authored]
    private ALARM_BANNER_TYPE _alarmType;

    /// <summary>
    /// The type and key are stored on the banner because they are needed again when an alarm
    /// arrives, long after the look was built.
    /// </summary>
    public static UiNode Build(ALARM_BANNER_TYPE type, string defaultKey) =>
        Kit.Make<EnemyAlarmBanner>(self =>
            {
                (self._alarmType, self._defaultLocaleKey) = (type, defaultKey);
                return self.Body(Alarm, Band(self, type)).Sorted(SortingOrder);
            })
            .Named($"Alarm_{type}");

    public bool Accepts(ALARM_BANNER_TYPE type) => type == _alarmType;

    /// <summary>Paints ahead the glyphs of its own alarm's words.</summary>
    public int PaintGlyphsAhead() => _label.PaintAhead(_defaultLocaleKey.Localize());

    /// <summary>Shows the message as it stands or, without one, the key's text.</summary>
    public void Show(string? localeKey, string? message)
    {
        // An empty key counts as missing, and a message beats both keys. Show("k", "Hi") shows
        // "Hi", Show("k", null) the text of "k", and Show(null, null) the default key's text.
        var key = string.IsNullOrEmpty(localeKey) ? _defaultLocaleKey : localeKey;
        _label.Text = string.IsNullOrEmpty(message) ? key.Localize() : message;
        Sound.PlaySfx(SFX.SFX_EnemyAlarm_Show);
        PlayClip();
    }

    protected override void OnEnable() =>
        Listen<EnemyAlarmShow>(alarm =>
        {
            // Banners of other types hear the same message, so without this test they would all
            // play at once.
            if (Accepts(alarm.Type))
                Show(alarm.LocaleKey, alarm.Message);
        });

    private static UiNode Band(EnemyAlarmBanner self, ALARM_BANNER_TYPE type)
    {
        // The type decides the look alone, not the words; a type without its own case gets the
        // blue information style.
        var (color, symbol) = type switch
        {
            ALARM_BANNER_TYPE.BOSS => (Color.Hex(0xD9302E), "ui_skull"),
            ALARM_BANNER_TYPE.ENEMY_RUSH => (Color.Hex(0xE8641E), "ui_warning"),
            _ => (Color.Hex(0x2F6FD6), "ui_info"),
        };
        return Kit.Layer(
                Kit.Wash(Palette.Ink.WithAlpha(0.88f)),
                Kit.Wash(color.WithAlpha(0.55f)),
                Kit.Picture("ui_glow", 1500, 300).Named("Glare").Tinted(color).At(0, 0),
                Stripes("Upper").Pin(Align.Top),
                Stripes("Lower").Pin(Align.Bottom),
                Kit.Row(Kit.Icon(symbol, 112), Kit.Display(out self._label).Font(76), Kit.Icon(symbol, 112))
                    .Named("Words")
                    .Wide(1000)
                    .At(0, 0)
            )
            .Named("Band")
            .Span(new Rect(0, 0.64f, 1, 0.115f));
    }

    private static UiNode Stripes(string name) => Kit.Hazard().Named(name).Wide(2400);
}
