/*
 * Checks where `VehicleCamera` puts the vehicle on screen and how it eases, stops at bounds and
 * reports its own motion. The constructor aims a fresh camera at the shared vehicle, and each test
 * changes framing, bounds or zoom, steps the loop and reads the result. Screen places are viewport
 * shares, with (0.5, 0.5) in the middle.
 */
namespace Ironwake.Game.Tests.Battle.Vehicles;

public sealed class VehicleCameraTests : VehicleTest
{
    private readonly VehicleCamera _camera;

    public VehicleCameraTests()
    {
        _camera = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        _camera.SetTarget(Vehicle.Node);
    }

    private Vector2 VehicleOnScreen => _camera.Camera.WorldToViewport(Vehicle.Node.Position);

    /// <summary>
    /// The sides read differently by axis: Bottom puts the vehicle low at 0.2, but Left puts it at
    /// 0.8, on the right of the screen.
    /// </summary>
    [Theory]
    [InlineData(EnumCameraOffset.Bottom, 0.5f, 0.2f)]
    [InlineData(EnumCameraOffset.Left, 0.8f, 0.5f)]
    [InlineData(EnumCameraOffset.TopRight, 0.2f, 0.8f)]
    public void APresetHoldsItsPlaceOnScreenAtAnyZoom(EnumCameraOffset preset, float x, float y)
    {
        _camera.SetOffset(preset);
        _camera.SetZoom(1.5f, 0.5f);
        Loop.StepSeconds(1);

        AssertNear(new(x, y), VehicleOnScreen);
        AssertNear(Vector2.Zero, _camera.ViewportScroll, 0.01f);
        AssertNear(_camera.Node.Position, _camera.ComputeRestPosition(Vehicle.Node.Position));
    }

    [Fact]
    public void AFramingAgainstTheDriveWaitsForTheVehicleInsteadOfSlidingBack()
    {
        _camera.SetOffsetImmediate(EnumCameraOffset.Bottom);
        Cruise();
        Loop.StepFrames(2);
        // Moving the vehicle from 0.2 to 0.8 of a view 7 units high takes 4.2 units, which it
        // drives in 2.8 s if the view stands still. The view must not run backwards to get there
        // sooner.
        _camera.SetOffset(EnumCameraOffset.Top, Vector2.Up);

        for (var frame = 0; frame < 300; frame++)
        {
            Loop.Step();
            Assert.InRange(_camera.FrameDeltaNoOffset.Y, 0, 0.05f);
        }
        AssertNear(new(0.5f, 0.8f), VehicleOnScreen);
    }

    [Fact]
    public void BoundsConfineTheViewAndCentreItWhereTheyAreNarrower()
    {
        _camera.SetBounds(Rect.FromCenter(new(1, 10), new(2, 10)), immediate: true);
        Loop.Step();
        // The bounds are narrower than the view, so x is their centre. Their lower edge is y = 5,
        // and half the view's height, 3.5, puts the camera at 8.5.
        AssertNear(new(1, 8.5f), _camera.Node.Position);
    }

    [Fact]
    public void TheSameBoundsAgainKeepTheirEasingAndAZoomWaitsForATarget()
    {
        var room = Rect.FromCenter(new(1, 10), new(2, 10));
        _camera.SetBounds(room);
        Loop.StepSeconds(0.3f);
        var eased = _camera.Node.Position;
        _camera.SetBounds(room);
        Loop.Step();
        // The repeated call must not throw the view back: the very next step has to bring it
        // closer to its resting place.
        Assert.True(Vector2.Distance(_camera.Node.Position, new(1, 8.5f)) < Vector2.Distance(eased, new(1, 8.5f)));

        var idle = Templates.Instantiate<VehicleCamera>(VehicleCamera.Address);
        // Without a target even a zoom of zero duration leaves the size alone.
        idle.SetZoom(2, 0);
        Assert.Equal(VehicleCamera.StandardOrthoSize, idle.Camera.OrthographicSize);
    }

    [Fact]
    public void APinnedViewReportsNoMotionAndABossPullsItHalfway()
    {
        _camera.SetOffsetImmediate(EnumCameraOffset.Bottom);
        Loop.Step();
        _camera.SetFocusPoint(new(5, 5));
        Loop.Step();
        AssertNear(new(5, 5), _camera.Node.Position);
        // The view has just jumped to the pinned point, yet that jump is not reported as motion.
        Assert.Equal(Vector2.Zero, _camera.FrameDeltaNoOffset);

        _camera.ClearTrackPoint();
        _camera.SetBossTarget(Node.Create("Boss").At(4, 0));
        Loop.StepSeconds(15);
        // Halfway between the vehicle at x = 0 and the boss at x = 4.
        Assert.Equal(2, _camera.Node.Position.X, 0.01f);
    }

    [Fact]
    public void ABurstOfSpeedRunsAheadOfALaggingViewUntilTheLagIsCleared()
    {
        Cruise();
        _camera.SetFollowYLag(1);
        Loop.StepSeconds(1);
        Vehicle.SetExternalSpeedMultiplier(3);
        Loop.StepSeconds(0.5f);
        // Tripled speed carries the vehicle above the centre, as the view follows late.
        Assert.True(VehicleOnScreen.Y > 0.6f);

        _camera.ClearFollowYLag();
        Loop.StepSeconds(8);
        AssertNear(new(0.5f, 0.5f), VehicleOnScreen, 0.02f);
    }

    [Fact]
    public void AViewWithNoSizeReportsNoZoomToWhatFollowsIt()
    {
        Loop.Step();
        _camera.Camera.OrthographicSize = 0;
        Loop.Step();
        // A size of 0 would make the ratio zero on the way in and a division by zero on the way
        // out, so both frames report 1.
        Assert.Equal(1, _camera.FrameZoomRatio);

        _camera.Camera.OrthographicSize = VehicleCamera.StandardOrthoSize;
        Loop.Step();
        Assert.Equal(1, _camera.FrameZoomRatio);
    }
}
