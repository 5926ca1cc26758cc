namespace Ironwake.Game.Meta.LiveOps;

public readonly record struct LiveOpsSeason(int No, long StartTicks, long EndTicks, long NextStartTicks, int Variant);

/// <summary>A source of seasons that overrides the game data's schedules.</summary>
public interface ILiveOpsServer
{
    bool TryGetSeason(LIVEOPS_TYPE type, out LiveOpsSeason season);

    void OnSeasonStarted(LIVEOPS_TYPE type, LiveOpsSeason season);

    void OnShown(LIVEOPS_TYPE type, int shownCount);
}
