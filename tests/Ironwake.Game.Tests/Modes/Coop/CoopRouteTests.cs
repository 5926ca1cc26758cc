using Ironwake.Game.Tests.Flow;

namespace Ironwake.Game.Tests.Modes.Coop;

/// <summary>
/// A co-op stage driven from its start to its end: on every stretch of its route, whichever way the road runs, the two
/// vehicles drive side by side across it, the route line between them, and the player's own stays in view.
/// </summary>
public sealed class CoopRouteTests : OnlineTest
{
    private const float SampleSeconds = 0.25f;

    public CoopRouteTests()
    {
        SignIn();
        // Still, so that where each vehicle stands can be checked exactly; the wobble has tests of its own.
        CoopMoveVariationConfig.Current = new() { Enabled = false, FixedSeed = 7 };
        // No level-up stops the drive: the vehicle's own weapon, made strong, clears the way.
        ExpManager.DebugSuppressExp = true;
        GameScene.Enter(Server);
        MessageBroker.Publish(new RequestStartStage(GAME_MODE.COOP));
        Loop.StepUntil(() => Entry.RouteRunner is { IsRunning: true }, limitSeconds: 30);
    }

    private static GameEntry Entry => GameEntry.Current!;

    [Fact]
    public void On_every_stretch_the_pair_stands_across_the_road_with_the_players_vehicle_in_view()
    {
        var stats = Entry.Player!.PlayerStats!;
        stats.AddModifier(STAT_TYPE.HP, new Modifier(ModifierType.Percent, 5000));
        stats.AddModifier(STAT_TYPE.ATTACK_DAMAGE, new Modifier(ModifierType.Percent, 2000));
        var vehicle = Entry.Player.VehicleController;
        vehicle.SetPlayerStats(stats);
        var controller = Entry.CoopHandle.Controller!;
        var partner = Entry.CoopHandle.Partner!.Vehicle!;
        var camera = Entry.VehicleCamera.Camera;
        var runner = Entry.RouteRunner!;

        var headings = new SortedSet<int>();
        var faults = new List<string>();
        for (var t = 0f; t < 420 && runner.IsRunning; t += SampleSeconds)
        {
            Loop.StepSeconds(SampleSeconds);
            if (!runner.IsRunning || vehicle.CurrentMode == EnumMoveMode.Boss)
                continue;
            var rotation = vehicle.Node.Rotation;
            var heading = (int)MathF.Round(Maths.Repeat(rotation, 360) / 45) * 45 % 360;
            headings.Add(heading);

            // The pair stands across the way the player's vehicle faces: the partner on its right, the player's
            // looks as far to its left, neither ahead of the other.
            var across = CoopController.RightOf(rotation);
            var forward = new Vector2(-across.Y, across.X);
            var look = vehicle.Node.Position + controller.PlayerVisualShift;
            var pair = partner.Node.Position - look;
            var ahead = Vector2.Dot(pair, forward);
            var apart = Vector2.Dot(pair, across);
            if (MathF.Abs(ahead) > 0.05f || MathF.Abs(apart - 2 * controller.EffectiveOffsetX) > 0.05f)
                faults.Add($"{t:F2} s, facing {rotation:F0}: the partner stood {ahead:F2} ahead, {apart:F2} right");

            // On a stretch the player's own vehicle, as it is drawn, stands inside the view; in a turn the camera
            // swings round to the new stretch's framing, and a corner of the turning body may graze the edge.
            var straight = MathF.Abs(Maths.DeltaAngle(rotation, MathF.Round(rotation / 90) * 90)) < 3;
            if (!straight || BodyBounds(vehicle) is not { } drawn)
                continue;
            var (low, high) = (camera.WorldToViewport(drawn.Min), camera.WorldToViewport(drawn.Max));
            if (low.X < 0 || high.X > 1 || low.Y < 0 || high.Y > 1)
                faults.Add($"{t:F2} s, facing {rotation:F0}: the player's vehicle stood at {low}..{high} of the view");
        }

        Assert.False(runner.IsRunning, "the route was not driven to its end");
        // The route turns: it has stretches that run across the screen as well as up it.
        Assert.Contains(0, headings);
        Assert.True(headings.Contains(90) || headings.Contains(270), $"headings {string.Join(", ", headings)}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(8)));
    }

    /// <summary>Where the vehicle's body is drawn: its parts, less the HP bar that stays on the route line.</summary>
    private static Rect? BodyBounds(VehicleController vehicle)
    {
        Rect? body = null;
        foreach (var part in vehicle.Node.Children)
            if (part.Get<PlayerHpBar>() is null && Renderer.SolidBounds(part) is { } drawn)
                body = body is { } sum ? sum.Union(drawn) : drawn;
        return body;
    }
}
