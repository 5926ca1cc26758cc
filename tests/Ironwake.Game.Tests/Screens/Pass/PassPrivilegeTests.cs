namespace Ironwake.Game.Tests.Screens.Pass;

/// <summary>The privileges' page of the pass popup, with privileges held.</summary>
public sealed class PassPrivilegeTests : OnlineTest
{
    /// <summary>
    /// Once a held privilege's day is claimed, the mark over each of its day's rewards is the shade of a reward's
    /// frame, rounded as the frame is, as the stage rewards' is, and lies over the frame alone: a plain square stood
    /// out past the frame's rounded corners.
    /// </summary>
    [Fact]
    public void TheClaimedMarkOverADaysRewardTakesTheShapeOfItsFrame()
    {
        TestData.LoadShipped();
        TestData.OnlyEvents();
        SignIn();
        TestAccount.Start();
        Popup.MainCanvas = Kit.Canvas("Main", 100).Spawn().Get<Canvas>();
        AD.Initialize();
        TestAccount.ClearThrough(15);
        ContentManager.CollectAndPersistNewly();
        var held = new[] { PRIVILEGE_TYPE.PATROL_MONTHLY, PRIVILEGE_TYPE.AD_MONTHLY };
        foreach (var type in held)
        {
            User.Require<UserPrivilege>().Activate(type, "test");
            Assert.NotEmpty(ShopService.ClaimPrivilegeDaily(type));
        }
        PassPopup.OpenPrivilege();
        Loop.StepUntil(static () => Popup.IsShow(ScreenKeys.Pass), limitSeconds: 5);
        Loop.StepSeconds(0.5f);

        var view = Popup.Get<PassPopup>()!.Node.FindDeep("PassPrivilege")!.Get<UIShopPrivilegeView>()!;
        var stageShade = UIItemStage.ClaimedMark().Get<Image>()!.Sprite;
        Assert.NotNull(stageShade);
        var marks = 0;
        foreach (var type in held)
        {
            var daily = (UiNode)view.CardOf(type).Node.FindDeep("Daily")!;
            foreach (var cell in daily.Children.OfType<UiNode>().Where(static cell => cell.IsActiveInHierarchy))
            {
                var mark = (UiNode)cell.FindDeep("Claimed")!;
                Assert.True(mark.IsActiveInHierarchy, $"{type}'s {cell.Name} shows no claimed mark");
                var shade = mark.Get<Image>()!;
                Assert.True(
                    shade.Sprite == stageShade,
                    $"{type}'s {cell.Name} is marked by {shade.Sprite?.ToString() ?? "a plain square"}"
                );
                var (frame, over) = (((UiNode)cell.FindDeep("Frame")!).ScreenRect, mark.ScreenRect);
                Assert.True(
                    Vector2.Distance(frame.Min, over.Min) < 0.5f && Vector2.Distance(frame.Max, over.Max) < 0.5f,
                    $"{type}'s mark {over} over the frame {frame}"
                );
                marks++;
            }
        }
        Assert.True(marks >= 3, $"{marks} marks");
    }
}
