namespace Ironwake.Game.Framework;

/// <summary>The bands of the world's drawing order, from the back to the front.</summary>
public static class SortingLayers
{
    public static readonly SortingLayer BattleBackground = new("Battle_Background", -50);
    public static readonly SortingLayer RoadUnder = new("Road_Under", -40);
    public static readonly SortingLayer Road = new("Road", -30);
    public static readonly SortingLayer RoadGround = new("Road_Ground", -20);
    public static readonly SortingLayer RoadOver = new("Road_Over", -10);
    public static readonly SortingLayer Default = SortingLayer.Default;
    public static readonly SortingLayer Enemy = new("Enemy", 10);

    /// <summary>Where shock waves are drawn: they bend the road and the enemies, and nothing in front.</summary>
    public static readonly SortingLayer Distortion = new("Distortion", 15);

    public static readonly SortingLayer Player = new("Player", 20);
    public static readonly SortingLayer Effect = new("Effect", 30);
    public static readonly SortingLayer Signboard = new("Signboard", 40);
    public static readonly SortingLayer EffectOver = new("Effect_Over", 50);
    public static readonly SortingLayer Ui = new("UI", 60);

    private static readonly SortingLayer[] All =
    [
        BattleBackground,
        RoadUnder,
        Road,
        RoadGround,
        RoadOver,
        Default,
        Enemy,
        Distortion,
        Player,
        Effect,
        Signboard,
        EffectOver,
        Ui,
    ];

    /// <summary>The layer that a setting or a table names; null when there is none.</summary>
    public static SortingLayer? Find(string? name)
    {
        foreach (var layer in All)
        {
            if (layer.Name == name)
                return layer;
        }
        return null;
    }
}
