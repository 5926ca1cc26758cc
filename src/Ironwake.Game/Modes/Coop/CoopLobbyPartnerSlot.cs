namespace Ironwake.Game.Modes.Coop;

/// <summary>
/// The lobby's model of the matched partner, with a version that widgets placed over it compare to notice when it
/// was replaced, taken away or dressed anew.
/// </summary>
public static class CoopLobbyPartnerSlot
{
    public static Node? Instance { get; private set; }

    public static int Version { get; private set; }

    public static void Set(Node? instance)
    {
        Instance = instance;
        Version++;
    }

    /// <summary>Only the held model is cleared; another one changes nothing.</summary>
    public static void Clear(Node? instance)
    {
        if (instance is null || !ReferenceEquals(instance, Instance))
            return;
        Instance = null;
        Version++;
    }

    public static void MarkVisualChanged(Node? instance)
    {
        if (instance is not null && ReferenceEquals(instance, Instance))
            Version++;
    }

    [StaticReset]
    private static void ResetStatics() => (Instance, Version) = (null, 0);
}
