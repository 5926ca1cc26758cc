namespace Ironwake.Game.Battle.Enemies.Rigs;

/// <summary>The timing rules that both kinds of rig share.</summary>
internal static class RigTimes
{
    public const float DEATH_RELEASE_MARGIN = 0.15f;
    private const float DEFAULT_DEATH_DELAY = 0.6f;
    private const float DEFAULT_ATTACK_LENGTH = 0.6f;
    private const float MinSpeed = 0.01f;

    public static float DeathDelay(Clip? death) =>
        death is { Length: > 0 } ? death.Length + DEATH_RELEASE_MARGIN : DEFAULT_DEATH_DELAY;

    public static float AttackLength(float? length) => length > 0 ? length.Value : DEFAULT_ATTACK_LENGTH;

    /// <summary>How long the rest of a clip takes. One that stands still counts as playing normally.</summary>
    public static float Remaining(float clipSeconds, float speed) =>
        MathF.Max(0, clipSeconds) / (speed > MinSpeed ? speed : 1);
}
