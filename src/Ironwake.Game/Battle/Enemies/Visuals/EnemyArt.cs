namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>The pictures that go with every enemy: its bars, its marks and its ice.</summary>
internal static class EnemyArt
{
    public const string Atlas = "Battle_EnemyStatus";

    public static Sprite? Get(string name) => Atlases.Require(Atlas, name);
}
