namespace Ironwake.Game.Meta.LiveOps;

/// <summary>One season of an event: its number, when it runs, when the next begins, and its variant.</summary>
public readonly record struct LiveOpsSeason(int No, long StartTicks, long EndTicks, long NextStartTicks, int Variant);

/// <summary>A source of seasons that overrides the game data's schedules.</summary>
public interface ILiveOpsServer
{
    bool TryGetSeason(LIVEOPS_TYPE type, out LiveOpsSeason season);

    void OnSeasonStarted(LIVEOPS_TYPE type, LiveOpsSeason season);

    void OnShown(LIVEOPS_TYPE type, int shownCount);
}
