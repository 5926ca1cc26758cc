namespace Ironwake.Game.Framework.Pools;

/// <summary>The pools that are set up ahead of use. Any other address gets an ordinary pool when it is first spawned.</summary>
public sealed class PoolConfig : SingletonScriptable<PoolConfig>
{
    /// <summary>Toasts are wanted in every scene, and may be playing while the scene changes.</summary>
    public IReadOnlyList<Entry> Items { get; init; } =
    [new(Toast.MessageKey, IsPermanent: true), new(Toast.PowerKey, IsPermanent: true)];

    public Entry? GetConfigItem(string key) => Items.LastOrDefault(item => item.Key == key);

    /// <summary>A permanent pool survives scene changes.</summary>
    public sealed record Entry(string Key, bool IsPermanent);
}
