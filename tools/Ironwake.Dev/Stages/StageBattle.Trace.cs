namespace Ironwake.Dev.Stages;

// What a battle records as it plays: the trace of where everything stood, its log, and the crowd in view.
internal sealed partial class StageBattle
{
    private long _crowdSum;
    private int _crowdSamples;
    private int _crowdPeak;
    private int _bossRoomPeak;
    private readonly EmptyStretch _empty = new();
    private readonly BossFight _boss = new();
    private float _bossHpSeen = float.PositiveInfinity;

    /// <summary>Notes in the trace log each frame on which the game pauses or resumes, or another popup comes on top.</summary>
    private void NoteInterruption()
    {
        var now = (Clock.DeltaTime == 0, Popup.Current?.PopupName);
        if (now == _interruption)
            return;
        _interruption = now;
        TraceLog?.WriteLine(
            FormattableString.Invariant(
                $"frame {_frame} {(now.Item1 ? "paused" : "running")} under {now.Item2 ?? "no popup"}"
            )
        );
    }

    private void Sample()
    {
        _trace.Sample(FormattableString.Invariant($"frame {_frame}"), Vehicle, Spawner);
        CountCrowd();
    }

    /// <summary>How many living enemies stand inside the camera's view.</summary>
    private int InView() => _camera is null ? 0 : CountInView(_camera.Camera, Spawner.AliveEnemies);

    /// <summary>How many of these enemies stand inside a camera's view, the edge counting as inside.</summary>
    public static int CountInView(Camera camera, IReadOnlyList<Enemy> enemies)
    {
        var (centre, half) = (camera.Node.Position, camera.HalfSize);
        var inView = 0;
        for (var i = 0; i < enemies.Count; i++)
        {
            var offset = enemies[i].Node.Position - centre;
            if (MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y)
                inView++;
        }
        return inView;
    }

    private void CountCrowd()
    {
        if (_camera is null)
            return;
        var now = (float)Clock.Time;
        WatchBoss(now);
        var inView = InView();
        _empty.Sample(now, inView, IsAtStop || IsBossEntering);
        if (inView == 0)
            return;
        (_crowdSum, _crowdSamples, _crowdPeak) = (_crowdSum + inView, _crowdSamples + 1, Math.Max(_crowdPeak, inView));
        if (_boss.Came is not null)
            _bossRoomPeak = Math.Max(_bossRoomPeak, inView);
    }

    private EnumMoveMode? Leg =>
        Runner.CurrentWaypointIndex < _route.Waypoints.Length
            ? _route.Waypoints[Runner.CurrentWaypointIndex].GetMode()
            : null;

    /// <summary>The vehicle stands at a stop until its fight is over.</summary>
    private bool IsAtStop => Leg == EnumMoveMode.Stop;

    /// <summary>
    /// From the vehicle's arrival in the boss room, or the boss's coming, until the boss is done appearing: the road
    /// up to the room is the road's.
    /// </summary>
    private bool IsBossEntering => _boss.IsEntering || (Leg == EnumMoveMode.Boss && _boss.Came is null);

    private void WatchBoss(float now)
    {
        var (hp, any) = (0f, false);
        foreach (var enemy in Spawner.AliveEnemies)
        {
            if (enemy.IsBossEntity && enemy.IsAlive)
            {
                _boss.Sample(now, enemy.IsAppearing);
                (hp, any) = (hp + enemy.CurrentHp, true);
            }
        }
        // A boss losing hit points is a fight going on, though the minions it calls up, which grant no kill, are all
        // that fall for a minute and more once its escorts are gone.
        if (any && hp < _bossHpSeen)
            _lastNews = Heard();
        _bossHpSeen = any ? hp : float.PositiveInfinity;
    }
}
