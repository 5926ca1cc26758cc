namespace Ironwake.Game.GameData.Tables;

/// <summary>A status effect and its visuals.</summary>
public sealed class SpecDebuff : SpecRow<int, SpecDebuff>
{
    private static readonly Index<Dictionary<int, SpecDebuff>> _byId = new(rows => rows.LastBy(row => row.Id));
    private static readonly Index<Dictionary<DEBUFF_TYPE, SpecDebuff>> _byType = new(rows =>
        rows.LastBy(row => row.DebuffType)
    );

    public int Id { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string NameKey { get; init; } = "";

    /// <summary>The status effect kind. One row per kind: lookups by kind find one row.</summary>
    public DEBUFF_TYPE DebuffType { get; init; }

    /// <summary>Carried in the data; the game does not read it.</summary>
    public string IconAddr { get; init; } = "";

    /// <summary>
    /// Address of the visual shown on an enemy while it carries the effect; for PENETRATION the mark visual.
    /// </summary>
    public string EffectAddr { get; init; } = "";

    public static new SpecDebuff? Get(int id) => _byId.Value.GetValueOrDefault(id);

    public static SpecDebuff? GetByType(DEBUFF_TYPE type) => _byType.Value.GetValueOrDefault(type);
}
