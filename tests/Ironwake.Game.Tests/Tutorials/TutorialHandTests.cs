namespace Ironwake.Game.Tests.Tutorials;

public sealed class TutorialHandTests : GameTest
{
    [Theory]
    [InlineData(FINGER_DIR.DOWN_RIGHT, "Pointer_DownRight", 135f)]
    [InlineData(FINGER_DIR.UP, "Pointer_Up", 0f)]
    [InlineData(FINGER_DIR.LEFT, "Pointer_Left", 90f)]
    public void OnlyThePointerOfTheDirectionShowsAndItPointsThatWay(FINGER_DIR dir, string name, float turn)
    {
        var hand = Pool.Spawn<TutorialHand>(TutorialHand.POOL_KEY)!;

        hand.Show(dir);

        var shown = hand.Node.Children.Where(static pointer => pointer.IsActive).ToList();
        Assert.Equal([name], shown.ConvertAll(static pointer => pointer.Name));
        Assert.Same(shown[0], hand.CurrentPointerRect);
        Assert.Equal(turn, MathF.Abs(shown[0].LocalRotation), 0.01f);

        hand.Hide();
        Assert.DoesNotContain(hand.Node.Children, static pointer => pointer.IsActive);
        Assert.Null(hand.CurrentPointerRect);
    }
}
