namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The look of the survival road as data: its tiles and their scale, a background, the decorations of normal and of
/// roadkill segments, and the signboards. Every value has a resolve accessor that makes an unset one usable, so that a
/// half-filled set of settings still draws a road.
/// </summary>
public sealed class SurvivalMapSettings
{
    public string Theme { get; set; } = "Survival";
    public Vector3 RoadVisualScale { get; set; } = Vector3.One;
    public List<string>? RoadKeys { get; set; } = [];
    public List<string>? GroundKeys { get; set; } = [];
    public string BackgroundKey { get; set; } = "";
    public float BackgroundScale { get; set; } = 1;
    public string BackgroundSortingLayer { get; set; } = "Road_Under";
    public SurvivalDecoSet? NormalDeco { get; set; } = new();
    public SurvivalDecoSet? RoadkillDeco { get; set; } = new();
    public string SignboardKey { get; set; } = "";
    public float SignboardScale { get; set; } = 1;
    public string SignboardSortingLayer { get; set; } = "Signboard";
    public string BossSignboardKey { get; set; } = "";
    public float BossSignboardScale { get; set; } = 1;

    /// <summary>The built-in settings: the survival tiles and signboards, and decoration sets without entries.</summary>
    public static SurvivalMapSettings CreateDefault() =>
        new()
        {
            RoadVisualScale = new Vector3(1.3f),
            RoadKeys = ["road_straight_1", "road_straight_2"],
            GroundKeys = ["ground_1"],
            BackgroundScale = 10,
            NormalDeco = SurvivalDecoSet.CreateDefault(),
            RoadkillDeco = SurvivalDecoSet.CreateDefault(),
            SignboardKey = "object_signboard",
            SignboardScale = 0.33f,
            BossSignboardKey = "object_signboard_boss",
            BossSignboardScale = 0.33f,
        };

    public SurvivalMapSettings Clone() =>
        new()
        {
            Theme = Theme,
            RoadVisualScale = RoadVisualScale,
            RoadKeys = RoadKeys is null ? null : [.. RoadKeys],
            GroundKeys = GroundKeys is null ? null : [.. GroundKeys],
            BackgroundKey = BackgroundKey,
            BackgroundScale = BackgroundScale,
            BackgroundSortingLayer = BackgroundSortingLayer,
            NormalDeco = NormalDeco?.Clone() ?? new(),
            RoadkillDeco = RoadkillDeco?.Clone() ?? new(),
            SignboardKey = SignboardKey,
            SignboardScale = SignboardScale,
            SignboardSortingLayer = SignboardSortingLayer,
            BossSignboardKey = BossSignboardKey,
            BossSignboardScale = BossSignboardScale,
        };

    public Vector3 ResolveRoadVisualScale => RoadVisualScale.LengthSquared() < 1e-10f ? Vector3.One : RoadVisualScale;
    public float ResolveBackgroundScale => Positive(BackgroundScale);
    public float ResolveSignboardScale => Positive(SignboardScale);
    public float ResolveBossSignboardScale => Positive(BossSignboardScale);
    public string ResolveBackgroundSortingLayer => OrDefault(BackgroundSortingLayer, "Road_Under");
    public string ResolveSignboardSortingLayer => OrDefault(SignboardSortingLayer, "Signboard");
    public string[]? ResolveRoadKeys => ToKeyArray(RoadKeys);
    public string[]? ResolveGroundKeys => ToKeyArray(GroundKeys);
    public bool HasBackground => BackgroundKey.Length > 0;
    public bool HasAnySignboard => SignboardKey.Length > 0 || BossSignboardKey.Length > 0;
    public bool HasAnyDeco => NormalDeco?.HasDeco == true || RoadkillDeco?.HasDeco == true;

    /// <summary>The set of that kind of segment; a missing one is made once, as a new set.</summary>
    public SurvivalDecoSet ResolveDeco(bool roadkill) => roadkill ? RoadkillDeco ??= new() : NormalDeco ??= new();

