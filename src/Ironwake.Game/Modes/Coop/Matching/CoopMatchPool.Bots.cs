/*
 * Chooses the bot rows that suit the player's stage and turns them into candidates for the same
 * lists as real players. GetBotsAsync picks rows in order of preference, then passes each to
 * GetBot, which builds the candidate on first use and afterwards answers from the bot cache by row
 * id. The build is spread over frames, and a row that fails is left out without stopping the rest.
 */
namespace Ironwake.Game.Modes.Coop.Matching;

// Bots: the rows at or a little above the player's stage, topped up by stage distance; each built once.
public static partial class CoopMatchPool
{
    public static async Task<List<CoopCandidate>> GetBotsAsync(int myStage, CancellationToken token)
    {
        var all = SpecPlayerBot.GetAll();
        var list = new List<CoopCandidate>();
        if (all is not { Count: > 0 })
            return list;
        var tut = CoopMatchConfig.TUTORIAL_BOT_ID;
        var playing = TutorialController.IsPlaying;
        var picked = new List<SpecPlayerBot>();
        if (playing && tut > 0 && SpecPlayerBot.Get(tut) is { } tutorialRow)
            picked.Add(tutorialRow);
        foreach (var row in all)
        {
            // The tutorial bot is skipped here even during a tutorial, because it has been put
            // first already.
            if (row is null || (tut >= 1 && row.Id == tut))
                continue;
            // With the window at 15, a player at stage 20 gets rows from stage 20 to 35.
            if (row.MaxStage - myStage is var ahead && ahead >= 0 && ahead <= CoopMatchConfig.BOT_STAGE_WINDOW)
                picked.Add(row);
        }
        // The top-up ignores the window, so it may bring in rows behind the player or far ahead.
        if (picked.Count < CoopMatchConfig.BOT_MIN_CANDIDATES)
        {
            var nearest = all.Where(static row => row is not null).ToList();
            nearest.Sort((a, b) => Math.Abs(a.MaxStage - myStage).CompareTo(Math.Abs(b.MaxStage - myStage)));
            foreach (var row in nearest)
            {
                if (picked.Count >= CoopMatchConfig.BOT_MIN_CANDIDATES)
                    break;
                if (picked.Contains(row) || (!playing && tut >= 1 && row.Id == tut))
                    continue;
                picked.Add(row);
            }
        }

        var sliceStart = Clock.RealTime;
        foreach (var row in picked)
        {
            // The wait stands outside the try below, so an exception from it ends the method
            // instead of being logged as a bad bot.
            if ((Clock.RealTime - sliceStart) * 1000 >= CoopMatchConfig.FRAME_BUDGET_MS)
            {
                await Wait.NextFrame(token);
                sliceStart = Clock.RealTime;
            }
            try
            {
                if (GetBot(row) is { } bot)
                    list.Add(bot);
            }
            catch (Exception e)
            {
                Log.Warn($"co-op bot {row.Id}: {e.Message}");
            }
        }
        return list;
    }

    /// <summary>The candidate of one bot row, made once and kept; none when the row makes no configuration.</summary>
    public static CoopCandidate? GetBot(SpecPlayerBot row)
    {
        if (_botCache.TryGetValue(row.Id, out var cached))
            return cached;
        // A row without data is not cached, so it is tried again on the next call.
        if (SheetPlayerBotAdapter.Build(row, row.Id) is not { } data)
            return null;
        var snapshot = ProfileSnapshotBuilder.FromPartnerData(data);
        var candidate = new CoopCandidate
        {
            IconId = PickBotIcon(data.Equipped.PlayerId),
            FrameId = PickBotDeco(PROFILE_DECO_TYPE.FRAME, row.Id),
            AccountLevel = data.UserLevel,
            Snapshot = snapshot,
            Growth = CoopGrowthIndex.Compute(snapshot),
            BotData = data,
        };
        _botCache[row.Id] = candidate;
        return candidate;
    }

    /// <summary>The icon decoration unlocked by the bot's hero, 0 when none is.</summary>
    public static int PickBotIcon(int playerId) =>
        ProfileDecoConfig
            .GetByType(PROFILE_DECO_TYPE.ICON)
            .FirstOrDefault(deco => (int)deco.UnlockValue == playerId)
            ?.Id
        ?? 0;

    /// <summary>A decoration of the type that the same bot always gets.</summary>
    public static int PickBotDeco(PROFILE_DECO_TYPE type, int botId)
    {
        var decos = ProfileDecoConfig.GetByType(type);
        if (decos.Count == 0)
            return 0;
        // The seed depends on type and bot id alone, which keeps the choice stable: a draw of 0.5
        // over 7 decorations gives index 3.
        var u = new Random((int)type + 31 * botId).NextDouble();
        return decos[Math.Min(decos.Count - 1, (int)Math.Floor(u * decos.Count))].Id;
    }
}
