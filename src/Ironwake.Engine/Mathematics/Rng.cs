namespace Ironwake.Engine.Mathematics;

/// <summary>The game's one source of chance. The same seed and inputs give the same battle.</summary>
public static class Rng
{
    private static RandomStream _game;
    private static RandomStream _cosmetic;

    /// <summary>The generator itself, for saving and restoring.</summary>
    public static ref RandomStream State => ref _game;

    /// <summary>For particles and sound, so that what is shown or heard never shifts the rules' draws.</summary>
    public static ref RandomStream Cosmetic => ref _cosmetic;

    /// <summary>From 0 up to, but not including, 1.</summary>
    public static float Value => _game.Value();

    public static Vector2 InsideUnitCircle => _game.InsideUnitCircle();

    public static void Seed(int seed) => (_game, _cosmetic) = (new(seed), new(~(long)seed));

    public static float Range(float min, float max) => _game.Range(min, max);

    /// <inheritdoc cref="RandomStream.Range(int, int)"/>
    public static int Range(int min, int max) => _game.Range(min, max);

    public static bool Chance(float probability) => Value < probability;

    public static T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public static void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var other = Range(0, i + 1);
            (items[i], items[other]) = (items[other], items[i]);
        }
    }
}
