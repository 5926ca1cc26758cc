namespace Ironwake.Game.Battle.Pets;

/// <summary>How a pet's effect is fired, as its template declares it.</summary>
public enum PetFireShape
{
    Projectile = 0,
    Zone = 1,
    InstantAoE = 2,
    Beam = 3,
}

/// <summary>What a pet's effect template is, read once per address without spawning it.</summary>
public static class PetFireShapes
{
    private static readonly Dictionary<string, (PetFireShape Shape, bool OnCaster)> Known = [];

    public static PetFireShape Of(string address) => Probe(address).Shape;

    /// <summary>Cast around the pet itself, not at its target.</summary>
    public static bool IsOnCaster(string address) => Probe(address).OnCaster;

    private static (PetFireShape Shape, bool OnCaster) Probe(string address)
    {
        if (Known.TryGetValue(address, out var known))
            return known;
        if (!Templates.Has(address))
            return (PetFireShape.Projectile, false);

        var node = Templates.Build(address);
        var provider = node.Get<HitRadiusProvider>();
        known =
            node.Get<DebuffZoneObject>() is { } zone ? (PetFireShape.Zone, zone.CenterOnCaster)
            : node.Get<Projectile>() is not null ? (PetFireShape.Projectile, false)
            : provider is { AnchorAtCaster: true } || node.Get<LaserLineVfx>() is not null ? (PetFireShape.Beam, false)
            : (PetFireShape.InstantAoE, provider is { CenterOnCaster: true });
        Known[address] = known;
        return known;
    }

    [StaticReset]
    public static void Reset() => Known.Clear();
}
