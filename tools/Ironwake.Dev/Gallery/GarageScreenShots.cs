/*
 * Pictures the garage's views, its upgrade sheets and its mastery popup, for each language and
 * stage, and the locked skills of a new player. Open is the way in for all of them, and for
 * GaragePartShots: it grows the account, opens a view and waits until the popup shows. The other
 * methods then go on from the popup it returns, by scrolling it, clicking buttons found by node
 * name, or opening another popup over it. Half a second is stepped before most clicks.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The garage tab on each of its views, and the upgrade sheets of a vehicle and a shield, on accounts grown to
/// stages 5, 15 and 30, in English and Korean.</summary>
internal static class GarageScreenShots
{
    /// <summary>
    /// Twelve arrangements at three stages make 36 pictures a language, besides the one of the
    /// locked skills.
    /// </summary>
    private static readonly int[] Stages = [5, 15, 30];

    /// <summary>
    /// The arrangements run only when a shot is taken, each with its own language and stage. Both
    /// also go into the name, as in parts-15-ko, which keeps the file names apart.
    /// </summary>
    [Shots("garage")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from stage in Stages
        from shot in new Shot[]
        {
            new("skills", () => Open(language, stage, EQUIP_VIEW.Skill)) { Seconds = 1.5f },
            new("skill-level-burst", () => LevelUp(language, stage)) { Seconds = 1.2f },
            new("parts", () => Open(language, stage, EQUIP_VIEW.Parts)) { Seconds = 1.5f },
            new("chips", () => Open(language, stage, EQUIP_VIEW.Chip)) { Seconds = 1.5f },
            new("shields", () => Open(language, stage, EQUIP_VIEW.Shield)) { Seconds = 1.5f },
            new("vehicles", () => Open(language, stage, EQUIP_VIEW.Vehicle)) { Seconds = 1.5f },
            new("shield-upgrade", () => OpenUpgrade(language, stage, EQUIP_VIEW.Shield)) { Seconds = 1.5f },
            new("shield-upgrade-stars", () => OpenUpgrade(language, stage, EQUIP_VIEW.Shield, stars: true))
            {
                Seconds = 1.5f,
            },
            new("vehicle-upgrade", () => OpenUpgrade(language, stage, EQUIP_VIEW.Vehicle)) { Seconds = 1.5f },
            new("mastery", () => OpenMastery(language, stage, tab: 0)) { Seconds = 1.5f },
            new("mastery-vehicles", () => OpenMastery(language, stage, tab: 3)) { Seconds = 1.5f },
            new("mastery-shields", () => OpenMastery(language, stage, tab: 4)) { Seconds = 1.5f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{stage}-{language}",
        };

    /// <summary>A new player's skills, scrolled to those still locked, each with the stage that opens it.</summary>
    [Shots("garage")]
    private static IEnumerable<Shot> Locked() =>
        from language in Shot.Languages
        select new Shot($"skills-locked-{language}", () => OpenLocked(language)) { Seconds = 1.5f };

    private static void OpenLocked(string language)
    {
        // Stage 2 is below all those in the list above, so that skills are still locked.
        var popup = Open(language, stage: 2, EQUIP_VIEW.Skill);
        Loop.StepSeconds(0.5f);
        // Picks the list by the skill slots inside it, as the popup may hold other lists, and asks
        // for the largest offset to reach its end. If no list has such slots, the picture is taken
        // unscrolled.
        popup
            .Node.GetAllInChildren<ScrollView>()
            .FirstOrDefault(static list => list.Node.GetInChildren<UIEquipSkillSlot>() is not null)
            ?.ScrollTo(float.MaxValue);
    }

    public static EquipmentPopup Open(string language, int stage, EQUIP_VIEW view)
    {
        // Language and growth come before the view is opened, so that it is built with the right
        // texts and the grown account.
        Shot.Speak(language);
        LobbyArrival.GrownTo(stage);
        EquipmentPopup.OpenView(view);
        // Waits for the popup to be shown, not just to exist, for at most 10 seconds.
        Loop.StepUntil(() => Popup.Get<EquipmentPopup>() is { IsShow: true }, limitSeconds: 10);
        return Popup.Get<EquipmentPopup>()!;
    }

    // The main gun gains a level a moment before the shot, so that its row's burst is caught.
    private static void LevelUp(string language, int stage)
    {
        var popup = Open(language, stage, EQUIP_VIEW.Skill);
        // Skill 1001 is used when the equipped weapon has no row in the table.
        var skill = SpecWeapon.Get(User.Require<UserPlayer>().GetEquippedWeapon())?.SkillId ?? 1001;
        // Not awaited, because the shot's time only starts to run once this method returns. The
        // click comes at 1.05 s of the 1.2 s, which leaves about 0.15 s of the burst before the
        // picture; change the two times together.
        LaterAsync().Forget();

        async Task LaterAsync()
        {
            await Wait.RealSeconds(1.05f);
            // Uses the skill's first row that costs anything and earns four times that: a cost of
            // 50 would give 200. With no such row nothing is earned, but the button is still
            // clicked.
            if (SpecSkillLevel.GetBySkillId(skill).FirstOrDefault(row => row.Cost > 0) is { } row)
                User.Require<UserItem>().Earn(row.CostType, row.Cost * 4, "gallery");
            // Slots without data never match the skill and are passed over. If no slot or button
            // is found, nothing is clicked and the picture lacks the burst.
            popup
                .Node.GetAllInChildren<UIEquipSkillSlot>()
                .FirstOrDefault(slot => slot.Data?.SkillId == skill)
                ?.Node.FindDeep("LevelUp")
                ?.Get<Button>()
                ?.Click();
        }
    }

    private static void OpenMastery(string language, int stage, int tab)
    {
        Open(language, stage, EQUIP_VIEW.Skill);
        var popup = Loop.Complete(Popup.ShowAsync<EquipMasteryPopup>(EquipMasteryPopup.Key))!;
        Loop.StepSeconds(0.5f);
        // The number is part of the node's name, so tab 3 clicks Tab3.
        popup.Node.FindDeep($"Tab{tab}")!.Get<Button>()!.Click();
    }

    // A shield is owned for the sheet, as a player of that size would have one.
    private static void OpenUpgrade(string language, int stage, EQUIP_VIEW view, bool stars = false)
    {
        // Any id from 0 up counts as an equipped shield, and 0 is the one given here, so the test
        // is for a negative id. Vehicle sheets skip this.
        if (view == EQUIP_VIEW.Shield && User.Require<UserBarrier>() is { } barriers && barriers.EquippedId < 0)
        {
            barriers.Own(0);
            barriers.Equip(0);
        }
        var popup = Open(language, stage, view);
        Loop.StepSeconds(0.5f);
        // Both views have a node named OpenUpgrade, so the search starts from the view being
        // pictured.
        popup
            .Node.FindDeep(view == EQUIP_VIEW.Shield ? nameof(UIShieldView) : nameof(UIVehicleView))!
            .FindDeep("OpenUpgrade")!
            .Get<Button>()!
            .Click();
        if (stars)
        {
            // The star tab belongs to the sheet that the click above opens, so it gets 0.3 s to
            // appear before it is looked for.
            Loop.StepSeconds(0.3f);
            popup.Node.FindDeep("TabStar")!.Get<Button>()!.Click();
        }
    }
}
