namespace Ironwake.Game.Tests.Ui;

/// <summary>A fresh account on the shipped data and a canvas to put widgets on, with the battle's time stopped.</summary>
public abstract class WidgetTest : GameTest
{
    protected WidgetTest()
    {
        TestData.LoadShipped();
        TestAccount.Start();
        Root = Kit.Canvas("Main", 0);
        Root.Spawn();
        Clock.TimeScale = 0;
    }

    protected UiNode Root { get; }

    protected UiNode Show(UiNode node)
    {
        Root.AddChild(node);
        Loop.Step();
        return node;
    }

    protected static void Hold(UiNode node, float seconds = 0) => Hold(node.ScreenRect.Center, seconds);

    protected static void Hold(Vector2 point, float seconds = 0)
    {
        Pointer.Press(point);
        Loop.Step();
        Loop.StepSeconds(seconds);
        Pointer.Release(point);
        Loop.Step();
    }
}
