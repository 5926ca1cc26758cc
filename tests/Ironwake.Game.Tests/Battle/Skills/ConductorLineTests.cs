/*
 * Checks that a conductor line keeps its end points in place in ordinary battle and shifts them
 * with the camera's scroll under the chase rules. One line is tested before the rules are switched
 * and a second one after, both made by the same helper.
 */
using Ironwake.Game.Tests.Battle.Vehicles;

namespace Ironwake.Game.Tests.Battle.Skills;

public sealed class ConductorLineTests : VehicleTest
{
    private const string Address = "VFX/Skill_Conductor_Line";
    private static readonly Vector2 Start = new(0, 1);
    private static readonly Vector2 End = new(1, 2);

    [Fact]
    public void InTheChaseALineRidesWithTheViewAndOutsideItStaysPut()
    {
        TestData.LoadShipped();
        var camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        camera.SetTarget(Vehicle.Node);
        Cruise();
        Loop.StepSeconds(0.5f);

        var still = Line();
        Loop.StepSeconds(1);
        // The line crackles between its ends, which are all that is drawn to.
        Assert.Equal((Start, End), (still.Line!.Points[0], still.Line.Points[^1]));

        BattleRules.Use(ChaserMode.Mode.Run.Rules);
        var riding = Line();
        var scroll = camera.ViewportScroll;
        Loop.StepSeconds(1);
        var moved = camera.ViewportScroll - scroll;
        // Without real scrolling the two checks below would pass for a line that never moves.
        Assert.True(moved.Length() > 0.1f, $"the view moved only {moved}");
        AssertNear(Start + moved, riding.Line!.Points[0]);
        AssertNear(End + moved, riding.Line.Points[^1]);

        // Releasing must empty the points, because the helper expects each line from the pool to
        // come without any.
        Pool.Release(riding);
        Assert.Empty(riding.Line.Points);
    }

    private static ConductorLine Line()
    {
        var line = Pool.Spawn<ConductorLine>(Address)!;
        Assert.Empty(line.Line!.Points);
        line.StartTrail(Start);
        line.UpdateLastPoint(End);
        return line;
    }
}
