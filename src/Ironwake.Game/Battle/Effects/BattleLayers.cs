namespace Ironwake.Game.Battle.Effects;

/// <summary>The object layer that the battle's camera draws.</summary>
public static class BattleLayers
{
    public const string BATTLE_LAYER_NAME = "Battle";

    public static int BattleLayer { get; } = Layers.Named(BATTLE_LAYER_NAME);

    public static void ApplyBattleLayer(Node? node)
    {
        if (node.Exists())
            node.SetLayerRecursively(BattleLayer);
    }
}
