namespace Ironwake.Game.Battle.Enemies;

/// <summary>Tells the pause popup which enemies lie ahead. The running mode supplies the answer.</summary>
public static class EnemyMatchupProvider
{
    private static Func<IReadOnlyList<SpecEnemy>?>? _source;

    public static void SetSource(Func<IReadOnlyList<SpecEnemy>?>? source) => _source = source;

    /// <summary>Leaves a newer run's source in place.</summary>
    public static void ClearSource(Func<IReadOnlyList<SpecEnemy>?>? source)
    {
        if (_source == source)
            _source = null;
    }

    public static IReadOnlyList<SpecEnemy> GetCurrent()
    {
        try
        {
            return _source?.Invoke() ?? [];
        }
        catch (Exception error)
        {
            // The chart is a courtesy; the pause popup has to open without it.
            Log.Warn($"[EnemyMatchupProvider] {error.Message}");
            return [];
        }
    }

    [StaticReset]
    private static void Reset() => _source = null;
}
