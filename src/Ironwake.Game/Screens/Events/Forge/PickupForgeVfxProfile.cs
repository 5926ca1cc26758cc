namespace Ironwake.Game.Screens.Events;

/// <summary>
/// How one kind of draw shades the forge: the materials its effect driver copies onto the machine, the strike's and
/// the release's particles, the reward reveal and the timing of the core's fill and spin. The ordinary draw has one,
/// a draw with a mythic reward another.
/// </summary>
[Authored]
public sealed class PickupForgeVfxProfile
{
    /// <summary>Particles of the strike.</summary>
    public Node? Hit { get; init; }

    /// <summary>A 4 x 4 flip-book of the strike's ring and sparks.</summary>
    public Material? StrikeRingAndSparks { get; init; }

    /// <summary>The glow behind the gear of a mythic draw.</summary>
    public Material? HeatedGearGlow { get; init; }

    /// <summary>Particles at the gear on the release.</summary>
    public Node? ReleaseEffect { get; init; }

    public Material? Pipe { get; init; }

    public Material? Liquid { get; init; }

    public Material? Gear { get; init; }

    public Material? Depth { get; init; }

    public Material? MythHammer { get; init; }

    public bool Myth { get; init; }

    /// <summary>An 8 x 5 flip-book of the reward's reveal.</summary>
    public Texture? RevealAtlas { get; init; }

    public Material? RevealMaterial { get; init; }

    public PickupForgeRevealSettings? Reveal { get; init; } = new();

    public PickupForgeMotion? Motion { get; init; } = new();

    /// <summary>How long the reveal keeps the draw going after the release; 0 without one.</summary>
    public float RevealTail =>
        RevealAtlas is null || Reveal is not { Enabled: true } ? 0 : Math.Max(Reveal.Delay, 0) + 1.25f;

    /// <summary>True at the first reward of the list, with an amount, that is mythic.</summary>
    public static bool ContainsMyth(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        foreach (var reward in rewards ?? [])
            if (reward.Amount > 0 && RarityOf(reward) == ITEM_RARITY.MYTHIC)
                return true;
        return false;
    }

    private static ITEM_RARITY RarityOf(ResultRewardEntry reward) =>
        reward.Kind != RESULT_REWARD_KIND.ITEM || reward.FrameOverride
            ? reward.Grade
            : SpecItem.Get((int)reward.ItemType)?.Rarity ?? default;
}

/// <summary>How the reward's reveal shows over the core.</summary>
[Authored]
public sealed record PickupForgeRevealSettings
{
    public bool Enabled { get; init; } = true;

    public Color Tint { get; init; } = new(1, 1, 1, 0.8f);

    public float Scale { get; init; } = 1;

    /// <summary>Seconds after the release.</summary>
    public float Delay { get; init; }

    public Vector2 Offset { get; init; }
}

/// <summary>When, after the heat reaches the core, its liquid fills and its gear turns, and how.</summary>
[Authored]
public sealed record PickupForgeMotion
{
    public static readonly Curve DefaultFill = [CurveKey.Hermite(0, 0, 0, 0), CurveKey.Hermite(1, 1, 0, 0)];

    public static readonly Curve DefaultRotation =
    [
        CurveKey.Hermite(0, 0, 0, 0),
        CurveKey.Hermite(0.3f, 0.08f, 0.7f, 0.7f),
        CurveKey.Hermite(0.7f, 0.8f, 1.3f, 1.3f),
        CurveKey.Hermite(1, 1, 0, 0),
    ];

    public bool Enabled { get; init; } = true;

    public float FillDelay { get; init; }

    public float FillDuration { get; init; } = 0.32f;

    public float SpinDelay { get; init; }

    public float SpinDuration { get; init; } = 0.65f;

    public float Turns { get; init; } = 1.5f;

    /// <summary>The liquid's level over the fill's normalised time; none is a straight line.</summary>
    public Curve? Fill { get; init; } = DefaultFill;

    /// <summary>The share of the turns made over the spin's normalised time; none is a straight line.</summary>
    public Curve? Rotation { get; init; } = DefaultRotation;

    /// <summary>Degrees the gear has turned, at an age from the heat's arrival.</summary>
    public float Angle(float age)
    {
        if (age < SpinDelay)
            return 0;
        var t = Math.Clamp((age - SpinDelay) / Math.Max(SpinDuration, 0.01f), 0, 1);
        return Turns * 360 * (Rotation?.Evaluate(t) ?? t);
    }

    /// <summary>How full the core is, at an age from the heat's arrival.</summary>
    public float Level(float age)
    {
        if (age < FillDelay)
            return 0;
        var t = Math.Clamp((age - FillDelay) / Math.Max(FillDuration, 0.01f), 0, 1);
        return Math.Clamp(Fill?.Evaluate(t) ?? t, 0, 1);
    }

    /// <summary>When the core releases: its base time, or later when the fill or the spin outlasts it.</summary>
    public float Release(bool many)
    {
        var timing = many ? ForgeTiming.Many : ForgeTiming.Single;
        return Math.Max(timing.Release, timing.Arrival + Math.Max(FillDelay + FillDuration, SpinDelay + SpinDuration));
    }
}
