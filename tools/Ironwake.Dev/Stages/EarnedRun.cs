using Ironwake.Desktop.Hosting;

namespace Ironwake.Dev.Stages;

/// <summary>
/// One new account that plays the campaign in order and lives on what its battles pay: every result is recorded and
/// paid as the game pays it, and spent before the next battle. A stage that beats it sends it back to replay the last
/// stage it cleared, a few times at most, before it tries again; it stops at a stage that it still cannot clear.
/// On a data folder that an earlier earned run left, it goes on from where that account stands: K-N plays on when the
/// account has cleared K-1, and the account is saved after every battle so that the folder can be kept and copied.
/// Each battle, and the pay after it, draws from a stream of its own, seeded by the run's seed, the stage played, the
/// stage being tried and the try: what happened in earlier battles reaches a later one only through the account, so
/// a run resumed from a kept folder plays as the whole run did, and a change to one stage leaves the later ones as
/// they were unless it changes what the account earned.
/// </summary>
internal static class EarnedRun
{
    private static UserStage Stages => User.Require<UserStage>();

    /// <param name="keep">If given, the account's folder is copied to <c>after{stage}</c> here once it clears each stage.</param>
    /// <param name="shots">If given, each battle is photographed here, a stage played again over its last pictures.</param>
    public static IEnumerable<StageRun.Result> Play(
        HeadlessGame game,
        IReadOnlyList<int> stages,
        int replays,
        string? keep = null,
        string? shots = null
    )
    {
        if (stages.Count == 0 || stages.Where((stage, i) => stage != stages[0] + i).Any())
            throw new DevFailure(
                "An earned run plays the campaign in order, as 1-N, or K-N on an account that has cleared K-1."
            );
        game.StartOffline();
        GameModeContext.SetMode(GAME_MODE.SOLO);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (true, true);
        if (stages[0] > 1 && !Stages.IsCleared(stages[0] - 1, GAME_MODE.SOLO))
            throw new DevFailure(
                $"An earned run from stage {stages[0]} goes on with an account that has cleared stage {stages[0] - 1}: "
                    + "give --data-dir the folder of an earned run that came that far."
            );

        foreach (var stage in stages)
        {
            var attempt = 1;
            var result = Battle(game, stage, new Draw(game.Seed, stage, stage, attempt), shots) with
            {
                Attempt = attempt,
            };
            yield return result;
            for (var replay = 0; result.Outcome != StageRun.Clear && replay < replays && stage > 1; replay++)
            {
                yield return Battle(game, stage - 1, new Draw(game.Seed, stage - 1, stage, attempt), shots) with
                {
                    Replay = true,
                };
                result = Battle(game, stage, new Draw(game.Seed, stage, stage, ++attempt), shots) with
                {
                    Attempt = attempt,
                };
                yield return result;
            }
            if (result.Outcome != StageRun.Clear)
                yield break;
            if (keep is not null)
                Keep(game.RecordsPath, Path.Combine(keep, $"after{stage}"));
        }
    }

    /// <summary>Which battle of the run this is: the stage played, while trying <paramref name="Tried"/> for the Nth time.</summary>
    internal readonly record struct Draw(int Seed, int Played, int Tried, int Attempt)
    {
        /// <summary>The seed of the battle's stream, or with <paramref name="pay"/> of the pay's after it.</summary>
        public int For(bool pay = false)
        {
            // FNV-1a over the five numbers: stable from run to run and machine to machine, unlike HashCode.
            var hash = 2166136261u;
            foreach (var part in (int[])[Seed, Played, Tried, Attempt, pay ? 1 : 0])
                for (var shift = 0; shift < 32; shift += 8)
                    hash = (hash ^ (uint)((part >> shift) & 0xff)) * 16777619u;
            return (int)hash;
        }
    }

    private static void Keep(string from, string to)
    {
        if (Directory.Exists(to))
            Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == DataFolder.LockName)
                continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Plays the stage, records it and pays for it as the result would, and spends the pay.</summary>
    private static StageRun.Result Battle(HeadlessGame game, int stage, Draw draw, string? shots) =>
        CampaignBattle.Play(
            game,
            stage,
            draw,
            "earned",
            shots,
            arrive: static () =>
            {
                // Between two battles the player passes through the lobby, which unlocks what the last one opened
                // (the vehicle's skill button, the pets, the shield) and plays its lessons, and sets out the pets and
                // the shield they own. The last battle's return did that already; an account that arrives with
                // something still to open spends what the unlocks gave here, before this battle.
                var opens = ContentManager.HasNewlyPending;
                GrownAccount.ArriveAndPlacePets();
                if (opens)
                    GrownAccount.Spend();
            },
            paid: () =>
            {
                Stages.ClaimAvailable(stage);
                // Back in the lobby the player first meets what the battle opened, with the lessons it brings and
                // what they top up and spend, and then spends the rest.
                GrownAccount.ArriveAndPlacePets();
                GrownAccount.Spend();
            }
        );
}
