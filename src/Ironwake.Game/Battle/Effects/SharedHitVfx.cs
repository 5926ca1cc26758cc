namespace Ironwake.Game.Battle.Effects;

/// <summary>
/// Which hit effects are drawn by one shared emitter each: none, the listed ones, or all but the excluded.
/// </summary>
public enum EnumSharedHitVfxScope
{
    Off,
    DefaultKeys,
    Auto,
}

/// <summary>
/// Shows hit effects that are nothing but bursts of particles through one standing emitter for each address, which
/// is far cheaper than renting an effect for every hit.
/// </summary>
public static class SharedHitVfx
{
    private static readonly string[] DefaultKeys = ["VFX/FlameThrower_Hit"];
    private static readonly HashSet<string> ExcludedKeys = [];

    // Null marks an address that cannot be shared, so that it is examined only once.
    private static readonly Dictionary<string, SharedEmitter?> Emitters = [];

    public static bool IsEnabled { get; private set; } = true;

    /// <summary>The scope used when the game data names none.</summary>
    public static EnumSharedHitVfxScope LocalScope { get; private set; } = EnumSharedHitVfxScope.Auto;

    public static EnumSharedHitVfxScope Scope { get; private set; } = EnumSharedHitVfxScope.Auto;

    public static bool IsActive => IsEnabled && Scope != EnumSharedHitVfxScope.Off;

    /// <summary>False when the hit is to be shown by a pooled effect instead.</summary>
    public static bool TryEmit(string address, Vector2 position) => EmitterFor(address)?.TryEmit(position) ?? false;

    /// <summary>
    /// Whether the effect at the address is shown by a standing emitter, and at which part of an enemy its template
    /// asks for it; so that a caller can place it before it emits.
    /// </summary>
    public static bool IsSharedAt(string address, out BODY_PART? part)
    {
        var emitter = EmitterFor(address);
        part = emitter?.Part;
        return emitter is not null;
    }

    /// <summary>
    /// Stands the address's emitter up now, if it is shared, with room for <paramref name="effects"/> of it at once:
    /// what a chain of deaths in a crowd bursts together would otherwise grow its storage in the chain's frame.
    /// </summary>
    public static void Prepare(string address, int effects) => EmitterFor(address)?.Reserve(effects);

    public static void OnBattleStart()
    {
        ExcludedKeys.Clear();
        ExcludedKeys.UnionWith(
            SpecOption.GetStringArray(SpecOption.ID_SHARED_HIT_VFX_EXCLUDE).Select(static key => key.Trim())
        );
        SetLocalScope(LocalScope);
    }

    public static void SetEnabled(bool isEnabled)
    {
        IsEnabled = isEnabled;
        foreach (var (address, emitter) in Emitters)
            emitter?.SetActive(IsShared(address));
        foreach (var address in DefaultKeys)
            EmitterFor(address);
    }

    public static void SetLocalScope(EnumSharedHitVfxScope scope)
    {
        LocalScope = scope;
        var configured = (EnumSharedHitVfxScope)SpecOption.GetInt(SpecOption.ID_SHARED_HIT_VFX_SCOPE, -1);
        Scope = Enum.IsDefined(configured) ? configured : scope;
        SetEnabled(IsEnabled);
    }

    public static bool IsKeyReady(string address) => Emitters.GetValueOrDefault(address) is { IsStanding: true };

    public static bool IsKeyIneligible(string address) =>
        Emitters.TryGetValue(address, out var emitter) && emitter is null;

    public static void ClearAll()
    {
        foreach (var emitter in Emitters.Values)
            emitter?.Dispose();
        Emitters.Clear();
    }

    private static bool IsShared(string address) =>
        IsActive
        && !ExcludedKeys.Contains(address)
        && (Scope == EnumSharedHitVfxScope.Auto || DefaultKeys.Contains(address));

    private static SharedEmitter? EmitterFor(string address)
    {
        if (!IsShared(address))
            return null;
        if (!Emitters.TryGetValue(address, out var emitter) || emitter is { IsStanding: false })
            Emitters[address] = emitter = SharedEmitter.TryBuild(address);
        return emitter;
    }

    [StaticReset]
    private static void Reset()
    {
        Emitters.Clear();
        ExcludedKeys.Clear();
        (IsEnabled, LocalScope, Scope) = (true, EnumSharedHitVfxScope.Auto, EnumSharedHitVfxScope.Auto);
    }
}
