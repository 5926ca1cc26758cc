namespace Ironwake.Game.Tests.Screens.Pass;

/// <summary>The marks over the pass popup's rewards: the privileges' days held and claimed, and the levels' slots.</summary>
public sealed class PassRewardMarkTests : OnlineTest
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

    /// <summary>
    /// A level's slot that is claimed, or dimmed while out of reach, is shaded in the shape of its reward's frame
    /// and over the frame alone, as a privilege's day is: a plain square stood out past the frame's corners and the
    /// slot's edge.
    /// </summary>
    [Theory]
    [InlineData(PASS_SLOT_STATE.CLAIMED, "Claimed")]
    [InlineData(PASS_SLOT_STATE.LOCKED, "Dimmed")]
    [InlineData(PASS_SLOT_STATE.PAID_LOCKED, "Dimmed")]
    public void ALevelsSlotIsShadedInTheShapeOfItsFrame(PASS_SLOT_STATE state, string mark)
    {
        TestData.LoadShipped();
        var canvas = Kit.Canvas("Main", 100).Spawn();
        var stageShade = UIItemStage.ClaimedMark().Get<Image>()!.Sprite;
        foreach (
            var row in new[]
            {
                new SpecPass
                {
                    Level = 3,
                    RewardItem = ITEM_TYPE.DIAMOND,
                    Amount = 20,
                },
                new SpecPass
                {
                    Level = 4,
                    RewardBox = RANDOM_BOX.SKILL_PIECE_BOX_6_4,
                    Amount = 2,
                },
            }
        )
        {
            var node = UIPassSlotObject.Build(out var slot);
            node.SetParent(canvas);
            slot.Init();
            slot.Setup(row, PASS_TRACK.FREE, state, owned: true, onClick: null);
            Loop.Step();

            var cell = (UiNode)
                node
                    .Children.OfType<UiNode>()
                    .First(static child => child.IsActiveInHierarchy && child.FindDeep("Frame") is not null);
            var shade = (UiNode)node.FindDeep(mark)!;
            Assert.True(shade.IsActiveInHierarchy, $"{state} shows no {mark}");
            var image = shade.Get<Image>() ?? shade.GetInChildren<Image>()!;
            Assert.True(
                image.Sprite == stageShade,
                $"{state}'s {mark} over {cell.Name} is {image.Sprite?.ToString() ?? "no picture"}"
            );
            var (frame, over) = (((UiNode)cell.FindDeep("Frame")!).ScreenRect, ((UiNode)image.Node).ScreenRect);
            Assert.True(
                Vector2.Distance(frame.Min, over.Min) < 0.5f && Vector2.Distance(frame.Max, over.Max) < 0.5f,
                $"{state}'s {mark} {over} over the frame {frame}"
            );
            node.Destroy();
        }
    }
}
