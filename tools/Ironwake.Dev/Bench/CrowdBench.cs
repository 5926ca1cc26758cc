using System.Diagnostics;
using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Ironwake.Dev.Gallery;
using Ironwake.Dev.Play;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Session;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;
using Ironwake.Game.UserData.Records.Roster;

namespace Ironwake.Dev.Bench;

/// <summary>
/// The real battle, entered from the lobby with its HUD, four upgraded skills and the pets, against a crowd that is
/// topped up every frame to a fixed size. Times each frame's update and draw list, and the drawing of it.
/// </summary>
internal sealed class CrowdBench(HeadlessGame game, int framesASize)
{
    /// <summary>The crowd stands this far from the vehicle: inside the picture, where the skills reach it.</summary>
    private const float Nearest = 1.2f;
    private const float Farthest = 4.5f;

    /// <summary>Tough enough that most of the crowd lives a while, weak enough that the skills keep killing.</summary>
    private const float CrowdHpRate = 40;

    private const int WarmUpFrames = 300;
    private const float WarmUpLimitSeconds = 60;

    /// <summary>Frames after the measured ones whose capture is split by part, which the split itself slows a little.</summary>
    private const int SplitFrames = 100;
    private const int MostPausedFrames = 1200;
    private const double SettleLimitSeconds = 120;
    private static readonly int[] CrowdKinds = [100, 101, 102, 103];
    private static readonly int[] Pets = [10, 11, 12, 13];

    private readonly Frame _frame = new();
    private readonly Random _places = new(game.Seed);
    private EnemySpawner _spawner = null!;
    private PlayerController _player = null!;

    public sealed record Sample(
        int Crowd,
        double CpuMedianMs,
        double CpuP99Ms,
        double FrameMedianMs,
        double FloorMedianMs,
        double DrawCalls,
        double BytesPerFrame,
        double BytesMedian,
        int LiveAtEnd,
        FrameBreakdown.Figures MedianFrame,
        FrameBreakdown.Figures[] SlowestFrames,
        Dictionary<string, FrameBreakdown.Group> FrameGroups,
        Dictionary<string, double[]> CaptureSplit,
        GridUse ProximityPerFrame,
        RigUse RigsPerFrame,
        TransformUse TransformsPerFrame,
        FrameBreakdown.Allocation BytesByCause,
        string DrawListHash
    );

    /// <summary>How hard the grid of the living was worked in a frame, on average: builds, places looked at, and questions too wide for it.</summary>
    public sealed record GridUse(double Builds, double Examined, double Walks);

    /// <summary>
    /// What the rigs did in a frame, on average: kept time, were posed, the writes into their trees, and the rigs whose
    /// writes went into the transform store in one piece.
    /// </summary>
    public sealed record RigUse(double Ticked, double Posed, double Written, double WrittenWhole);

    /// <summary>
    /// What the transform store did in a frame, on average: poses written, steps up the parent chains to tell the
    /// sorting groups, slots looked at while reading world matrices, and world matrices built.
    /// </summary>
    public sealed record TransformUse(
        double Writes,
        double AncestorSteps,
        double Visits,
        double Rebuilds,
        double Marks
    );

    /// <summary>Splits the capture by the parent and name of each node that draws itself, too.</summary>
    public bool SplitsByName { get; init; }

    /// <summary>The pools that built new instances during the last measured frames, between their first and last, and how many.</summary>
    public (string Key, int Built)[] PoolGrowth { get; private set; } = [];

    /// <summary>Goes from the lobby into stage 1 with the pets placed, and equips the skills.</summary>
    public void Enter()
    {
        game.SkipsIntro = true;
        game.Boot();
        LobbySteps.Follow(game, "autoplay Play 120");
        PlacePets();
        LobbySteps.StartBattle(game);
        Loop.StepSeconds(3);
        _player = Scenes.FindFirst<PlayerController>() ?? throw new DevFailure("the battle has no player");
        _spawner = EnemySpawner.Active ?? Scenes.FindFirst<EnemySpawner>() ?? throw new DevFailure("no spawner");
        _player.VehicleController.SetSandboxInvincible(true);
        var slots = _player.WeaponMount.SkillSlotManager;
        foreach (var (id, _, _, cards) in SkillShots.Skills.AsSpan(0, 4))
        {
            if (!slots.EquipSkill(id))
                throw new DevFailure($"skill {id} could not be equipped");
            cards(slots, id);
        }
    }

