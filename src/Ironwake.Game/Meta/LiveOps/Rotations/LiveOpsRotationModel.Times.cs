/*
 * Reads the times that operators type into the rotation sheet and writes times back in the same
 * style. TryParseTime yields UTC ticks, or 0 for a text it can't read. For a cut of a plan on
 * local time the typed figures are wall time, and Wall and FromWall convert between the two.
 * ConfirmText and TryParseConfirm are a pair: what the first writes for a turn, the second must
 * read back to within SameTick.
 */
namespace Ironwake.Game.Meta.LiveOps.Rotations;

// Times as operators write and read them.
public sealed partial class LiveOpsRotationModel
{
    public const long KstOffset = 9 * Hour;
    private const string NoEnd = "끝 없음";

    private static readonly string[] TimeFormats =
    [
        "yyyy-MM-dd HH:mm",
        "yyyy-MM-dd H:mm",
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-dd H:mm:ss",
        "yyyy-MM-dd",
        "yyyy/MM/dd HH:mm",
        "yyyy/MM/dd H:mm",
        "yyyy/MM/dd HH:mm:ss",
        "yyyy/MM/dd",
    ];

    /// <summary>
    /// Zero stands for a time that wasn't read, so two zeros don't match. The tolerance covers
    /// fractions of a second, which the sheet's formats can't hold.
    /// </summary>
    public static bool SameTick(long a, long b) => a != 0 && b != 0 && Math.Abs(a - b) < TimeSpan.TicksPerSecond;

    /// <summary>Reads a time in UTC, or in Korean standard time when it ends in "KST".</summary>
    public static bool TryParseTime(string? text, out long ticks)
    {
        var cell = Unquote(text);
        var isKst = cell.EndsWith("KST", StringComparison.OrdinalIgnoreCase);
        if (isKst || cell.EndsWith("UTC", StringComparison.OrdinalIgnoreCase))
            cell = cell[..^3].Trim();
        // 08:00 KST becomes 23:00 UTC of the day before; with no suffix the figures count as UTC.
        ticks = DateTime.TryParseExact(
            cell,
            TimeFormats,
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out var time
        )
            ? Math.Max(0, time.Ticks - (isKst ? KstOffset : 0))
            : 0;
        return ticks > 0;
    }

    /// <summary>What a cut's Confirm cell must say to name this turn.</summary>
    public static string ConfirmText(in RotationTurn turn)
    {
        var start = Wall(turn.Start, turn.Local);
        return $"{turn.LiveOps} {Format(start, new DateTime(start).Second == 0 ? "yyyy-MM-dd HH:mm" : "yyyy-MM-dd HH:mm:ss")}";
    }

    public static string FormatUtc(long ticks) => ticks == Forever ? NoEnd : Format(ticks, "yyyy-MM-dd HH:mm");

    /// <summary>
    /// Forever is tested first, as adding the offset to it would overflow.
    /// </summary>
    public static string FormatKst(long ticks) => ticks == Forever ? NoEnd : Format(ticks + KstOffset, "MM-dd HH:mm");

    internal static long Wall(long ticks, bool local) =>
        local && ticks is > 0 and not Forever ? new DateTime(ticks, DateTimeKind.Utc).ToLocalTime().Ticks : ticks;

    internal static long FromWall(long ticks, bool local) =>
        local ? new DateTime(ticks, DateTimeKind.Local).ToUniversalTime().Ticks : ticks;

    private static bool TryParseConfirm(string confirm, LIVEOPS_TYPE type, out long turnStart)
    {
        turnStart = 0;
        // The split stops at two parts so that the space between date and time stays in the
        // second.
        return Unquote(confirm).Split(' ', 2) is [var name, var time]
            && name == type.ToString()
            && TryParseTime(time, out turnStart);
    }

    /// <summary>A leading apostrophe is how a spreadsheet is told to leave a date alone.</summary>
    private static string Unquote(string? text) => (text ?? "").Trim().TrimStart('\'').Trim();

    private static string Format(long ticks, string format) =>
        new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks)).ToString(format, CultureInfo.InvariantCulture);
}
