namespace Ironwake.Game.GameData.Enums;

/// <summary>Which branch a training node sits on.</summary>
public enum TRAINING_NODE
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
}
