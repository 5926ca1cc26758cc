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

    // A lesson's finger stands 80 units off the point, on the side it points from; a guide's, with no stand-off,
    // lies on the point. (the way, the stand-off, where the pointer's middle ends)
    [Theory]
    [InlineData(FINGER_DIR.RIGHT, 80f, 420f, 300f)]
    [InlineData(FINGER_DIR.UP, 80f, 500f, 220f)]
    [InlineData(FINGER_DIR.DOWN_LEFT, 80f, 556.57f, 356.57f)]
    [InlineData(FINGER_DIR.DOWN_RIGHT, 0f, 500f, 300f)]
    public void The_pointers_middle_stands_off_the_point_it_points_at(FINGER_DIR dir, float standOff, float x, float y)
    {
        var hand = Pool.Spawn<TutorialHand>(TutorialHand.POOL_KEY)!;

        if (standOff == TutorialHand.FingerOffsetDistance)
            hand.PointAt(new(500, 300), dir);
        else
            hand.PointAt(new(500, 300), dir, standOff: standOff);
        AssertPointerAt(hand, new(x, y));

        // An extra offset moves it by as much.
        hand.PointAt(new(500, 300), dir, new(0, 40), standOff);
        AssertPointerAt(hand, new(x, y + 40));
    }

    // The pointer stands at the middle of the hand, which is where the hand is placed in its parent.
    private static void AssertPointerAt(TutorialHand hand, Vector2 expected)
    {
        var middle = hand.Node.LocalPosition;
        Assert.True(Vector2.Distance(middle, expected) < 0.1f, $"the pointer's middle is at {middle}, not {expected}");
    }
}
