namespace Ironwake.Game.GameData.Enums;

/// <summary>Whether an enemy or a skill's target is on the ground or in the air.</summary>
public enum LAYER
{
    Ground = 0,
    Air = 1,
    Ignore = 2,
}
