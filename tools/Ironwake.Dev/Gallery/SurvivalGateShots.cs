using Ironwake.Game.Lobby.Preview;

namespace Ironwake.Dev.Gallery;

/// <summary>
/// The crowd at the survival gate as the lobby draws it: every guard's picture at its place beyond the gate line,
/// with the level that the player's checkpoint meets, over the lobby of a player who has been far.
/// </summary>
internal static class SurvivalGateShots
{
    private const int Stage = 12;
    private const float CheckpointMeters = 320;
    private const float PixelsPerUnit = 560;
    private const float GuardSize = 160;
    private const float GateLineY = 1.05f;

    [Shots("lobby")]
    private static IEnumerable<Shot> All() => [new("survival-guards", ShowGuards) { Seconds = 0.5f }];

    private static void ShowGuards()
    {
        LobbyArrival.GrownTo(
            Stage,
            static () => User.Require<UserSurvival>().ReportRunEnd(CheckpointMeters * 10, CheckpointMeters)
        );
        Loop.StepUntil(() => LobbyRigPreview.GuardsReady, limitSeconds: 30);

        var crowd = Kit.Box(1000, 1000).Named("Crowd");
        for (var i = 0; i < LobbyRigPreview.GuardEntries.Count; i++)
        {
            if (LobbyRigPreview.GuardTextures[i] is not { } texture)
                continue;
            var place = (SurvivalEntryStage.GuardSlots[i].Offset - new Vector2(0, GateLineY)) * PixelsPerUnit;
            crowd.With(
                Kit.Box(
                        GuardSize,
                        GuardSize,
                        Kit.Picture(out var picture, GuardSize, GuardSize).Stretch(),
                        Kit.Text(out var level).Pin(Align.Bottom, 0, 8)
                    )
                    .Pin(Align.Bottom, place.X, place.Y - GuardSize / 3)
            );
            LobbyRigPreview.ApplyVehicleTexture(picture, texture);
            level.Text = $"Lv.{LobbyRigPreview.GuardLevels[i]}";
        }
        Kit.Canvas(
                "SurvivalGate",
                900,
                Kit.Wash(Palette.Gold).Sized(1000, 12).Pin(Align.Center, 0, -320),
                crowd.Pin(Align.Center, 0, -320 + 500)
            )
            .Spawn();
    }
}
