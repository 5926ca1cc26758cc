namespace Ironwake.Game.GameData.Store;

/// <summary>The one way to the game's tables and texts.</summary>
public static class Data
{
    public static SpecDataManager Raw { get; private set; } = new();

    internal static int IndexEpoch { get; private set; }

    /// <summary>Has every secondary index built again on its next use, whatever its policy.</summary>
    internal static void ForgetIndexes() => IndexEpoch++;

    [StaticReset]
    private static void ResetStatics()
    {
        Raw = new SpecDataManager();
        ForgetIndexes();
        SpecCardWeightRule.ClearInjected();
        SpecVersion.SetGame(0);
    }
}
