namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// An enemy's place in the crowd of fighters at a structure: its row (1 at the wall, 2 or 3 behind, 0 outside the
/// crowd), its slide along the wall while it looks for a gap, its release once it loses its row, and the push of its
/// neighbours, looked at on one frame in three. It owns that state; how the enemy moves on it is the enemy's.
/// Held in place in its enemy, which a crowd's frame reads for every enemy.
/// </summary>
internal struct EnemyCrowdRow
{
    public EnemyCrowdRow() { }

    public const int NoRow = 0;
    public const int FrontRow = 1;

    private const int TICK_FRAMES = 3;

    private int _phase;
    private float _spacing = 1;
    private float _slideTimer;
    private float _releaseTimer;
    private bool _releasing;

    public int Row { get; private set; }

    /// <summary>A behaviour keeps it out of the rows.</summary>
    public bool IsExempt { get; set; }

    /// <summary>Its last gap to the structure.</summary>
    public float Gap { get; set; } = float.MaxValue;

    /// <summary>The way it slides along the wall: 1 or -1.</summary>
    public float SlideSide { get; set; } = 1;

    /// <summary>The push of its neighbours at the last look.</summary>
    public Vector2 RawPush { get; set; }

    /// <summary>How far into its neighbours it may stand, a little different for each.</summary>
    public float SpacingSlack => _spacing * DefenseConfig.MeleeCrowdOverlapSlack;

    /// <summary>Each enemy looks at its neighbours on one frame in three.</summary>
    public bool IsTick => (Clock.Frame + _phase) % TICK_FRAMES == 0;

    public bool MayStillSlide => _slideTimer < DefenseConfig.MeleeCrowdFillSec;

    /// <summary>Whether those blocked by one in this row may stand behind it.</summary>
    public static bool HasRoomBehind(int row) => row is >= FrontRow and < DefenseConfig.MeleeCrowdMaxRows;

    /// <summary>Out of the rows; one that will fight at a structure draws its spacing, side and phase.</summary>
    public void Setup(bool active)
    {
        Take(NoRow);
        _slideTimer = 0;
        IsExempt = false;
        Gap = float.MaxValue;
        RawPush = Vector2.Zero;
        if (!active)
            return;

        _spacing = Rng.Range(1, DefenseConfig.MeleeCrowdSpacingJitter);
        SlideSide = Rng.Chance(0.5f) ? -1 : 1;
        _phase = Rng.Range(0, TICK_FRAMES);
    }

    /// <summary>Takes a row, and stops any release.</summary>
    public void Take(int row) => (Row, _releaseTimer, _releasing) = (row, 0, false);

    /// <summary>Sets the row alone, as a slide or a step into range does.</summary>
    public void Stand(int row) => Row = row;

    public void Slide(float dt) => _slideTimer += dt;

    public void StopSliding() => _slideTimer = 0;

    public void BeginRelease() => _releasing = true;

    /// <summary>True once a release has lasted long enough to let the row go.</summary>
    public bool Released(float dt) => _releasing && !((_releaseTimer += dt) < DefenseConfig.MeleeCrowdReleaseSec);

    /// <summary>The slide has not yet begun, so its side may still be chosen.</summary>
    public bool IsSlideStarting => _slideTimer <= 0;
}
