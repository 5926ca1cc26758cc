namespace Ironwake.Game.Meta.Rankings.Rivals;

/// <summary>
/// One made-up rival: the name, the score on each board by its key, the light profile, the first clears, and how many
/// other rivals have liked it.
/// </summary>
public sealed record RivalRow(
    string Nickname,
    IReadOnlyDictionary<string, float> Scores,
    string Profile,
    IReadOnlyList<(int Stage, int Seconds)> FirstClears,
    int Likes
);

/// <summary>
/// The players that a server alone on one machine ranks the player against: builds made from the bot rows, some
/// weaker than a player on the first day and most stronger, each with a whole snapshot that a profile shows and co-op
/// rebuilds. The same seed gives the same rivals.
/// </summary>
public static class RivalRoster
{
    /// <summary>Raise it when the rows' shape or the tables they are made from change, so that servers seed anew.</summary>
    public const int VERSION = 5;
    public const int COUNT = 240;

    // A quarter stand around a new player, on the first stages with low levels; the rest climb the campaign.
    private const float BEGINNER_SHARE = 0.25f;
    private const float FIRST_CLEAR_SHARE = 0.35f;
    private const int SECONDS_PER_STAGE_MIN = 70;
    private const int SECONDS_PER_STAGE_MAX = 260;

    public static List<RivalRow> Build(int seed = 1)
    {
        var bots = SpecPlayerBot
            .GetAll()
            .Where(static row => row is not null)
            .OrderBy(static row => row.MaxStage)
            .ToList();
        var names = Names();
        var rows = new List<RivalRow>(COUNT);
        if (bots.Count == 0 || names.Count == 0)
            return rows;
        var random = new Random(seed);
        var drafts = new List<Draft>(COUNT);
        var beginners = (int)(COUNT * BEGINNER_SHARE);
        for (var i = 0; i < COUNT; i++)
        {
            // They take a while to make, and a quit asked for meanwhile does not wait: the next start makes them.
            if (App.IsQuitRequested)
                throw new OperationCanceledException("The game is quitting.");
            var isBeginner = i < beginners;
            var bot = isBeginner ? bots[random.Next(Math.Min(3, bots.Count))] : bots[random.Next(bots.Count)];
            drafts.Add(Draw(BuildSnapshot(bot, seed * 1000 + i, isBeginner, random), random));
        }
        var named = Name(drafts, names, random);
        for (var i = 0; i < drafts.Count; i++)
            rows.Add(ToRow(drafts[i], named[i]));
        return rows;
    }

    /// <summary>A rival before it has a name: what its profile shows and what it scored.</summary>
    private sealed record Draft(
        PlayerProfileSnapshot Snapshot,
        Dictionary<string, float> Scores,
        List<(int, int)> FirstClears,
        int Likes
    );

    /// <summary>
    /// Names the rivals in the order of their best place on any board, dealing the names out once before any is dealt
    /// again: the first places of every board are different people, and a name comes back with digits only lower
    /// down, where a board runs long.
    /// </summary>
    private static string[] Name(List<Draft> drafts, List<string> names, Random random)
    {
        var best = new int[drafts.Count];
        Array.Fill(best, int.MaxValue);
        foreach (var board in drafts.SelectMany(static draft => draft.Scores.Keys).Distinct())
        {
            // The server breaks a tie by who was placed first, which is the roster's order.
            var order = Enumerable
                .Range(0, drafts.Count)
                .Where(i => drafts[i].Scores.ContainsKey(board))
                .OrderByDescending(i => drafts[i].Scores[board])
                .ThenBy(static i => i)
                .ToList();
            for (var place = 0; place < order.Count; place++)
                best[order[place]] = Math.Min(best[order[place]], place);
        }
        var deck = names.OrderBy(_ => random.Next()).ToList();
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var named = new string[drafts.Count];
        var dealt = 0;
        foreach (var i in Enumerable.Range(0, drafts.Count).OrderBy(i => best[i]).ThenBy(static i => i))
            named[i] = UniqueName(deck[dealt++ % deck.Count], taken, random);
        return named;
    }

    /// <summary>The power a rival shows, read back from its profile.</summary>
    public static int PowerOf(RivalRow row) => ProfileHeaderLite.FromJson(row.Profile)?.Power ?? 0;

    private static PlayerProfileSnapshot BuildSnapshot(SpecPlayerBot bot, int seed, bool isBeginner, Random random)
    {
        var data = SheetPlayerBotAdapter.Build(bot, seed)!;
        var snapshot = ProfileSnapshotBuilder.FromPartnerData(data);
        // No two rivals of one row are alike: levels move a little either way, and a beginner's a lot down.
        var scale = isBeginner ? 0.4 + random.NextDouble() * 0.6 : 0.8 + random.NextDouble() * 0.5;
        snapshot.Owned.Players = snapshot.Owned.Players.ConvertAll(hero =>
            hero with
            {
                Level = Scaled(hero.Level, scale),
            }
        );
        snapshot.Owned.Pets = snapshot.Owned.Pets.ConvertAll(pet => pet with { Level = Scaled(pet.Level, scale) });
        // The bots of one row all drive the same build; a rival takes out any hero and vehicle it owns.
        if (!isBeginner)
            Rotate(snapshot, random);
        // The campaign ends where its stages do: a rival a little past the last bot row has cleared the last stage.
        var last = Math.Max(1, StageManager.Inst.GetStageCount(GAME_MODE.SOLO));
        var stage = isBeginner ? random.Next(0, 4) : Math.Clamp(bot.MaxStage + random.Next(-2, 3), 1, last);
        var header = snapshot.Header;
        header.MaxStage = header.CurrentStage = Math.Min(stage + 1, last);
        header.ClearedStage = stage;
        header.AccountLevel = Math.Max(1, isBeginner ? random.Next(1, 4) : bot.UserLevel + random.Next(-1, 3));
        header.IconId = PickDeco(PROFILE_DECO_TYPE.ICON, stage, random);
        header.FrameId = PickDeco(PROFILE_DECO_TYPE.FRAME, stage, random);
        header.TitleId = PickDeco(PROFILE_DECO_TYPE.TITLE, stage, random);
        header.Power = CombatPowerCalculator.CalculateForSnapshot(snapshot);
        return snapshot;
    }

