namespace Ironwake.Game.Battle.Skills;

/// <summary>The enemies that can be aimed at, worked out at most ten times a second for all of a vehicle's slots.</summary>
internal sealed class VisibleEnemies
{
    private const int BODY_PART_COUNT = 3;
    private const float VISIBILITY_FILTER_INTERVAL = 0.1f;

    private readonly List<Enemy>[] _byPart =
    [
        [],
        [],
        [],
    ];
    private readonly bool[] _isFresh = new bool[BODY_PART_COUNT];
    private float _timer;

    /// <summary>Without a camera everything is in view.</summary>
    public static bool IsVisible(Enemy enemy, BODY_PART part, Camera? camera) =>
        enemy is { IsAlive: true, IsTargetable: true }
        && (
            camera is null
            || camera.WorldToViewport(enemy.GetTargetPosition(part)) is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f }
        );

    public void Advance(float deltaTime)
    {
        _timer += deltaTime;
        if (_timer >= VISIBILITY_FILTER_INTERVAL)
            Clear();
    }

    /// <summary>The list may hold enemies that have died since it was made.</summary>
    public IReadOnlyList<Enemy> Get(BODY_PART part, IReadOnlyList<Enemy> alive, Camera? camera)
    {
        if ((uint)part >= BODY_PART_COUNT)
            part = BODY_PART.BODY;

        var visible = _byPart[(int)part];
        if (_isFresh[(int)part])
            return visible;

        _isFresh[(int)part] = true;
        for (var i = 0; i < alive.Count; i++)
        {
            if (IsVisible(alive[i], part, camera))
                visible.Add(alive[i]);
        }

        return visible;
    }

    public void Clear()
    {
        _timer = 0f;
        Array.Clear(_isFresh);
        foreach (var visible in _byPart)
            visible.Clear();
    }
}
