namespace Ironwake.Game.Tests.Screens.Garage;

using Ironwake.Game.Tests.Flow;
using static Ironwake.Game.Tests.Lobby.LobbyTutorialTests;

/// <summary>
/// Two garage lessons due on one return: the first ends inside the slot enchant popup, and the second must still find
/// the tab it points at.
/// </summary>
public sealed class GarageLessonChainTests : OnlineTest
{
    private const int SlotEnchantLesson = 2;

    private static UserTutorial Tutorials => User.Require<UserTutorial>();

    public GarageLessonChainTests()
    {
        SignIn();
        GameScene.Load(Server);
        TestAccount.ClearThrough(4);
        ContentManager.CollectAndPersistNewly();
        foreach (var content in Enum.GetValues<CONTENT_TYPE>())
            ContentManager.NotifyRevealed(content);
        TutorialSwitch.SkipTutorial = false;
        foreach (var done in (int[])[1, 3, 5, 7, 10, 11, 12, 13, UserTutorial.ScoutTutorialId])
            Tutorials.Complete(done);
        Loop.StepUntil(() => GameEntry.Current is { LastStep: var step } && step.EndsWith("_SceneReady"));
    }

    [Fact]
    public void TheChipLessonStartsOnTheGarageOnceTheEnchantLessonHasLeftItsPopup()
    {
        TapTarget("EnterEquipment");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.Equipment), limitSeconds: 10);
        TapTarget("TabParts");
        TapTarget("PartEnchant");
        Loop.StepUntil(() => Popup.IsShow(ScreenKeys.EquipPartSlotEnchant), limitSeconds: 10);
        TapTarget("PartEnchantOne");
        for (var taps = 0; taps < 4 && !Tutorials.IsCompleted(UserTutorial.ChipEquipTutorialId); taps++)
            TapAnywhere();
        Assert.True(Tutorials.IsCompleted(SlotEnchantLesson));

        // The chip lesson is running now, and its first target is the garage's chip tab, which nothing covers.
        Loop.StepUntil(() => !Popup.IsShow(ScreenKeys.EquipPartSlotEnchant), limitSeconds: 10);
        Assert.True(Popup.IsShow(ScreenKeys.Equipment));
        // Its way into the garage is taken already, so that step only speaks its first line.
        for (var taps = 0; taps < 4 && TutorialController.AwaitedNode?.Name != "TabChip"; taps++)
            TapAnywhere();
        TapTarget("TabChip");

        // It walks the player through plugging a chip they hold into its part's socket.
        var (chips, parts) = (User.Require<UserChip>(), User.Require<UserVehiclePart>());
        var chip = TutorialGridTargets.LessonChipId();
        Assert.True(chip > 0 && chips.GetAvailable(chip) > 0);
        for (var taps = 0; taps < 4 && TutorialController.AwaitedNode?.Name != "UIItemChip"; taps++)
            TapAnywhere();
        TapTarget(TutorialGridTargets.LESSON_CHIP_KEY);
        Assert.Equal(chip, Assert.IsType<UIEquipPartsChipFloating>(Floating.Current).SpecChipId);
        TapTarget("ChipPanelEquip");
        var part = parts.GetEquippedInstance(SpecChip.Get(chip)!.SlotType)!.Uid;
        Assert.Contains(
            chip,
            Enumerable.Range(0, EquipPartConfig.CHIP_SLOT_COUNT).Select(i => chips.GetEquippedAt(part, i))
        );

        for (var taps = 0; taps < 4 && TutorialController.IsPlaying; taps++)
            TapAnywhere();
        Assert.False(TutorialController.IsPlaying);
        Assert.True(Tutorials.IsCompleted(UserTutorial.ChipEquipTutorialId));
        Assert.Equal(Popup.Get(ScreenKeys.Equipment), Popup.Current);
    }
}
