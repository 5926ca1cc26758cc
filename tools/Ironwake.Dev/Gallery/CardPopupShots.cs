/*
 * Arranges the card popups of a battle without playing one. Each shot first sets the language,
 * then builds just the state its popup reads: card options from the spec tables, a card manager
 * with acquired cards, or a vehicle with a mounted weapon. Popups that need parameters at once are
 * shown by running the loop until they exist, while the tree and the detail popup are left to open
 * during the shot's seconds. Choices and animations are started without waiting for them to end,
 * so the picture catches them in progress.
 */
using Ironwake.Game.Battle.Players;
using Ironwake.Game.Battle.Vehicles;
using Ironwake.Game.Framework.Stats;
using Ironwake.Game.GameData.Tables;

namespace Ironwake.Dev.Gallery;

/// <summary>The card choices of a battle: the level-up, the legendary unlock and the elite roulette, at their moments.</summary>
internal static class CardPopupShots
{
    private static readonly Color Asphalt = Color.Hex(0x6E5A66);

    /// <summary>
    /// Several shots share an arrangement and differ only in their seconds: the mixed roulette is
    /// taken at 1.6 while it spins, at 4.1 and at 8.5.
    /// </summary>
    [Shots("card-popups")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from shot in new Shot[]
        {
            new("level-up-turning", () => In(language, () => LevelUp(withButtons: false))) { Seconds = 0.55f },
            new("level-up", () => In(language, () => LevelUp(withButtons: true))) { Seconds = 1.6f },
            new("level-up-two", () => In(language, () => LevelUp(withButtons: false, count: 2))) { Seconds = 1.6f },
            new("level-up-banner-lesson", () => In(language, BannerLesson)) { Seconds = 4 },
            new("legendary-burst", () => In(language, Legendary)) { Seconds = 0.5f },
            new("legendary", () => In(language, Legendary)) { Seconds = 2.2f },
            new("roulette-spin", () => In(language, () => Roulette(Mixed()))) { Seconds = 1.6f },
            new("roulette-stopped", () => In(language, () => Roulette(Mixed()))) { Seconds = 4.1f },
            new("roulette-triple", () => In(language, () => Roulette(OneSkill(3)))) { Seconds = 6.2f },
            new("roulette-won", () => In(language, () => Roulette(Mixed()))) { Seconds = 8.5f },
            new("skill-tree", () => In(language, () => Tree(4001))) { Seconds = 1 },
            new("skill-tree-rifle", () => In(language, () => Tree(1001))) { Seconds = 1 },
            new("skill-detail", () => In(language, Detail)) { Seconds = 1 },
        }
        select shot with
        {
            Name = $"{shot.Name}-{language}",
        };

    /// <summary>
    /// The language is set before the arrangement runs, so texts made while building the popup are
    /// already in it.
    /// </summary>
    private static void In(string language, Action arrange)
    {
        Shot.Speak(language);
        arrange();
    }

    private static UpgradeOption Option(SpecSkillCard card) => new(card.NameKey, card.DescKey, card);

    /// <summary>A card of three different families, the middle one a legendary, as a long run offers them.</summary>
    private static UpgradeOption[] Offer()
    {
        // The picks follow table order, so the same tables give the same cards. The legendary is
        // chosen first because the other two must avoid its skill.
        var legendary = SpecSkillCard.GetAll().First(card => card.Grade == NODE_GRADE.LEGENDARY);
        var left = SpecSkillCard
            .GetAll()
            .First(card =>
                card.SkillId != legendary.SkillId && card.DescKey.Length > 0 && card.RequiredCardIds.Length > 0
            );
        // Searching from the end of the table, this one must also avoid the left card's skill, so
        // left has to be settled before it. First and Last throw if no card fits.
        var right = SpecSkillCard
            .GetAll()
            .Last(card =>
                card.SkillId != legendary.SkillId
                && card.SkillId != left.SkillId
                && card.Grade == NODE_GRADE.NORMAL
                && card.RequiredCardIds.Length > 0
            );
        return [Option(left), Option(legendary), Option(right)];
    }

    /// <summary>
    /// Leaves out the legendary in the middle, which gives the roulette two cards of different
    /// skills.
    /// </summary>
    private static UpgradeOption[] Mixed()
    {
        var offer = Offer();
        return [offer[0], offer[2]];
    }

    /// <summary>
    /// All options come from one skill, for the roulette's triple. Take yields fewer than count if
    /// the skill has fewer cards with requirements.
    /// </summary>
    private static UpgradeOption[] OneSkill(int count) =>
        [.. SpecSkillCard.GetBySkillId(4001).Where(card => card.RequiredCardIds.Length > 0).Take(count).Select(Option)];

    /// <summary>
    /// The offer is cut from the right: a count of 2 keeps the left card and the legendary.
    /// </summary>
    private static void LevelUp(bool withButtons, int count = 3)
    {
        Studio.Camera(ground: Asphalt);
        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        popup.SetParameter(
            [.. Offer().Take(count)],
            15,
            null,
            [.. SpecEnemy.GetAll().Where(static enemy => enemy.WeaknessElement.Length > 0).Take(3)]
        );
        // A reroll calls Offer again, which picks the same three cards.
        popup.SetRerollCallback(Offer);
        if (withButtons)
        {
            popup.SetRewardReroll(true, 2, 3, null, 1);
            popup.SetGetAll(true, 1, 1, null);
        }
        // The result is not waited for, since nothing here picks a card and the loop must go on to
        // the picture.
        popup.WaitForResultAsync();
    }

    /// <summary>
    /// The lesson on the legendary banner over a rifle's round, which offers Shock Rounds to a player who holds what
    /// the legendary needs but not it: the lit banner must leave the card's name readable.
    /// </summary>
    private static void BannerLesson()
    {
        const int Lesson = 10005;
        Studio.Camera(ground: Asphalt);
        // Every other tutorial is marked complete, which leaves this lesson as the one still open
        // to the account.
        foreach (var row in SpecTutorial.GetAll().Where(static row => row.Id != Lesson))
            User.Require<UserTutorial>().Complete(row.Id);
        (TutorialSwitch.SkipTutorial, TutorialSwitch.SkipInGameTutorial) = (false, false);
        // The skip switches are off and the dispatcher is reset before the popup is shown, so that
        // the lesson is free to appear over it.
        InGameTutorialDispatcher.ResetForNewRun();
        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, [1001]);
        manager.AcquireDefaultCards(1001);
        // These two picks come after the default cards and before the popup receives the manager,
        // so the round opens on a player who already holds them.
        foreach (var id in (int[])[1001002, 1001005])
            manager.AcquireCard(SpecSkillCard.Get(id), recordPick: true);
        var popup = Loop.Complete(Popup.ShowAsync<LevelUpPopup>(LevelUpPopup.POPUP_KEY))!;
        popup.SetParameter(
            [.. new[] { 1001009, 1001003, 1001004 }.Select(static id => Option(SpecSkillCard.Get(id)!))],
            3,
            manager,
            null
        );
        popup.WaitForResultAsync();
    }

