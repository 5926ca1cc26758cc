namespace Ironwake.Game.Battle.Roads;

/// <summary>The shape of a U-turn: the way in, and the side on which the way back lies, one tile over.</summary>
public readonly record struct UTurnConfig(Vector2 Entry, Vector2 Side, string TemplateAddress)
{
    public Vector2 Exit => -Entry;

    /// <summary>From the turn's own tile to the first tile after it, in tiles.</summary>
    public Vector2 CursorOffset => Side - Entry;

    /// <summary>Turns to either side share a template, whose picture this moves between the two lanes.</summary>
    public Vector2 ImageOffset => Side * 2 - Entry;

    public static UTurnConfig Of(EnumMoveDirection turn) =>
        turn switch
        {
            EnumMoveDirection.UTurnLR_DOWN => new(Vector2.Left, Vector2.Down, RoadAddresses.UTurn(1)),
            EnumMoveDirection.UTurnRL_UP => new(Vector2.Right, Vector2.Up, RoadAddresses.UTurn(2)),
            EnumMoveDirection.UTurnRL_DOWN => new(Vector2.Right, Vector2.Down, RoadAddresses.UTurn(2)),
            EnumMoveDirection.UTurnUD_LEFT => new(Vector2.Up, Vector2.Left, RoadAddresses.UTurn(4)),
            EnumMoveDirection.UTurnUD_RIGHT => new(Vector2.Up, Vector2.Right, RoadAddresses.UTurn(4)),
            EnumMoveDirection.UTurnDU_LEFT => new(Vector2.Down, Vector2.Left, RoadAddresses.UTurn(3)),
            EnumMoveDirection.UTurnDU_RIGHT => new(Vector2.Down, Vector2.Right, RoadAddresses.UTurn(3)),
            _ => new(Vector2.Left, Vector2.Up, RoadAddresses.UTurn(1)),
        };
}
