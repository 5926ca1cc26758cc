namespace Ironwake.Game.Tools.Measurement;

/// <summary>
/// The hit points that each kind of attacker took off the player's vehicle in a battle, while a stage run asks for it:
/// whether the horde itself threatens, or only its elites and bosses.
/// </summary>
public static class VehicleHurt
{
    /// <summary>Hits with no enemy behind them: blasts and shots that outlived their thrower.</summary>
    public const string Other = "other";

    private static readonly Dictionary<string, double> ByKind = [];

    public static bool Enabled { get; set; }

    public static IReadOnlyDictionary<string, double> Kinds => ByKind;

    public static string KindOf(Enemy? attacker) =>
        attacker is null ? Other
        : attacker.IsBossEntity ? "boss"
        : attacker.EnemyGrade == ENEMY_GRADE.ELITE ? "elite"
        : "normal";

    public static void Add(Enemy? attacker, float lost)
    {
        if (!(lost > 0))
            return;
        var kind = KindOf(attacker);
        ByKind[kind] = ByKind.GetValueOrDefault(kind) + lost;
    }

    public static void Reset() => ByKind.Clear();

    [StaticReset]
    private static void ResetStatics()
    {
        Enabled = false;
        Reset();
    }
}
