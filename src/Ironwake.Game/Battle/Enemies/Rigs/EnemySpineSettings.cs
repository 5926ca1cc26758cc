namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>How an enemy's template wants its skeletal model played and sorted.</summary>
public sealed record EnemySpineSettings
{
    public static EnemySpineSettings Default { get; } = new();

    /// <summary>The ordinary attack clips, separated by commas.</summary>
    public string AttackClip { get; init; } = "";

    /// <summary>0 takes those clips in turn. Above 0 they are drawn by chance, and no clip more often in a row.</summary>
    public int AttackRandomMaxRepeat { get; init; }
    public string HeavyAttackClip { get; init; } = "";

    /// <summary>Played once the cooldown has come down to <see cref="MaxSpeedAttackCooldown"/>.</summary>
    public string MaxSpeedAttackClip { get; init; } = "";
    public float MaxSpeedAttackCooldown { get; init; }

    /// <summary>"Attack_1" and "Attack_2" are the light and the heavy attack rather than a combo.</summary>
    public bool AttackHeavyVariant { get; init; }
    public float ComboGapSec { get; init; }

    /// <summary>When the clips that have no hit event strike.</summary>
    public IReadOnlyList<SpineHitTime> NoEventHitTimes { get; init; } = [];

    /// <summary>The prefix of the clips "_Start", "_Idle" and "_End".</summary>
    public string ShieldGuardClip { get; init; } = "";

    /// <summary>For a model in several sorting groups. A group beyond the list is offset by its index.</summary>
    public IReadOnlyList<int> PartSortOffsets { get; init; } = [];

    /// <summary>The groups that are lifted by <see cref="AttackSortBoost"/> during an attack.</summary>
    public IReadOnlyList<int> YSortPartIndices { get; init; } = [];
    public int AttackSortBoost { get; init; } = 50;
}

/// <param name="Time">Seconds into the clip.</param>
public readonly record struct SpineHitTime(string Clip, float Time);
