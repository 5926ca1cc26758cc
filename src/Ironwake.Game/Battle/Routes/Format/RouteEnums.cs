namespace Ironwake.Game.Battle.Routes.Format;

/// <summary>Where the camera frames the vehicle.</summary>
public enum EnumCameraOffset
{
    Center,
    Bottom,
    Top,
    Left,
    Right,
    BottomLeft,
    BottomRight,
    TopLeft,
    TopRight,
}

/// <summary>The side of the vehicle from which a wave comes.</summary>
public enum SPAWN_SIDE
{
    FORWARD,
    BACK,
    LEFT,
    RIGHT,
    SURROUND,
    FORWARD_RIGHT,
    FORWARD_LEFT,
    BACK_RIGHT,
    BACK_LEFT,
}

/// <summary>Whether an enemy walks or flies.</summary>
public enum SPAWN_LAYER
{
    GROUND,
    AIR,
}

/// <summary>What an enemy's own speed is measured against.</summary>
public enum MOVE_REFERENCE
{
    RelativeSpeed,
    Viewport,
}

/// <summary>What an enemy walks towards.</summary>
public enum MOVE_TARGET
{
    VehicleCenter,
    RoadCenter,
}