    private static void Legendary()
    {
        Studio.Camera(ground: Asphalt);
        var popup = Loop.Complete(Popup.ShowAsync<LegendaryUnlockPopup>(LegendaryUnlockPopup.POPUP_KEY))!;
        popup.SetParameter(SpecSkillCard.GetAll().First(card => card.Grade == NODE_GRADE.LEGENDARY), null);
        // The reveal is started and left running: at 0.5 seconds the shot catches its burst, at
        // 2.2 a later moment.
        popup.PlayAsync(CancellationToken.None).Forget();
    }

    private static void Tree(int skillId)
    {
        // A run takes cards only of a skill the player has opened, whose tree would otherwise stand locked.
        var stages = User.Require<UserStage>();
        // Stages are started and cleared in order from 1 up to the one that unlocks the skill.
        // With an UnlockedStage of 3 that is 1, 2 and 3; with 0, or a skill missing from the
        // table, none.
        for (var stage = 1; stage <= (SpecSkill.Get(skillId)?.UnlockedStage ?? 0); stage++)
        {
            stages.OnStagePlayStart(stage);
            stages.OnStageCleared(stage, 120);
        }
        // The tree reads the cards of the battle running.
        var run = new ExpManager(null, null);
        run.StartListening();
        foreach (var card in SpecSkillCard.GetBySkillId(skillId).Take(4))
            run.CardManager.AcquireCard(card, recordPick: true);
        // The parameter is set on the current synchronization context once the popup has loaded,
        // so this method returns before the tree is filled.
        Popup
            .ShowAsync<SkillCardTreePopup>(SkillCardTreePopup.POPUP_KEY)
            .ContinueWith(task => task.Result!.SetParameter(skillId), TaskScheduler.FromCurrentSynchronizationContext())
            .Forget();
    }

    /// <summary>A rifle run that has taken a few of its cards, one of them twice.</summary>
    private static void Detail()
    {
        Studio.Camera(ground: Asphalt);
        var camera = Studio.Camera(ground: Asphalt);
        var spawner = Node.Create("Spawner").Add<EnemySpawner>();
        var vehicle = Templates.Instantiate<VehicleController>(PlayerController.Address);
        spawner.Initialize(null, camera, vehicle);
        var stats = new CharacterStats<STAT_TYPE>();
        stats.AddStat(STAT_TYPE.HP, 1000);
        var mount = vehicle.Node.GetInChildren<VehicleWeaponMount>()!;
        // The mount is initialized with its weapon, spawner and stats before a skill goes into its
        // slots.
        mount.Initialize(SpecWeapon.Get(0), spawner, vehicle.Node, camera, stats);
        mount.SkillSlotManager.EquipSkill(4001);
        var manager = new InGameCardManager();
        manager.Initialize(null, null, null, [1001, 4001]);
        manager.AcquireDefaultCards(1001);
        // The repeated 1001002 is deliberate input: eight picks of seven cards, one of them taken
        // twice.
        foreach (var id in (int[])[1001002, 1001002, 1001003, 1001005, 1001006, 1001009, 4001002, 4001003])
            manager.AcquireCard(SpecSkillCard.Get(id), recordPick: true);
        // The source is static and is set before the popup is shown, so the popup can find the
        // run's cards, slots and weapon as it opens.
        SkillDetailPopup.SetSource(manager, mount.SkillSlotManager, mount.MainWeapon);
        Popup.ShowAsync<SkillDetailPopup>(SkillDetailPopup.POPUP_KEY).Forget();
    }

    private static void Roulette(UpgradeOption[] options)
    {
        Studio.Camera(ground: Asphalt);
        // The same options are given twice: as pending before the popup is shown, and as its
        // parameter once it exists.
        RoulettePopup.SetPending(options, null);
        var popup = Loop.Complete(Popup.ShowAsync<RoulettePopup>(RoulettePopup.POPUP_KEY))!;
        popup.SetParameter(options, null);
    }
}