    private static Draft Draw(PlayerProfileSnapshot snapshot, Random random)
    {
        var header = snapshot.Header;
        var scores = new Dictionary<string, float>();
        void Score(RANKING_TYPE type, float value)
        {
            if (RankingConfig.KeyOf(type) is { Length: > 0 } key && value > 0)
                scores[key] = value;
        }
        Score(RANKING_TYPE.STAGE, header.ClearedStage);
        Score(RANKING_TYPE.POWER, header.Power);
        // The dungeons open later on, and not everyone plays them.
        if (header.ClearedStage >= 10 && random.NextDouble() < 0.8)
            Score(RANKING_TYPE.SURVIVAL, MathF.Floor(header.ClearedStage * (40 + random.Next(80))));
        if (header.ClearedStage >= 15 && random.NextDouble() < 0.7)
            Score(RANKING_TYPE.DEFENSE, Math.Clamp(header.ClearedStage / 4 + random.Next(-2, 3), 1, 30));
        // The further up the road, the more the others have noticed.
        var likes = random.Next(0, 4 + header.ClearedStage / 4);
        return new(snapshot, scores, FirstClears(header.ClearedStage, random), likes);
    }

    private static RivalRow ToRow(Draft draft, string name)
    {
        var (snapshot, header) = (draft.Snapshot, draft.Snapshot.Header);
        header.NickName = name;
        var lite = ProfileHeaderLite.Of(header, snapshot.Equipped.PlayerId, snapshot.Equipped.VehicleId);
        lite.SetSnapshotJson(ProfileService.ToJson(snapshot));
        return new(name, draft.Scores, lite.ToJson(), draft.FirstClears, draft.Likes);
    }

    /// <summary>Some rivals were the first through a stretch of the road they cleared.</summary>
    private static List<(int, int)> FirstClears(int cleared, Random random)
    {
        var clears = new List<(int, int)>();
        if (cleared < 1 || random.NextDouble() >= FIRST_CLEAR_SHARE)
            return clears;
        var from = random.Next(1, cleared + 1);
        for (var stage = from; stage <= Math.Min(cleared, from + 4); stage++)
            clears.Add((stage, random.Next(SECONDS_PER_STAGE_MIN, SECONDS_PER_STAGE_MAX)));
        return clears;
    }

    private static int PickDeco(PROFILE_DECO_TYPE type, int stage, Random random)
    {
        var open = ProfileDecoConfig
            .GetByType(type)
            .Where(row =>
                row.UnlockType == PROFILE_UNLOCK_TYPE.DEFAULT
                || (row.UnlockType == PROFILE_UNLOCK_TYPE.STAGE && row.UnlockValue <= stage)
            )
            .ToList();
        return open.Count == 0 ? 0 : open[random.Next(open.Count)].Id;
    }

    // A rival stands for a player who picked a name under the same rules, which take Latin letters, digits and
    // Hangul: names are read in Korean for a Korean player and in English for everyone else, since a Chinese or
    // Japanese name, or one with an accent, would be refused and leave the boards empty.
    private static List<string> Names()
    {
        var language = Loc.CurrentLocaleCode == "ko" ? "ko" : "en";
        return
        [
            .. SpecBotNamePool
                .GetAll()
                .Select(row =>
                    NicknameRules.Trim(
                        Data.Raw.GetLocalizeTextIn(row.NameKey ?? "", language) is { Length: > 0 } name
                            ? name
                            : BotNamePicker.ResolveName(row.NameKey)
                    )
                )
                .Where(static name => NicknameRules.Check(name) == NICKNAME_CHECK.OK)
                .Distinct(StringComparer.OrdinalIgnoreCase),
        ];
    }

    /// <summary>Every name is taken once; a name seen before gets digits, as players do.</summary>
    private static string UniqueName(string name, HashSet<string> taken, Random random)
    {
        var candidate = name;
        for (var attempt = 0; !taken.Add(candidate) || NicknameRules.Check(candidate) != NICKNAME_CHECK.OK; attempt++)
        {
            var digits = random
                .Next(attempt < 8 ? 10 : 100, attempt < 8 ? 100 : 10000)
                .ToString(CultureInfo.InvariantCulture);
            candidate = name[..Math.Min(name.Length, NicknameRules.MaxLengthOf(name) - digits.Length)] + digits;
        }
        return candidate;
    }

    private static void Rotate(PlayerProfileSnapshot snapshot, Random random)
    {
        var (heroes, vehicles) = (snapshot.Owned.Players, snapshot.Owned.Vehicles);
        if (heroes.Count > 0)
            snapshot.Equipped.PlayerId = heroes[random.Next(heroes.Count)].Id;
        if (vehicles.Count > 0)
            snapshot.Equipped.VehicleId = snapshot.Equipped.ActiveVehicleId = vehicles[random.Next(vehicles.Count)].Id;
    }

    private static int Scaled(int level, double scale) => Math.Max(1, (int)Math.Round(level * scale));
}
