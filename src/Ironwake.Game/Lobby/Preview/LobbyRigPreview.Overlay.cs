namespace Ironwake.Game.Lobby.Preview;

// An effect drawn around the vehicle (the barrier dome) on a larger station of its own.
public static partial class LobbyRigPreview
{
    /// <summary>The effect's diameter at scale 1, in world units.</summary>
    public const float DomeNominalDiameter = 2.0f;

    /// <summary>The dome spans this many times the height that the vehicle picture shows.</summary>
    public const float OverlayViewFill = 1.45f;

    /// <summary>The overlay picture shows this many times the vehicle picture's height.</summary>
    public const float OverlayViewScale = 2.0f;

    public const float OverlayPrewarmSeconds = 1.5f;
    public const int OverlayRtSize = 1024;

    private static int _overlayStation = -1;
    private static RenderTexture? _overlayRt;
    private static VfxPoolItem? _overlayVfx;
    private static string? _overlayAddr;
    private static int _overlayRequestSerial;
    private static readonly List<(Node Node, int Layer)> _overlayLayers = [];

    public static RenderTexture? OverlayTexture => _overlayVfx is null ? null : _overlayRt;
    public static string? OverlayAddr => _overlayVfx is null ? null : _overlayAddr;

    /// <summary>Shows a pooled effect around the vehicle; an empty address clears it.</summary>
    public static async Task ShowVehicleOverlayAsync(string? vfxAddr)
    {
        var (request, generation) = (++_overlayRequestSerial, _generation);
        if (string.IsNullOrEmpty(vfxAddr))
        {
            ClearVehicleOverlay();
            return;
        }
        while (_preparing)
            await Wait.NextFrame();
        if (IsOverlayStale(request, generation) || (_overlayVfx is not null && _overlayAddr == vfxAddr))
            return;
        ReleaseOverlayVfx();
        if (
            EnemyPreviewStage.Existing is not { } stage
            || _vehicle.Station < 0
            || !stage.TryGetViewFrame(_vehicle.Station, out _, out var vehicleHalf)
        )
            return;
        if (_overlayStation < 0)
        {
            if (!stage.TryAcquire(out var station, out var rt, OverlayRtSize))
                return;
            (_overlayStation, _overlayRt) = (station, rt);
        }
        if (!stage.TryGetAnchor(_overlayStation, out var anchor))
            return;
        var vehicleView = 2 * vehicleHalf;
        var vfx = await Pool.SpawnAsync<VfxPoolItem>(vfxAddr, anchor);
        if (vfx is null)
            return;
        if (IsOverlayStale(request, generation) || _overlayStation < 0)
        {
            Pool.Release(vfx);
            return;
        }
        // The dome stays up for as long as a screen shows it, whatever its own lifetime says.
        vfx.SuppressAutoRelease();
        PlaceOverlay(stage, anchor, vfx, vehicleView);
        (_overlayVfx, _overlayAddr) = (vfx, vfxAddr);
        // Shown already formed, rather than growing in front of the player.
        foreach (var emitter in vfx.Node.GetAllInChildren<ParticleEmitter>(includeInactive: true))
        {
            emitter.Simulate(OverlayPrewarmSeconds, withChildren: false, restart: true);
            emitter.Play(withChildren: false);
        }
    }

    /// <summary>Removes the effect and frees its station; a show still on its way is dropped.</summary>
    public static void ClearVehicleOverlay()
    {
        _overlayRequestSerial++;
        ReleaseOverlayVfx();
        if (_overlayStation >= 0)
            EnemyPreviewStage.Existing?.Release(_overlayStation);
        (_overlayStation, _overlayRt) = (-1, null);
    }

    private static bool IsOverlayStale(int request, int generation) =>
        request != _overlayRequestSerial || generation != _generation || !_active;

    private static void PlaceOverlay(EnemyPreviewStage stage, Node anchor, VfxPoolItem vfx, float vehicleView)
    {
        var anchorScale = anchor.WorldScale.X is var s && s != 0 ? s : 1;
        var scale = vehicleView * OverlayViewFill / (DomeNominalDiameter * anchorScale);
        vfx.Node.At(0, 0).Turned(0);
        vfx.Node.LocalScale = new Vector2(scale, scale);
        stage.FrameTo(_overlayStation, anchor.Position, vehicleView * 0.5f * OverlayViewScale);
        // Additive particles add colour with no alpha under premultiplied blending, so the texture's alpha is already
        // left as the dome found it; only the layer has to move.
        _overlayLayers.Clear();
        var previewLayer = Layers.Named(EnemyPreviewStage.PreviewLayerName);
        RecordLayers(vfx.Node);
        vfx.Node.SetLayerRecursively(previewLayer);
    }

    private static void RecordLayers(Node node)
    {
        _overlayLayers.Add((node, node.Layer));
        foreach (var child in node.Children)
            RecordLayers(child);
    }

    private static void ReleaseOverlayVfx()
    {
        if (_overlayVfx is { } vfx)
        {
            foreach (var (node, layer) in _overlayLayers)
                if (node.Exists())
                    node.Layer = layer;
            if (vfx.Node.Exists())
            {
                vfx.Node.LocalScale = Vector2.One;
                Pool.Release(vfx);
            }
        }
        _overlayLayers.Clear();
        (_overlayVfx, _overlayAddr) = (null, null);
    }
}
