namespace Ironwake.Dev.Balance;

// Back in the lobby a player meets the lesson of each feature that has just opened. A lesson first tops up what its
// action costs and then walks the player through that action: the rifle's first levels and grade, a slot's enchant,
// the hero's level, the first training node, the first mod. The account meets them too, in the lobby's order.
internal static partial class GrownAccount
{
    /// <summary>
    /// Plays each lesson that the lobby would play now, as the lobby plays it: what its action costs is topped up, it
    /// is marked seen, and the account takes the step it teaches. A lesson seen once is never met again.
    /// </summary>
    /// <returns>The lessons met, in the order played.</returns>
    public static List<int> MeetLobbyTutorials()
    {
        var met = new List<int>();
        if (User.Get<UserTutorial>() is not { } record)
            return met;
        // Battles here run with every lesson counted as seen; the lobby's rule must read the record as it stands.
        var skipping = TutorialSwitch.SkipTutorial;
        TutorialSwitch.SkipTutorial = false;
        try
        {
            foreach (var row in SpecContents.GetAllOrdered())
            {
                if (!LobbyPresentationChain.IsTutorialPending(row, record))
                    continue;
                // A lesson with no steps is only recorded, and tops nothing up.
                var taught = SpecTutorialStep.GetSteps(row.TutorialId).Count > 0;
                if (taught)
                    TutorialCostTopUp.Apply(row.TutorialId);
                TutorialController.MarkTutorialComplete(record, row.TutorialId);
                if (taught)
                    TakeLessonStep(row.ContentType);
                met.Add(row.TutorialId);
            }
        }
        finally
        {
            TutorialSwitch.SkipTutorial = skipping;
        }
        return met;
    }

    // What the lesson's last button does, taken straight on the records that the screen behind it calls.
    private static void TakeLessonStep(CONTENT_TYPE content)
    {
        switch (content)
        {
            case CONTENT_TYPE.EQUIPMENT:
                RaiseRifleAsTaught();
                break;
            case CONTENT_TYPE.SCOUT:
                if (User.Require<UserScout>() is var scout && scout.CanFastScout())
                    scout.FastScout();
                break;
            case CONTENT_TYPE.PART_SLOT_ENCHANT:
                // The lesson taps the slot that its top-up funded.
                Parts.LevelUpSlot(TutorialCostTopUp.PartEnchantSlot);
                break;
            case CONTENT_TYPE.CHARACTER:
                var heroes = User.Require<UserPlayer>();
                heroes.LevelUp(heroes.CurrentPlayerId);
                break;
            case CONTENT_TYPE.TRAINING:
                User.Require<UserTraining>().Upgrade(TutorialGridTargets.TrainingNodeIndex, TRAINING_NODE.LEFT);
                break;
            case CONTENT_TYPE.VEHICLE_MOD:
                User.Require<UserVehicleMod>().Unlock(VehicleModTutorialReward.ResolveTargetModId());
                break;
            // The chip that the chips' lesson puts in a socket is fitted when the account fits its best chips as it
            // spends; the survival and co-op lessons end on the start of a run and of a stage beside a partner, which
            // this account, playing the campaign alone, never takes.
            default:
                break;
        }
    }

    // One tap on the rifle's level button buys the lesson's levels; the next button breaks its grade.
    private static void RaiseRifleAsTaught()
    {
        const int Rifle = TutorialGridTargets.RifleSkillId;
        var skills = User.Require<UserSkill>();
        var perTap = TutorialGridTargets.GetLevelUpPerClick(TutorialGridTargets.RIFLE_LEVEL_UP_KEY);
        for (var gained = 0; gained < perTap && skills.CanLevelUp(Rifle) && skills.LevelUp(Rifle); gained++) { }
        if (skills.CanBreakGrade(Rifle))
            skills.BreakGrade(Rifle);
    }
}
