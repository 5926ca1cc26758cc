namespace Ironwake.Game.Battle.Hud;

/// <summary>How the length of a battle is written.</summary>
public static class BattleTime
{
    /// <summary>Minutes and seconds; an hour is 60:00.</summary>
    public static string Format(int seconds)
    {
        var (minutes, rest) = Math.DivRem(Math.Max(0, seconds), 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{rest:00}");
    }

    /// <summary>A stage's best time, wherever a record is shown: hours, minutes and seconds.</summary>
    public static string FormatRecord(int seconds)
    {
        var total = Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{total / 3600:00}:{total / 60 % 60:00}:{total % 60:00}");
    }
}
