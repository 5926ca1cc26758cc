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
}
