namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The little scene at the survival gate: the player's vehicle below the gate line and a crowd of guards beyond it.
/// The lobby shows the same crowd, each guard as the enemy and level that the player's checkpoint meets.
/// </summary>
public static class SurvivalEntryStage
{
    /// <summary>The gate line's usual place, in world units above the vehicle's pivot.</summary>
    public const float DefaultBarrierLineY = 1.05f;

    /// <summary>The gate line in use; the entry screen sets it from its layout.</summary>
    public static float BarrierLineY { get; set; } = DefaultBarrierLineY;

    /// <summary>The crowd's clock in seconds. It only grows; one side at a time advances it.</summary>
    public static float CrowdTime { get; set; }

    /// <summary>When 0 or more, the clock's value at which the guards' animations are held.</summary>
    public static float CrowdAnimHoldTime { get; set; } = -1;

    /// <summary>
    /// The crowd's places, from the back row to the front; x is across the road and y along it, from the vehicle's
    /// pivot, in world units.
    /// </summary>
    public static readonly GuardSlot[] GuardSlots =
    [
        new(101, new(-0.2f, 2.6f)),
        new(100, new(0.35f, 2.52f)),
        new(106, new(-0.55f, 2.42f)),
        new(100, new(0.05f, 2.36f)),
        new(101, new(0.62f, 2.3f)),
        new(100, new(-0.3f, 2.2f)),
        new(106, new(0.28f, 2.14f)),
        new(100, new(0.1f, 1.99f)),
        new(101, new(-0.28f, 1.95f)),
        new(106, new(0.42f, 1.89f)),
        new(100, new(-0.52f, 1.77f)),
        new(106, new(-0.1f, 1.75f)),
        new(101, new(0.26f, 1.7f)),
        new(100, new(0.66f, 1.65f)),
        new(100, new(-0.32f, 1.59f)),
        new(106, new(-0.74f, 1.53f)),
        new(101, new(0.5f, 1.47f)),
        new(102, new(0.1f, 1.45f)),
        new(102, new(-0.42f, 1.35f)),
        new(100, new(0.34f, 1.27f)),
        new(101, new(-0.08f, 1.19f)),
    ];

    /// <summary>
    /// Fills one entry and one level a crowd slot: the slot's enemy as the roster has it (an empty entry when the
    /// roster leaves it out) at the level that the band of the player's checkpoint gives it.
    /// </summary>
    public static void ResolveGuards(List<SurvivalEnemyRoster.Entry> entries, List<int> levels)
    {
        entries.Clear();
        levels.Clear();
        SurvivalEnemyRoster.Build();
        var bands = new SurvivalBandTable();
        bands.Build();
        var band = bands.GetBand(User.Get<UserSurvival>()?.CheckpointMeters ?? 0);
        foreach (var slot in GuardSlots)
        {
            SurvivalEnemyRoster.TryGetEntry(slot.SpecId, out var entry);
            entries.Add(entry);
            levels.Add(entry.SpecId < 0 ? 1 : band.GetNormalLevel(entry.SpecId));
        }
    }

    /// <summary>One place in the crowd: the enemy that stands there, and where, from the vehicle's pivot.</summary>
    public readonly record struct GuardSlot(int SpecId, Vector2 Offset);
}