    /// <summary>Holds the crowd at each size for a while, and measures the frames that follow a warm-up.</summary>
    /// <param name="sampler">Records what the measured frames allocate, after the warm-up.</param>
    public Sample Measure(int crowd, bool draws, bool autosaves, AllocationSampler? sampler = null)
    {
        WarmUpCrowd(crowd);
        // The first drawing sends every atlas to the graphics card, which is no part of a steady frame.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step(crowd, autosaves);
            if (draws && i % 10 == 0)
            {
                _frame.Capture();
                game.Graphics.Draw(_frame);
            }
        }

        var built = Pool.CreatedCounts();
        var grid = _spawner.Proximity;
        var (builds, examined, walks) = (grid.Builds, grid.Examined, grid.Walks);
        var rigs = new long[4];
        var transforms = new long[5];
        var cpu = new double[framesASize];
        var whole = new double[draws ? framesASize : 0];
        var floor = new double[draws ? framesASize : 0];
        double drawCalls = 0;
        var bytes = new double[framesASize];
        var timer = new Stopwatch();
        using var breakdown = new FrameBreakdown();
        sampler?.Start();
        for (var i = 0; i < framesASize; i++)
        {
            Resume();
            TopUp(crowd);
            if (autosaves && Clock.Frame % (int)(User.AutoSaveIntervalSeconds / Loop.FixedStep) == 0)
                User.Get<UserStage>()?.SetDirty();
            // The headless loop holds its clock for the last frame's writes and requests, which a windowed frame
            // never waits for: that wait is shown on its own, and is no part of the frame's time.
            breakdown.Begin();
            Io.Settle(SettleLimitSeconds);
            breakdown.Settled();
            var allocated = FrameWorkers.AllocatedBytes();
            var (ticked, posed, written, rigsWhole) = (
                PoseCounts.Ticked,
                PoseCounts.Posed,
                PoseCounts.Written,
                PoseCounts.RigsWritten
            );
            var (writes, steps, visits, rebuilds, marks) = (
                TransformStore.Writes,
                TransformStore.AncestorSteps,
                TransformStore.Visits,
                TransformStore.Rebuilds,
                TransformStore.Marks
            );
            sampler?.StepBegan();
            timer.Restart();
            Loop.Step();
            _frame.Capture();
            cpu[i] = timer.Elapsed.TotalMilliseconds;
            sampler?.StepEnded();
            // Only the measured step's, without the frames that answer a popup in between.
            (rigs[0], rigs[1], rigs[2], rigs[3]) = (
                rigs[0] + PoseCounts.Ticked - ticked,
                rigs[1] + PoseCounts.Posed - posed,
                rigs[2] + PoseCounts.Written - written,
                rigs[3] + PoseCounts.RigsWritten - rigsWhole
            );
            transforms[0] += TransformStore.Writes - writes;
            transforms[1] += TransformStore.AncestorSteps - steps;
            transforms[2] += TransformStore.Visits - visits;
            transforms[3] += TransformStore.Rebuilds - rebuilds;
            transforms[4] += TransformStore.Marks - marks;
            // The breakdown's own records are no part of the frame.
            bytes[i] = FrameWorkers.AllocatedBytes() - allocated;
            breakdown.End(cpu[i], bytes[i]);
            drawCalls += _frame.DrawCalls;
            if (!draws)
                continue;
            game.Graphics.Draw(_frame);
            game.Graphics.Finish();
            whole[i] = timer.Elapsed.TotalMilliseconds;
            timer.Restart();
            game.Graphics.Draw(_frame);
            game.Graphics.Finish();
            floor[i] = timer.Elapsed.TotalMilliseconds;
        }
        sampler?.Stop();
        // Read at the window's end: the frames that split the capture below build for their own peaks.
        PoolGrowth =
        [
            .. Pool.CreatedCounts()
                .Select(pair => (pair.Key, pair.Value - built.GetValueOrDefault(pair.Key)))
                .Where(pair => pair.Item2 > 0)
                .OrderByDescending(pair => pair.Item2),
        ];
        var (medianFrame, slowestFrames) = breakdown.Summary();
        var gridUse = new GridUse(
            (double)(grid.Builds - builds) / framesASize,
            (double)(grid.Examined - examined) / framesASize,
            (double)(grid.Walks - walks) / framesASize
        );
        var rigUse = new RigUse(
            (double)rigs[0] / framesASize,
            (double)rigs[1] / framesASize,
            (double)rigs[2] / framesASize,
            (double)rigs[3] / framesASize
        );
        var transformUse = new TransformUse(
            (double)transforms[0] / framesASize,
            (double)transforms[1] / framesASize,
            (double)transforms[2] / framesASize,
            (double)transforms[3] / framesASize,
            (double)transforms[4] / framesASize
        );
        // Read before the split frames: a change to how the list is built must leave this frame's list as it was.
        var drawListHash = HashOf(_frame);
        var split = SplitCapture(crowd, autosaves);
        return new Sample(
            crowd,
            Percentile(cpu, 0.5),
            Percentile(cpu, 0.99),
            draws ? Percentile(whole, 0.5) : 0,
            draws ? Percentile(floor, 0.5) : 0,
            drawCalls / framesASize,
            bytes.Average(),
            // The mean carries the frames where a pool grows to a new peak; the median is a steady frame.
            Percentile(bytes, 0.5),
            _spawner.AliveCount,
            medianFrame,
            slowestFrames,
            breakdown.Groups(),
            split,
            gridUse,
            rigUse,
            transformUse,
            breakdown.AllocationByCause(),
            drawListHash
        );
    }

    /// <summary>A hash of the last frame's lists, their vertices, indices and draw calls, to compare two builds by.</summary>
    private static string HashOf(Frame frame)
    {
        var hash = new XxHash64();
        foreach (var list in (ReadOnlySpan<DrawList>)[frame.World, frame.Overlay])
        {
            hash.Append(MemoryMarshal.AsBytes(list.Vertices));
            hash.Append(MemoryMarshal.AsBytes(list.Indices));
            foreach (ref readonly var command in list.Commands)
            {
                var textures = command.Textures;
                hash.Append(MemoryMarshal.AsBytes<int>([command.FirstIndex, command.IndexCount, command.TextureCount]));
                for (var i = 0; i < command.TextureCount; i++)
                    hash.Append(Encoding.UTF8.GetBytes(textures[i].Name));
                hash.Append(
                    Encoding.UTF8.GetBytes($"{command.State.Material?.Shader}/{command.State.Material?.Blend}")
                );
            }
        }
        return hash.GetCurrentHashAsUInt64().ToString("X16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A stage sizes its warm-ups by the crowd that its plan can hold; this battle holds a crowd of the bench's own, so
    /// it tells the battle of it as a stage's loading would, and lets the warm-ups finish before any frame is timed.
    /// </summary>
    private static void WarmUpCrowd(int crowd)
    {
        List<string> keys = [];
        foreach (var id in CrowdKinds)
        {
            if (SurvivalEnemyRoster.TryResolvePrefabKey(SpecEnemy.Get(id)!.NameKey, out var key))
                keys.Add(key);
        }
        var warming = BattleAssetWarmer.WarmUpCrowdAsync(crowd, keys);
        Loop.StepUntil(() => warming.IsCompleted, WarmUpLimitSeconds);
        if (!warming.IsCompletedSuccessfully)
            throw new DevFailure($"the warm-up for a crowd of {crowd} did not finish");
    }

    /// <summary>Milliseconds, items and quads a frame for each part of the capture: the sort, sprites, groups, texts...</summary>
    private Dictionary<string, double[]> SplitCapture(int crowd, bool autosaves)
    {
        var split = new CaptureSplit { ByName = SplitsByName };
        CaptureSplit.Active = split;
        try
        {
            for (var i = 0; i < SplitFrames; i++)
            {
                Step(crowd, autosaves);
                _frame.Capture();
            }
        }
        finally
        {
            CaptureSplit.Active = null;
        }
        return split
            .Figures()
            .ToDictionary(
                part => part.Part,
                part =>
                    new[]
                    {
                        Math.Round(part.MsAFrame, 4),
                        Math.Round(part.ItemsAFrame, 1),
                        Math.Round(part.QuadsAFrame, 1),
                    }
            );
    }

    /// <summary>Holds the crowd at its size and splits each frame's work by who did it; see <see cref="WorkShares"/>.</summary>
    public WorkShares.Figures Split(int crowd, int frames)
    {
        var shares = new WorkShares();
        for (var i = 0; i < frames; i++)
        {
            Resume();
            TopUp(crowd);
            Io.Settle(SettleLimitSeconds);
            shares.Measure(() => Loop.Step(), _frame.Capture);
        }
        return shares.Summary();
    }

    /// <summary>Holds the crowd at its size and splits the enemies' own frames by part; see <see cref="EnemyPartSplit"/>.</summary>
    public EnemyPartSplit.Share[] SplitEnemies(int crowd, int frames)
    {
        using var parts = new EnemyPartSplit();
        for (var i = 0; i < frames; i++)
            Step(crowd, autosaves: false);
        return parts.PerFrame(frames);
    }

    public void Photograph(string path)
    {
        using var picture = game.Screenshot();
        picture.Save(path);
    }

    private void Step(int crowd, bool autosaves)
    {
        if (BattlePause.IsPaused)
            AnswerPopups();
        TopUp(crowd);
        if (autosaves && Clock.Frame % (int)(User.AutoSaveIntervalSeconds / Loop.FixedStep) == 0)
            User.Get<UserStage>()?.SetDirty();
        Loop.Step();
    }

    /// <summary>The route's own kills still level the player up, and a choice of cards pauses the battle.</summary>
    private static void Resume()
    {
        for (var waited = 0; BattlePause.IsPaused; waited++)
        {
            if (waited > MostPausedFrames)
                throw new DevFailure($"the battle stays paused: {string.Join(", ", BattlePause.Reasons)}");
            AnswerPopups();
        }
    }

    private static void AnswerPopups()
    {
        Autoplay.Act();
        Loop.Step();
    }

    /// <summary>Owns four pets and puts them in the slots that are open, as a player far along would have them.</summary>
    private static void PlacePets()
    {
        if (User.Get<UserPet>() is not { } pets)
            return;
        foreach (var id in Pets)
        {
            if (SpecPet.Get(id) is not null)
                pets.Set(id, isOwned: true, level: 20, starLevel: 3);
        }
        for (var slot = 0; slot < UserPet.SLOT_COUNT; slot++)
        {
            if (UserPet.IsSlotUnlocked(slot) && SpecPet.Get(Pets[slot]) is not null)
                pets.SetSlot(slot, Pets[slot]);
        }
    }

    /// <summary>Replaces the fallen, or clears the surplus when the crowd is made smaller.</summary>
    private void TopUp(int crowd)
    {
        var centre = _player.VehicleController.Node.Position;
        for (var missing = crowd - _spawner.AliveCount; missing > 0; missing--)
        {
            var spec = SpecEnemy.Get(CrowdKinds[missing % CrowdKinds.Length])!;
            SurvivalEnemyRoster.TryResolvePrefabKey(spec.NameKey, out var key);
            var angle = _places.NextSingle() * MathF.Tau;
            var distance = Nearest + _places.NextSingle() * (Farthest - Nearest);
            var place = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            var enemy = _spawner.SpawnSurvivalEnemy(spec.Id, key, place, hpRate: CrowdHpRate, skipAppear: true);
            if (enemy is null)
                throw new DevFailure($"enemy {spec.Id} could not be spawned");
            enemy.SetExcludeFromExp(true);
        }
        // The route's own waves come on too; the list drops the released at the end of the frame.
        for (var surplus = crowd; surplus < _spawner.AliveCount; surplus++)
            Pool.Release(_spawner.AliveEnemies[surplus]);
    }

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }
}
