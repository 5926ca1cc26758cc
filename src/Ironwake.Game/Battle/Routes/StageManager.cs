namespace Ironwake.Game.Battle.Routes;

/// <summary>Knows which stages exist and where their routes come from.</summary>
public sealed class StageManager : Singleton<StageManager>
{
    /// <summary>A co-op stage's row id is its number plus this.</summary>
    public const int CoopStageIdOffset = 10000;

    public static int ResolveSpecStageId(int stage) =>
        ResolveSpecStageId(stage, GameModeContext.IsCoop ? GAME_MODE.COOP : GAME_MODE.SOLO);

    public static int ResolveSpecStageId(int stage, GAME_MODE mode) =>
        mode == GAME_MODE.COOP ? stage + CoopStageIdOffset : stage;

    // PENDING(StageManager): a co-op stage also needs a route; and everything about fetching and parsing routes.
    public int GetMaxValidStage(GAME_MODE mode)
    {
        var last = 0;
        while (last + 1 < CoopStageIdOffset && SpecStage.GetByStage(ResolveSpecStageId(last + 1, mode)) is not null)
            last++;
        return Math.Max(1, last);
    }
}
