/*
 * Photographs the pet screens for each pairing of language and stage. Every opener starts from
 * HeroShots.OpenHeroTab, which is given both, and then steps the loop for half a second before it
 * touches what has opened. OpenPetTab and OpenPopup hand back the screen or popup they reach, and
 * the other openers drive it on from there.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The pet screens, alone and as the hero tab's pet tab, on grown accounts in English and Korean.</summary>
internal static class PetShots
{
    // The pet tab opens once stage 7 is cleared.
    private static readonly int[] Stages = [8, 15, 30];

    /// <summary>
    /// The stage and language are added to each name, as in "pet-tab-8-" followed by the language,
    /// which keeps names apart across the combinations.
    /// </summary>
    [Shots("pets")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from stage in Stages
        from shot in new Shot[]
        {
            new("pet-tab", () => OpenPetTab(language, stage)) { Seconds = 1.5f },
            new("pet-popup", () => OpenPopup(language, stage)) { Seconds = 1.5f },
            new("pet-info", () => OpenInfo(language, stage, UIPetInfo.MODE.LevelUp)) { Seconds = 1.5f },
            new("pet-info-star", () => OpenInfo(language, stage, UIPetInfo.MODE.StarUp)) { Seconds = 1.5f },
            new("pet-refine", () => OpenInfo(language, stage, UIPetInfo.MODE.Refine)) { Seconds = 1.5f },
            new("pet-arrange", () => OpenArrange(language, stage)) { Seconds = 1.5f },
            new("pet-arrange-pick", () => PickWithSlotsFull(language, stage)) { Seconds = 1f },
            new("pet-rates", () => OpenRates(language, stage)) { Seconds = 1f },
            new("pet-passive-codex", () => OpenCodex(language, stage)) { Seconds = 1f },
        }
        select shot with
        {
            Name = $"{shot.Name}-{stage}-{language}",
        };

    /// <summary>
    /// Gets there by clicking the tab's button, found by node name. A renamed node fails here with
    /// a null reference.
    /// </summary>
    private static UIPetScreen OpenPetTab(string language, int stage)
    {
        var hero = HeroShots.OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        hero.Node.FindDeep("PetTab")!.Get<Button>()!.Click();
        return hero.PetView;
    }

    private static PlayerPetPopup OpenPopup(string language, int stage)
    {
        HeroShots.OpenHeroTab(language, stage);
        Loop.StepSeconds(0.5f);
        return Loop.Complete(Popup.ShowAsync<PlayerPetPopup>())!;
    }

    // The popup shows its main view as it opens: the arrangement is asked for once it stands.
    private static void OpenArrange(string language, int stage)
    {
        var screen = OpenPopup(language, stage).Screen;
        Loop.StepSeconds(0.5f);
        screen.ShowArrangeView(0);
    }

    /// <summary>
    /// The pet is clicked before the mode is set, so that the info view has a pet to show in that
    /// mode. The roster must hold at least one pet.
    /// </summary>
    private static void OpenInfo(string language, int stage, UIPetInfo.MODE mode)
    {
        var screen = OpenPopup(language, stage).Screen;
        Loop.StepSeconds(0.5f);
        var pet = PetRoster.Sorted()[0];
        screen.HandleGridItemClicked(pet);
        screen.Info.SetMode(mode);
    }

    /// <summary>The selection layout with every open slot taken: a pet is picked, and the slot it replaces asked for.</summary>
    private static void PickWithSlotsFull(string language, int stage)
    {
        var screen = OpenPetTab(language, stage);
        Loop.StepSeconds(0.5f);
        var owned = PetRoster.Owned();
        // Slot and pet share an index, so a locked slot also passes over its pet: if slot 1 is
        // locked, owned[1] stays unplaced.
        for (var slot = 0; slot < UserPet.SLOT_COUNT && slot < owned.Count; slot++)
            if (UserPet.IsSlotUnlocked(slot))
                User.Require<UserPet>().SetSlot(slot, owned[slot]);
        // The slots were written straight to the user's data, so the view is prepared again before
        // the arrangement is shown.
        screen.PrepareView();
        screen.ShowArrangeView(0);
        // Picks the first owned pet that sits in no slot. When all are placed FirstOrDefault gives
        // 0, the "> 0" test fails, and the picture shows the arrangement with nothing picked.
        if (owned.FirstOrDefault(id => User.Require<UserPet>().FindSlotIndex(id) < 0) is var free and > 0)
            screen.HandlePetSelectedForArrange(free);
    }

    private static void OpenRates(string language, int stage)
    {
        OpenPopup(language, stage);
        Loop.StepSeconds(0.5f);
        Loop.Complete(Popup.ShowAsync<PetGachaRatesPopup>());
    }

    /// <summary>
    /// Shows the codex for the first pet in sorted order, so the roster must not be empty.
    /// </summary>
    private static void OpenCodex(string language, int stage)
    {
        OpenPopup(language, stage);
        Loop.StepSeconds(0.5f);
        Loop.Complete(PetPassiveCodexPopup.ShowAsync(PetRoster.Sorted()[0]));
    }
}
