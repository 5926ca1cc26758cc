/*
 * Checks how `PodiumRig` puts a vehicle and a player for each slot on stations borrowed from the
 * shared `EnemyPreviewStage`. A test starts shows, finishes them with `Loop.Complete`, then asks
 * the rig for a slot's stations and the stage for the models and cameras on them.
 */
namespace Ironwake.Game.Tests.Screens;

/// <summary>The podium's pairs of models: overtaken loads, covers, and what a release leaves.</summary>
public sealed class PodiumRigTests : GameTest
{
    public PodiumRigTests() => TestData.LoadShipped();

    [Fact]
    public void AShowOvertakenByAnotherKeepsOnlyTheLaterPairAndGivesItsStationBack()
    {
        var stage = EnemyPreviewStage.Inst;
        // Both shows are started for slot 1 before either is finished, so the second overtakes the
        // first, whose result must be a pair of nulls.
        var first = PodiumRig.ShowAsync(1, vehicleId: 0, playerId: 0);
        var second = PodiumRig.ShowAsync(1, vehicleId: 1, playerId: 1);
        Assert.Equal((null, null), Loop.Complete(first));
        var (vehicle, player) = Loop.Complete(second);

        Assert.NotNull(vehicle);
        Assert.NotNull(player);
        var (vehicleStation, playerStation) = PodiumRig.StationsOf(1);
        Assert.True(stage.TryGetVisual(vehicleStation, out var model));
        Assert.True(stage.TryGetVisual(playerStation, out _));
        // The first show's stations went back: a third pair still finds two free ones, and the podium holds no more.
        Assert.True(stage.TryAcquire(out var spare, out _));
        stage.Release(spare);
        // The same pair again loads nothing and hands back the same pictures.
        Assert.Equal((vehicle, player), Loop.Complete(PodiumRig.ShowAsync(1, 1, 1)));
        Assert.Same(model, stage.TryGetVisual(vehicleStation, out var again) ? again : null);
    }

    [Fact]
    public void CoversStopThePodiumButNotTheProfileAndAReleaseOfAllForgetsThem()
    {
        Loop.Complete(PodiumRig.ShowAsync(0, 0, 0));
        Loop.Complete(PodiumRig.ShowAsync(PodiumRig.ProfileSlot, 1, 1));
        PodiumRig.SetCovered(true);
        // Shown while the cover is on, so its camera has to start out stopped.
        Loop.Complete(PodiumRig.ShowAsync(2, 2, 2));
        Assert.False(CameraOn(PodiumRig.StationsOf(0).Vehicle));
        Assert.False(CameraOn(PodiumRig.StationsOf(2).Player));
        Assert.True(CameraOn(PodiumRig.StationsOf(PodiumRig.ProfileSlot).Vehicle));

        PodiumRig.SetCovered(false);
        // One uncover too many: the count goes from 1 to 0 and must stay there, not fall to -1.
        PodiumRig.SetCovered(false);
        Assert.Equal(0, PodiumRig.CoverCount);
        Assert.True(CameraOn(PodiumRig.StationsOf(0).Vehicle));

        var generation = PodiumRig.CoverGeneration;
        PodiumRig.SetCovered(true);
        PodiumRig.ReleaseAll();
        // The release drops the open cover and raises the generation by one. The podium slot loses
        // its stations, shown as -1, while the profile slot keeps its own.
        Assert.Equal((0, generation + 1), (PodiumRig.CoverCount, PodiumRig.CoverGeneration));
        Assert.Equal((-1, -1), PodiumRig.StationsOf(0));
        Assert.NotEqual(-1, PodiumRig.StationsOf(PodiumRig.ProfileSlot).Vehicle);
    }

    private static bool CameraOn(int station) =>
        EnemyPreviewStage.Inst.Node.Find($"PreviewCam_{station}")!.Get<Camera>()!.Enabled;
}
