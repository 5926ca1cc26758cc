/*
 * Arranges the hero tab and the popups reached from it, crossing each view with language and
 * account stage. Nearly all the work runs through OpenHeroTab, which sets the language, grows the
 * account and waits for the tab; the other openers build on it and on each other, as
 * PickLockedWeapon does on OpenWeapons. Short frame steps between the calls let one popup run
 * before the next action reaches it. Shots of a rise first earn the exact cost into the account
 * and then use the upgrade panel's own handler.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The hero tab and what it opens, on accounts grown to stages 6, 15 and 30, in English and Korean.</summary>
internal static class HeroShots
{
    // The hero tab opens once stage 5 is cleared, so the smallest account is one stage past it.
    private static readonly int[] Stages = [6, 15, 30];

    /// <summary>
    /// Eighteen views on three stages give 54 shots per language. The two rise shots have very
    /// short Seconds, 0.15 and 0.2, because they catch the effect just after the upgrade, while the
    /// others wait a second or more.
    /// </summary>
    [Shots("heroes")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from stage in Stages
        from shot in new Shot[]
        {
            new("hero", () => OpenHeroTab(language, stage)) { Seconds = 1.5f },
            new("hero-level-up", () => OpenUpgrade(language, stage, UIPlayerUpgrade.ModeLevel)) { Seconds = 1.5f },
            new("hero-star-up", () => OpenUpgrade(language, stage, UIPlayerUpgrade.ModeStar)) { Seconds = 1.5f },
            new("hero-rise", () => LevelUp(language, stage)) { Seconds = 0.15f },
            new("weapon", () => OpenWeapons(language, stage)) { Seconds = 1.5f },
            new("weapon-locked", () => PickLockedWeapon(language, stage)) { Seconds = 1.5f },
            new("hero-locked", () => PickLockedHero(language, stage)) { Seconds = 1.5f },
            new("weapon-upgrade", () => OpenWeaponUpgrade(language, stage, starUp: false)) { Seconds = 1.5f },
            new("weapon-rise", () => OpenWeaponUpgrade(language, stage, starUp: true)) { Seconds = 0.2f },
            new("training", () => OpenTraining(language, stage)) { Seconds = 1.5f },
            new("training-node", () => TapTrainingCell(language, stage)) { Seconds = 1f },
            new("training-elements", () => OpenElements(language, stage)) { Seconds = 1f },
            new("designate", () => OpenDesignation(language, stage)) { Seconds = 1.5f },
            new("preview-hero", () => OpenPreview(language, stage, popup => popup.SetParameter(CurrentHero())))
            {
                Seconds = 1.5f,
            },
            new(
                "preview-weapon",
                () => OpenPreview(language, stage, popup => popup.SetWeaponParameter(CurrentWeapon()))
            )
            {
                Seconds = 1.5f,
            },
            new(
                "preview-pet",
                () => OpenPreview(language, stage, popup => popup.SetPetParameter(PetRoster.Sorted()[0]))
            )
            {
                Seconds = 1.5f,
            },
            new(
                "preview-vehicle",
                () => OpenPreview(language, stage, popup => popup.SetVehicleParameter(EquippedVehicle()))
            )
            {
                Seconds = 1.5f,
            },
            new(
                "preview-barrier",
                () => OpenPreview(language, stage, popup => popup.SetBarrierParameter(SpecBarrier.GetAll()[0].Id))
            )
            {
                Seconds = 2f,
            },
        }
        select shot with
        {
            Name = $"{shot.Name}-{stage}-{language}",
        };

    /// <summary>
    /// Read when a shot is arranged, not when the list is built, so the id belongs to the account
    /// grown for that shot.
    /// </summary>
    private static int CurrentHero() => User.Require<UserPlayer>().CurrentPlayerId;

    private static int EquippedVehicle() => User.Require<UserVehicle>().EquippedId;

    private static int CurrentWeapon() => User.Require<UserPlayer>().GetEquippedWeapon();

    /// <summary>
    /// The fill callback runs last, with the popup already shown, so ids looked up inside it come
    /// from the account that OpenHeroTab has just grown.
    /// </summary>
    private static void OpenPreview(string language, int stage, Action<PreviewPopup> fill)
    {
        OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        fill(Loop.Complete(Popup.ShowAsync<PreviewPopup>())!);
    }

    public static PlayerPopup OpenHeroTab(string language, int stage)
    {
        // The language is set before the account and the lobby are brought up, so that the screens
        // opened afterwards come up in it.
        Shot.Speak(language);
        LobbyArrival.GrownTo(stage);
        MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Player));
        // Publishing only requests the tab, so frames are stepped until the popup reports itself
        // shown, with a limit of ten seconds. Callers rely on this when they use the returned
        // popup at once.
        Loop.StepUntil(() => Popup.Get<PlayerPopup>() is { IsShow: true }, limitSeconds: 10);
        return Popup.Get<PlayerPopup>()!;
    }

    private static UIPlayerUpgrade OpenUpgrade(string language, int stage, int mode)
    {
        var popup = OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        popup.Upgrade.Open(User.Require<UserPlayer>().CurrentPlayerId);
        // The mode is set on a panel that is already open for the current hero, and it alone
        // separates the level shot from the star shot.
        popup.Upgrade.SetMode(mode);
        return popup.Upgrade;
    }

    private static void LevelUp(string language, int stage)
    {
        var upgrade = OpenUpgrade(language, stage, UIPlayerUpgrade.ModeLevel);
        Loop.StepSeconds(1);
        // The hero is taken from the panel, so the cost is earned for the same one that TryLevelUp
        // acts on.
        var hero = upgrade.OpenedPlayerId;
        // Costs are those of the level being reached: a hero at level 7 earns the costs of level
        // 8. They have to be in the inventory before TryLevelUp is called.
        foreach (
            var (type, amount) in SpecPlayerLevel.GetUpgradeCosts(hero, User.Require<UserPlayer>().GetLevel(hero) + 1)
        )
            User.Require<UserItem>().Earn(type, amount, "gallery");
        upgrade.TryLevelUp();
    }

    private static PlayerWeaponPopup OpenWeapons(string language, int stage)
    {
        OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        return Loop.Complete(Popup.ShowAsync<PlayerWeaponPopup>())!;
    }

    /// <summary>A weapon not owned yet, with its price under the roster.</summary>
    private static void PickLockedWeapon(string language, int stage)
    {
        var list = OpenWeapons(language, stage).List;
        Loop.StepSeconds(0.5f);
        // First throws when the account owns each listed weapon, so the stages used here must
        // leave at least one locked. The cell's own button is clicked, which takes the same path
        // as a player's tap.
        list.Cells.First(cell => User.Require<UserPlayer>().IsWeaponOwned(cell.WeaponId) is false)
            .Node.Get<Button>()!
            .Click();
    }

    /// <summary>A hero not owned yet, with its price under the roster.</summary>
    private static void PickLockedHero(string language, int stage)
    {
        var list = OpenHeroTab(language, stage).HeroList;
        Loop.StepSeconds(0.5f);
        // As with the weapons, at least one listed hero must still be locked, or First throws.
        list.Cells.First(cell => !User.Require<UserPlayer>().IsOwned(cell.PlayerId)).Node.Get<Button>()!.Click();
    }

    /// <summary>The equipped weapon's panel; its star is paid for first when the rise is what is wanted.</summary>
    private static void OpenWeaponUpgrade(string language, int stage, bool starUp)
    {
        var popup = OpenWeapons(language, stage);
        Loop.StepSeconds(1);
        var players = User.Require<UserPlayer>();
        var weapon = players.GetEquippedWeapon();
        popup.Upgrade.Open(weapon);
        // The plain panel shot ends here, with nothing earned and the weapon unchanged.
        if (!starUp)
            return;
        // A weapon at star 2 looks up the row for star 3 and earns its price. With no such row
        // nothing is earned, though the upgrade button is still pressed below.
        if (SpecWeaponGrade.GetByWeaponStar(weapon, players.GetWeaponStarLevel(weapon) + 1) is { } row)
            User.Require<UserItem>().Earn(row.CostType, row.Cost, "gallery");
        Loop.StepSeconds(0.5f);
        popup.Upgrade.OnUpgradeClicked();
    }

    private static PlayerTrainingPopup OpenTraining(string language, int stage)
    {
        OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        return Loop.Complete(Popup.ShowAsync<PlayerTrainingPopup>())!;
    }

    /// <summary>The element picker, opened once the tree has settled, as a tap on the element's strip opens it.</summary>
    private static void OpenElements(string language, int stage)
    {
        var popup = OpenTraining(language, stage);
        Loop.StepSeconds(0.5f);
        popup.ToggleSelectorPanel();
    }

    /// <summary>The card of the next cell to train, opened as a tap on it opens it.</summary>
    private static void TapTrainingCell(string language, int stage)
    {
        var popup = OpenTraining(language, stage);
        Loop.StepSeconds(1);
        // If the highest trained node on the left is 4, the next one to train is 5.
        var next = (User.Require<UserTraining>().GetMaxTrainedNodeIndex(TRAINING_NODE.LEFT) + 1);
        // Only rows the list currently shows are searched, which is why the list gets a second of
        // frames first. A row without data fails the comparison and is skipped, so Data is set on
        // the row found; First throws if no shown row reaches the wanted index.
        var row = popup
            .RowList.Shown.Values.Select(item => item.Require<UITrainingRow>())
            .First(row => row.Data?.NodeIndex >= next);
        // The handler is called directly with the cell's anchor, which a real tap would also have
        // to supply.
        popup.HandleNodeClicked(row.Data!.NodeIndex, TRAINING_NODE.LEFT, row.GetCellAnchor(TRAINING_NODE.LEFT));
    }

    /// <summary>The start cards with the first usable one designated.</summary>
    private static void OpenDesignation(string language, int stage)
    {
        OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        var popup = Loop.Complete(Popup.ShowAsync<PlayerSkillDesignatePopup>())!;
        Loop.StepSeconds(0.5f);
        // The list pattern matches only when there is at least one id, so an account with no
        // usable card shows the popup with nothing newly designated.
        if (popup.BuildSortedPlayerIds() is [var first, ..])
            popup.OnCellEquipClicked(first);
    }
}
