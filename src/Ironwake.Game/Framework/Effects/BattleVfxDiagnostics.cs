namespace Ironwake.Game.Framework.Effects;

/// <summary>A hook for tools that count effects by address.</summary>
public static class BattleVfxDiagnostics
{
    public static event Action<string>? Spawned;

    public static void NotifySpawned(string key) => Spawned?.Invoke(key);

    [StaticReset]
    private static void Reset() => Spawned = null;
}
