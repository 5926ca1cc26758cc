using Ironwake.Dev.Gallery;
using Ironwake.Dev.Play;
using Ironwake.Game.Battle.Enemies;
using Ironwake.Game.Battle.Enemies.Spawning;
using Ironwake.Game.Battle.Session;
using Ironwake.Game.GameData.Tables;
using Ironwake.Game.Modes.Survival;
using Ironwake.Game.UserData.Records.Roster;

namespace Ironwake.Dev.Bench;

// The battle that the bench measures, and the crowd held at its size in it.
internal sealed partial class CrowdBench
{
    /// <summary>The crowd stands this far from the vehicle: inside the picture, where the skills reach it.</summary>
    internal const float Nearest = 1.2f;
    internal const float Farthest = 4.5f;

    /// <summary>Tough enough that the mix's hits seldom kill: its deaths are dealt as deaths.</summary>
    private const float CrowdHpRate = 40;

    private const float WarmUpLimitSeconds = 60;
    private const int MostPausedFrames = 1200;
    private static readonly int[] Pets = [10, 11, 12, 13];

    /// <summary>The enemies the bench has spawned so far to hold its crowds.</summary>
    private long _spawned;

    /// <summary>Plays the battle in co-op, beside the first partner that matchmaking offers.</summary>
    public bool Coop { get; init; }

    /// <summary>
    /// Waits for the game's compiling ahead before the battle, as the measured frames need; a test of the crowd alone
    /// goes in at once.
    /// </summary>
    internal bool AwaitsWarming { get; init; } = true;

    /// <summary>The crowd's living, as the spawner lists them.</summary>
    internal IReadOnlyList<Enemy> Living => _spawner.AliveEnemies;

    /// <summary>Where the vehicle stands, about which the crowd is held.</summary>
    internal Vector2 Centre => _player.VehicleController.Node.Position;

    /// <summary>Holds the crowd at its size for some frames, each topped up and fed as a warm-up's are.</summary>
    internal void Hold(int crowd, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Resume();
            Step(crowd, autosaves: false);
        }
    }

    private static void MatchPartner()
    {
        GameModeContext.SetMode(GAME_MODE.COOP);
        Loop.StepSeconds(3);
        User.Require<UserItem>().Earn(ITEM_TYPE.PARTY_TICKET, 5, "bench");
        var provider = new CoopMatchmakingProvider();
        var first = Loop.Complete(provider.FetchRecommendedAsync(8, CancellationToken.None))[0];
        var partner = provider.ResolvePartner(first) ?? throw new DevFailure("matchmaking found no partner");
        CoopMatchmakingState.SetMatched(partner, CoopMatchmakingProvider.KeyOf(first), first.ResolveDisplayName());
        Loop.StepSeconds(1);
    }

    /// <summary>Goes from the lobby into stage 1 with the pets placed, and equips the skills.</summary>
    public void Enter()
    {
        LobbySteps.Boot(game);
        LobbySteps.Follow(game, "autoplay Play 120");
        PlacePets();
        if (Coop)
            MatchPartner();
        if (AwaitsWarming)
            CodeTiers.AwaitWarming();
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
        HashFixedScenes();
    }

    public void Photograph(string path)
    {
        using var picture = game.Screenshot();
        picture.Save(path);
    }

    /// <summary>
    /// A stage sizes its warm-ups by the crowd that its plan can hold; this battle holds a crowd of the bench's own, so
    /// it tells the battle of it as a stage's loading would, and lets the warm-ups finish before any frame is timed.
    /// </summary>
    private static void WarmUpCrowd(int crowd)
    {
        List<string> keys = [];
        foreach (var (id, _) in Mix.Kinds)
        {
            if (SurvivalEnemyRoster.TryResolvePrefabKey(SpecEnemy.Get(id)!.NameKey, out var key))
                keys.Add(key);
        }
        var warming = BattleAssetWarmer.WarmUpCrowdAsync(crowd, keys);
        Loop.StepUntil(() => warming.IsCompleted, WarmUpLimitSeconds);
        if (!warming.IsCompletedSuccessfully)
            throw new DevFailure($"the warm-up for a crowd of {crowd} did not finish");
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
        Replace(crowd);
        Trim(crowd);
    }

    /// <summary>
    /// Spawns as many as have fallen, around the vehicle, each of the kind the mix is shortest of, as a stage's waves
    /// bring on more of the crowd; then deals the hits and deaths that the mix owes. The measured frames do this inside
    /// their step.
    /// </summary>
    private void Replace(int crowd)
    {
        var centre = _player.VehicleController.Node.Position;
        for (var missing = crowd - _spawner.AliveCount; missing > 0; missing--)
        {
            var spec = NextKind();
            var angle = _places.NextSingle() * MathF.Tau;
            var distance = Nearest + _places.NextSingle() * (Farthest - Nearest);
            var place = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            var enemy = _spawner.SpawnSurvivalEnemy(spec.Id, KeyOf(spec), place, hpRate: CrowdHpRate, skipAppear: true);
            if (enemy is null)
                throw new DevFailure($"enemy {spec.Id} could not be spawned");
            enemy.SetExcludeFromExp(true);
            _spawned++;
        }
        // The vehicle's fire goes on as in a battle, but every hit and death that lands is the mix's: the route's own
        // waves bring on enemies too, which stand in the crowd until they are sent back.
        // And none strikes the vehicle, as next to none of the campaign's crowd does (see Feed).
        foreach (var enemy in _spawner.AliveEnemies)
        {
            if (!enemy.IsDamageBlocked)
                enemy.SetDamageBlocked(true);
            enemy.SetAttackSuppressed(true);
        }
        Deal();
    }

    /// <summary>Sends back those beyond the crowd's size, which the route's own waves bring on too.</summary>
    private void Trim(int crowd)
    {
        // The list drops the released at the end of the frame, so none is sent back twice.
        for (var surplus = crowd; surplus < _spawner.AliveCount; surplus++)
            Pool.Release(_spawner.AliveEnemies[surplus]);
        Feed();
    }
}
