namespace Ironwake.Game.GameData.Tables;

/// <summary>A leaderboard that the game shows and reports scores to.</summary>
public sealed class SpecRanking : SpecRow<int, SpecRanking>
{
    public int Id { get; init; }

    /// <summary>The board: STAGE, POWER, SURVIVAL, DEFENSE; a NONE row is ignored.</summary>
    public RANKING_TYPE RankingType { get; init; }

    /// <summary>
    /// Name of the leaderboard on the game server, under which scores are reported and read; a row with an empty key
    /// is ignored.
    /// </summary>
    public string RankKey { get; init; } = "";
    public string NameKey { get; init; } = "";
    public string DescKey { get; init; } = "";

    /// <summary>
    /// Text key of the format that shows a score, with the formatted number as its only argument; empty shows the
    /// number alone.
    /// </summary>
    public string ScoreFormatKey { get; init; } = "";
    public int Order { get; init; }

    /// <summary>Whether the board is shown and synchronised; disabled boards can still be looked up by type.</summary>
    public bool Enabled { get; init; }
}
