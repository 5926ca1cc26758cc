namespace Ironwake.Game.Screens.Defense;

// The live picture: the station under siege, built ahead of time by the lobby and taken by the screen when it shows,
// ticked each frame, and at a start lent to the run for one call so that the run takes up its clock and poses.
public sealed partial class DefensePopup
{
    public const float DioramaRate = 1.5f;
    public const float DioramaTileSize = 4;

    private static DefenseEntryDiorama? s_prepared;
    private static Task? s_preparing;
    private DefenseEntryDiorama? _diorama;
    private int _dioramaFrame = -1;
    private bool _atRest;

    public DefenseEntryDiorama? Diorama => _diorama;
    public static DefenseEntryDiorama? Prepared => s_prepared;

    /// <summary>Loads the defense atlas and builds the picture before the screen opens.</summary>
    public static async Task PrewarmThemeAsync()
    {
        if (SpriteDB.Inst is null)
            return;
        await s_prewarm.LoadAsync(DefenseConfig.AtlasName, PlatformSpriteAddress);
        await PrepareDioramaAsync();
    }

    /// <summary>Lets go of what the prewarm took when the screen did not open.</summary>
    public static void ReleasePrewarm()
    {
        ReleasePreparedDiorama();
        s_prewarm.Release();
    }

    /// <summary>Builds a picture for the next screen to take, unless one is built or building.</summary>
    public static Task PrepareDioramaAsync()
    {
        if (s_prepared is not null)
            return s_preparing ?? Task.CompletedTask;
        var diorama = new DefenseEntryDiorama();
        s_prepared = diorama;
        return s_preparing = BuildPreparedAsync(diorama);
    }

    private static async Task BuildPreparedAsync(DefenseEntryDiorama diorama)
    {
        bool built;
        try
        {
            built = await diorama.BuildAsync(DefenseConfig.AtlasName, DioramaTileSize);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warn($"[DefensePopup] the live picture was not built: {error.Message}");
            built = false;
        }
        if (built)
            return;
        diorama.Dispose(handoffAtlas: false);
        if (s_prepared == diorama)
            (s_prepared, s_preparing) = (null, null);
    }

    public static void ReleasePreparedDiorama()
    {
        s_prepared?.Dispose(handoffAtlas: false);
        (s_prepared, s_preparing) = (null, null);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        (s_prepared, s_preparing) = (null, null);
        s_prewarm.Forget();
        ForgetLobbyWatch();
    }

    private void ShowDiorama()
    {
        ResetDepart();
        _dioramaImage.Color = Color.Clear;
        if (s_prepared is { IsReady: true } ready)
        {
            TakeDiorama(ready);
            return;
        }
        BuildDioramaAsync().Forget();
    }

    private async Task BuildDioramaAsync()
    {
        await PrepareDioramaAsync();
        if (IsShow && _diorama is null && s_prepared is { IsReady: true } ready)
            TakeDiorama(ready);
    }

    private void TakeDiorama(DefenseEntryDiorama diorama)
    {
        (_diorama, s_prepared, s_preparing) = (diorama, null, null);
        _dioramaImage.Texture = diorama.Texture;
        _dioramaImage.Color = Color.White;
        _picture.Alpha = 0;
        _dioramaImage.IsHitTarget = true;
        CoverBackdrop();
        PlacePreviews();
    }

    /// <summary>
    /// Leaves the page's ground and dim undrawn beneath the live picture, which is opaque and covers the page once it
    /// has come to rest: each would only be drawn over, and in a window each is another screenful of pixels a frame.
    /// The picture stops taps in their place. While the page opens it scales a little below the screen, where the
    /// dim still shows round the picture, so both stay until then.
    /// </summary>
    private void CoverBackdrop()
    {
        if (_atRest && _diorama is not null && _dioramaImage.Color.A >= 1)
            SetBackdropShown(false);
    }

    /// <summary>
    /// The vehicle stands where the run's vehicle will stop, on the road below the station, at the picture's scale:
    /// each preview's box covers as much of the world as its camera frames.
    /// </summary>
    private void PlacePreviews()
    {
        var pixelsPerUnit = _dioramaImage.UiNode.Size.Y / (2 * DefenseConfig.WaveCameraOrthoSize[0]);
        var stop = new Vector2(0, DefenseEntryStaging.CameraDropWorld - DefenseConfig.StationOffsetFromVehicle.Y);
        // Each model at the battle's size, and the hero where the lobby's rig seats it on the vehicle.
        var rig = LobbyRigPreview.MeasureBattleRig();
        Place(
            _vehiclePreview,
            LobbyRigPreview.TryGetVehicleFrame(out var offset, out var half),
            stop,
            offset,
            half,
            rig.VehicleScale
        );
        Place(
            _playerPreview,
            LobbyRigPreview.TryGetPlayerFrame(out offset, out half),
            stop + (rig.Seat ?? Vector2.Zero),
            offset,
            half,
            rig.PlayerScale
        );

        void Place(RawImage image, bool framed, Vector2 at, Vector2 centerOffset, float halfSize, float scale)
        {
            if (!framed || pixelsPerUnit <= 0)
                return;
            image.UiNode.Size = new Vector2(2 * halfSize * pixelsPerUnit * scale);
            image.UiNode.AnchoredPosition = (at + centerOffset * scale) * pixelsPerUnit;
        }
    }

    protected override void OnLateUpdate()
    {
        if (_diorama is not { } diorama || _dioramaFrame == Clock.Frame)
            return;
        _dioramaFrame = Clock.Frame;
        diorama.Tick(DioramaRate * Clock.UnscaledDeltaTime);
    }

    private void ReleaseDiorama(bool handoff)
    {
        _slide?.Cancel();
        DungeonEntryCover.End(Key);
        _dioramaImage.Texture = null;
        _dioramaImage.Color = Color.Clear;
        _dioramaImage.IsHitTarget = false;
        _diorama?.Dispose(handoff);
        _diorama = null;
        _picture.Alpha = 1;
    }

    protected override void ApplyPreviews()
    {
        LobbyRigPreview.ShowOn(_vehiclePreview, _playerPreview);
        if (_diorama is not null)
            PlacePreviews();
    }

    private void ClearPreviews() => LobbyRigPreview.ClearOn(_vehiclePreview, _playerPreview);
}
