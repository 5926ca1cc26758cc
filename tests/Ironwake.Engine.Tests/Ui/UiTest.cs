/*
 * Builds the canvas that UI tests share and plays pointer gestures on it. The constructor makes
 * Root, tests hang boxes and targets below it, and a gesture steps the loop after the press, after
 * each move and after the release, so that each is handled in a step of its own.
 */
namespace Ironwake.Engine.Tests.Ui;

/// <summary>A screen-sized canvas, and a finger to use on it.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest() => Root = NewCanvas(0);

    protected UiNode Root { get; }

    protected static UiNode NewCanvas(int order) =>
        (UiNode)new UiNode("Canvas").With(new Canvas { SortingOrder = order }).With(new HitTester()).Spawn();

    /// <summary>A node at a rectangle counted from its parent's bottom left.</summary>
    protected static UiNode Box(UiNode parent, float x, float y, float width, float height) =>
        new("Box", parent)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            Size = new(width, height),
            AnchoredPosition = new(x, y),
        };

    protected static UiNode Target(UiNode parent, float x, float y, float width, float height) =>
        Box(parent, x, y, width, height).With(new HitArea());

    protected static void Tap(float x, float y) => Drag(new Vector2(x, y));

    /// <summary>
    /// The path needs at least one point. The release repeats the last one, so a single point is a
    /// press and release in place, which is how Tap works.
    /// </summary>
    protected static void Drag(params Vector2[] path)
    {
        Pointer.Press(path[0]);
        Loop.Step();
        foreach (var point in path[1..])
        {
            Pointer.Move(point);
            Loop.Step();
        }
        Pointer.Release(path[^1]);
        Loop.Step();
    }

    protected static void AssertRect(Rect expected, Rect actual) =>
        Assert.True(
            Vector2.Distance(expected.Min, actual.Min) + Vector2.Distance(expected.Max, actual.Max) < 0.05f,
            $"Expected {expected}, found {actual}."
        );
}
