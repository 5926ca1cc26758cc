namespace Ironwake.Game.Ui.Fitting;

/// <summary>How much of each edge's unsafe inset the interface respects, from 0 (none) to 1 (all).</summary>
[Authored]
public sealed class SafeAreaSettings : Component
{
    public const string DEFAULT_ADDRESS = "DATA/SafeAreaSettings";

    public static SafeAreaSettings? Active { get; private set; }

    public float Left { get; init; } = 1;
    public float Right { get; init; } = 1;
    public float Top { get; init; } = 1;
    public float Bottom { get; init; } = 1;

    /// <summary>Replaces the settings in force. What is already placed stays where it is.</summary>
    public static void SetActive(SafeAreaSettings? settings) => Active = settings;

    [Template(DEFAULT_ADDRESS)]
    private static Node Build() => new Node(nameof(SafeAreaSettings)).With(new SafeAreaSettings());

    [Startup]
    private static void Load() => Active ??= Templates.Build(DEFAULT_ADDRESS).Get<SafeAreaSettings>();

    [StaticReset]
    private static void Reset() => Active = null;
}
