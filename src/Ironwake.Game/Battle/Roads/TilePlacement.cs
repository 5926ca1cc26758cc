namespace Ironwake.Game.Battle.Roads;

/// <summary>Where one road tile goes and what it shows.</summary>
public readonly record struct TilePlacement(Vector2 Position, string TemplateAddress, int WaypointIndex)
{
    /// <summary>The waypoint index of lead-in tiles and of single appended ones.</summary>
    public const int NoWaypoint = -1;

    public float RotZ { get; init; }

    /// <summary>The theme's sprite to put on it.</summary>
    public string? SpriteKey { get; init; }

    /// <summary>Without a key, it takes the theme's sprite that is named like the template's own.</summary>
    public bool ThemeSwapFromTemplate { get; init; }

    /// <summary>From the pivot to the pictures, in the tile's own frame.</summary>
    public Vector2 ImageOffset { get; init; }

    public bool IsBoss { get; init; }
}
