namespace Ironwake.Game.Battle.Pacing.Input;

/// <summary>One stretch of the route. <paramref name="Xe"/> marks its kills as excluded from experience.</summary>
public sealed record ExpPaceWaypoint(
    EnumMoveDirection Dir,
    EnumMoveMode Mode,
    double TileCount,
    bool Xe,
    bool Drift,
    EnumCameraOffset Offset,
    string[] WaveNames,
    double[] Hps,
    double Hp
)
{
    public bool IsHalt => Mode is EnumMoveMode.Stop or EnumMoveMode.Boss;

    public bool IsUTurn => Dir > EnumMoveDirection.DownRight;

    public bool IsDiagonal => Dir > EnumMoveDirection.Right && !IsUTurn;
}

/// <summary>A wave. Without cells it has a spawn count and batch size, or a kill target and an enemy limit.</summary>
public sealed record ExpPaceWave(
    string Name,
    double FrontMargin,
    double BackMargin,
    double SpawnInterval,
    ExpPaceCell[] Cells,
    int Sc,
    int Bs,
    int Rk,
    int Cnt
)
{
    public bool IsTimed => Cells.Length == 0 && Sc < 1;

    public int CellEnemies => Cells.Sum(cell => cell.EnemyCount);
}

/// <summary>One cell of a wave: its batch, its delay and the enemies it may send.</summary>
public sealed record ExpPaceCell(int BatchSize, double Delay, (int EnemyIndex, double Weight)[] Entries)
{
    public int EnemyCount => Entries.Length > 0 ? Math.Max(1, BatchSize) : 0;
}

/// <summary>An enemy placed on the route, with where and when it comes.</summary>
public sealed record ExpPacePlaced(
    int SpecEnemyId,
    PacePoint Position,
    double TriggerDistance,
    double SpawnDelay,
    int WaypointIndex
);
