namespace Ironwake.Dev.Gallery;

/// <summary>
/// The crowd at the survival gate, where the player meets it: the player's vehicle on the survival road below the
/// gate's barricades, and every guard's picture at its place beyond them, at the level that the player's checkpoint
/// meets. Nothing of the lobby is under it.
/// </summary>
internal static class SurvivalGateShots
{
    private const int Stage = 12;
    private const float CheckpointMeters = 320;
    private const string RoadAtlas = "Dungeon_Survival";
    private const string Barricade = "object_over_barricade";

    /// <summary>Half the view's height in world units, as close as the run's camera at the gate.</summary>
    private const float ViewHalfHeight = 3.5f;

    /// <summary>Where the vehicle stands, in world units below the middle of the view.</summary>
    private const float VehicleBelowMiddle = 1.4f;

    /// <summary>The gate line, in world units ahead of the vehicle's pivot.</summary>
    private const float GateLineY = 1.05f;

    /// <summary>The barricades' middles across the road, and the width of each, in world units.</summary>
    private static readonly float[] BarricadesX = [-0.62f, 0, 0.62f];

    private const float BarricadeWidth = 0.66f;

    [Shots("lobby")]
    private static IEnumerable<Shot> All() => [new("survival-guards", ShowGuards) { Seconds = 0.5f }];

    private static void ShowGuards()
    {
        GameModeContext.SetMode(GAME_MODE.SOLO);
        GrownAccount.GrowTo(Stage, replays: 0);
        User.Require<UserSurvival>().ReportRunEnd(CheckpointMeters * 10, CheckpointMeters);
        var guards = LobbyRigPreview.PrepareGuardsAsync();
        Loop.StepUntil(() => guards.IsCompleted && SurvivalEntryGuards.GuardsReady, limitSeconds: 30);

        var camera = Studio.Camera(ViewHalfHeight);
        SpriteDB.Inst.PreloadAtlasByNameAsync(RoadAtlas).Forget();
        ThemeRoadMap.Create(null, camera, RoadAtlas, Vector2.Zero, RoadTrackCalculator.DefaultTileSize);
        var pivot = new Vector2(0, -VehicleBelowMiddle);
        var player = Templates.Instantiate<PlayerController>(PlayerController.Address);
        player.Initialize(-1, null, camera, null);
        player.Node.Position = pivot;
        player.ResetForLobby();
        player.VehicleController.SetMoveMode(EnumMoveMode.Stop, immediate: true);

        // The canvas measures the screen's height in 1,920 units, so that many span the view's height in the world.
        var units = 1920 / (2 * ViewHalfHeight);
        var gate = Kit.Box(0, 0).Named("Gate");
        AddGuards(gate, pivot, units);
        AddBarricades(gate, pivot, units);
        AddLevels(gate, pivot, units);
        Kit.Canvas("SurvivalGate", 900, gate.Pin(Align.Center, 0, 0)).Spawn();
    }

    /// <summary>Each guard's picture framed as its preview framed the model, drawn back row first.</summary>
    private static void AddGuards(UiNode gate, Vector2 pivot, float units)
    {
        var stage = EnemyPreviewStage.Existing!;
        for (var i = 0; i < SurvivalEntryGuards.GuardEntries.Count; i++)
        {
            var station = SurvivalEntryGuards.GuardStations[i];
            if (
                SurvivalEntryGuards.GuardTextures[i] is not { } texture
                || !stage.TryGetViewFrame(station, out var o, out var h)
            )
                continue;
            var feet = (pivot + SurvivalEntryStage.GuardSlots[i].Offset) * units;
            // Guards left of the middle face right, towards the road's centre.
            var facesRight = SurvivalEntryStage.GuardSlots[i].Offset.X < 0;
            var frame = new Vector2(facesRight ? -o.X : o.X, o.Y) * units;
            var size = 2 * h * units;
            gate.With(
                Kit.Picture(out var picture, size, size)
                    .Named("Guard")
                    .Scaled(facesRight ? -1 : 1, 1)
                    .Pin(Align.Center, feet.X + frame.X, feet.Y + frame.Y)
            );
            LobbyRigPreview.ApplyVehicleTexture(picture, texture);
        }
    }

    /// <summary>Each guard's level at its feet, over the whole crowd so that a guard in front hides none.</summary>
    private static void AddLevels(UiNode gate, Vector2 pivot, float units)
    {
        for (var i = 0; i < SurvivalEntryGuards.GuardEntries.Count; i++)
        {
            if (SurvivalEntryGuards.GuardTextures[i] is null)
                continue;
            var feet = (pivot + SurvivalEntryStage.GuardSlots[i].Offset) * units;
            gate.With(Kit.Text(out var level).Named("Level").Pin(Align.Center, feet.X, feet.Y));
            level.Text = $"Lv.{SurvivalEntryGuards.GuardLevels[i]}";
        }
    }

    /// <summary>The gate itself, across the road in front of the crowd.</summary>
    private static void AddBarricades(UiNode gate, Vector2 pivot, float units)
    {
        if (Atlases.Require(RoadAtlas, Barricade) is not { } sprite)
            return;
        var size = new Vector2(BarricadeWidth, BarricadeWidth * sprite.Size.Y / sprite.Size.X) * units;
        foreach (var x in BarricadesX)
        {
            var place = (pivot + new Vector2(x, GateLineY)) * units;
            gate.With(
                Kit.Picture(out Image picture, size.X, size.Y)
                    .Named("Barricade")
                    .Pin(Align.Center, place.X, place.Y + size.Y * (0.5f - sprite.Pivot.Y))
            );
            picture.Sprite = sprite;
        }
    }
}