    public string ResolveBossSignboardKey() => BossSignboardKey.Length > 0 ? BossSignboardKey : SignboardKey;

    /// <summary>The keys that are not empty, in order; none when none is left.</summary>
    public static string[]? ToKeyArray(IReadOnlyList<string>? keys)
    {
        if (keys is null || keys.Count == 0)
            return null;
        List<string> kept = [];
        foreach (var key in keys)
            if (!string.IsNullOrEmpty(key))
                kept.Add(key);
        return kept.Count > 0 ? [.. kept] : null;
    }

    private static float Positive(float value) => value > 0 ? value : 1;

    private static string OrDefault(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;
}

/// <summary>The decorations of one kind of segment, and how closely they stand.</summary>
public sealed class SurvivalDecoSet
{
    public List<SurvivalDecoEntry>? Entries { get; set; } = [];
    public float Scale { get; set; } = 1;
    public string SortingLayer { get; set; } = "Road_Over";

    /// <summary>The free space after each decoration.</summary>
    public float CellGap { get; set; } = 0.2f;

    /// <summary>How much the gap changes at random, either way.</summary>
    public float SpacingJitter { get; set; }

    public static SurvivalDecoSet CreateDefault() => new() { Scale = 0.33f, SpacingJitter = 0.5f };

    public float ResolveScale => Scale > 0 ? Scale : 1;
    public float ResolveCellGap => NotNegative(CellGap);
    public float ResolveSpacingJitter => NotNegative(SpacingJitter);
    public string ResolveSortingLayer => string.IsNullOrEmpty(SortingLayer) ? "Road_Over" : SortingLayer;
    public bool HasDeco => Entries is { Count: > 0 };

    // A gap that is not a number would stall the roadside for good: it counts as none, as a negative one does.
    private static float NotNegative(float value) => value >= 0 ? value : 0;

    /// <summary>A key's second part may put it on a layer of its own: tree_over_1 stands over the road.</summary>
    public static string? ResolveDecoLayerName(string? key)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        var parts = key.Split('_');
        return parts.Length < 2
            ? null
            : parts[1].ToLowerInvariant() switch
            {
                "over" => "Road_Over",
                "ground" => "Road_Ground",
                "signboard" => "Signboard",
                _ => null,
            };
    }

    public string ResolveSortingLayerForKey(string? key) => ResolveDecoLayerName(key) ?? ResolveSortingLayer;

    public SurvivalDecoEntry? Find(string? key)
    {
        if (Entries is null || string.IsNullOrEmpty(key))
            return null;
        foreach (var entry in Entries)
            if (entry?.Key == key)
                return entry;
        return null;
    }

    public bool Contains(string? key) => Find(key) is not null;

    /// <summary>For the tools that edit a set: adds or removes the key's entry.</summary>
    public void SetSelected(string? key, bool on)
    {
        if (string.IsNullOrEmpty(key))
            return;
        Entries ??= [];
        if (on && !Contains(key))
            Entries.Add(new SurvivalDecoEntry { Key = key });
        else if (!on && Find(key) is { } entry)
            Entries.Remove(entry);
    }

    public SurvivalDecoSet Clone()
    {
        List<SurvivalDecoEntry> entries = [];
        foreach (var entry in Entries ?? [])
            if (entry is not null)
                entries.Add(entry with { });
        return new()
        {
            Entries = entries,
            SortingLayer = SortingLayer,
            Scale = Scale,
            CellGap = CellGap,
            SpacingJitter = SpacingJitter,
        };
    }
}

/// <summary>One decoration: its sprite and the band beside the road in which it is placed at random.</summary>
public sealed record SurvivalDecoEntry
{
    public string Key { get; init; } = "";

    /// <summary>From the road's centre to the inner edge of the band.</summary>
    public float InnerOffset { get; init; } = 2;

    public float BandWidth { get; init; } = 0.5f;
}
