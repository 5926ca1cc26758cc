using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Screens.Previews;

/// <summary>
/// Draws models (enemies, heroes, vehicles, pets) into textures for screens. A screen acquires a station, shows one
/// model on it, and releases it when it hides; an id that is not held is ignored everywhere.
/// </summary>
public sealed partial class EnemyPreviewStage : SingletonMono<EnemyPreviewStage>
{
    public const string PreviewLayerName = "EnemyPreview";
    public const int RtSize = 256;

    private const float StationSpacing = 100;

    private static readonly Vector2 PreviewOrigin = new(10000, 10000);

    private readonly List<Station> _stations = [];

    public bool TryAcquire(out int stationId, out RenderTexture rt, int rtSize = RtSize)
    {
        stationId = _stations.FindIndex(station => !station.InUse && station.Rt.Width == rtSize);
        if (stationId < 0)
        {
            stationId = _stations.Count;
            _stations.Add(CreateStation(stationId, rtSize));
        }

        var station = _stations[stationId];
        station.InUse = station.Camera.Enabled = true;
        station.Generation++;

        Wipe(station);
        rt = station.Rt;
        return true;
    }

    /// <summary>
    /// Leaves only the background of the last holder's picture. The station is empty, so that is all a render would
    /// draw, and a render walks everything the world draws: in a battle, a capture's work for each picture.
    /// </summary>
    private static void Wipe(Station station)
    {
        var content = station.Rt.Content;
        content.Clear();
        content.Background = station.Camera.Background;
        content.View = station.Camera.WorldToClip;
        station.Rt.Apply();
    }

    public Task<bool> ShowAsync(int stationId, string? prefabKey, CancellationToken token = default) =>
        string.IsNullOrEmpty(prefabKey)
            ? Task.FromResult(false)
            : ShowByAddressAsync(stationId, EnemySpawner.ENEMY_PREFIX + prefabKey, token);

    /// <summary>
    /// True once the model is framed and drawn on a station that the caller still holds. A caller that frames the
    /// camera itself gets its answer at once.
    /// </summary>
    public async Task<bool> ShowByAddressAsync(
        int stationId,
        string? address,
        CancellationToken token = default,
        bool keepParticles = false,
        float fitPadding = -1,
        bool callerFramesImmediately = false
    )
    {
        if (Held(stationId) is not { } station || !Templates.Has(address) || token.IsCancellationRequested)
            return false;

        ParkVisual(station);
        var generation = ++station.Generation;
        var model = AcquireModel(address, keepParticles);
        model.SetParent(station.Anchor);
        model.At(0, 0).Turned(0).SetActive(true);
        PreviewModel.PlayIdle(model);
        (station.Visual, station.CurrentKey) = (model, address);
        if (callerFramesImmediately)
            return true;

        // Framing now as well spares a live picture one frame in the last model's framing.
        FrameCamera(station, fitPadding);
        await Wait.NextFrame();
        if (!IsCurrent())
            return false;
        FrameCamera(station, fitPadding);
        await Wait.NextFrame();
        if (!IsCurrent())
            return false;

        // The caller may freeze the station before a frame is next drawn.
        station.Camera.Render();
        return true;

        bool IsCurrent() => !token.IsCancellationRequested && station.Generation == generation && !IsDestroyed;
    }

    public bool TryGetVisual(int stationId, [NotNullWhen(true)] out Node? visual) =>
        (visual = Held(stationId)?.Visual) is not null;

    /// <summary>
    /// Whatever a screen last made the model at a station do, it stands idle: handing its animator the machine again
    /// puts every trigger off and every parameter back to its default, at normal speed. Returns that animator; none when
    /// the station shows no animated model.
    /// </summary>
    public Animator? ResetToIdle(int stationId)
    {
        if (
            !TryGetVisual(stationId, out var model)
            || model.GetAllInChildren<Animator>(includeInactive: true).Find(static a => a.Machine is not null)
                is not { Machine: { } machine } animator
        )
            return null;
        animator.Machine = machine;
        animator.Speed = 1;
        return animator;
    }

    public bool TryGetAnchor(int stationId, [NotNullWhen(true)] out Node? anchor) =>
        (anchor = Held(stationId)?.Anchor) is not null;

    /// <summary>Stops drawing; the texture keeps its last picture.</summary>
    public void Freeze(int stationId) => Held(stationId)?.Camera.Enabled = false;

    public void Resume(int stationId) => Held(stationId)?.Camera.Enabled = true;

    public void Release(int stationId)
    {
        if (Held(stationId) is not { } station)
            return;
        station.Generation++;
        ParkVisual(station);
        station.InUse = station.Camera.Enabled = false;
    }

    protected override void OnDestroy()
    {
        _stations.ForEach(static station => station.Rt.Dispose());
        _stations.Clear();
        _idle.Clear();
        base.OnDestroy();
    }

    private Station? Held(int stationId) =>
        _stations.ElementAtOrDefault(stationId) is { InUse: true } station ? station : null;

    private Station CreateStation(int index, int size)
    {
        var place = PreviewOrigin + Vector2.UnitX * StationSpacing * index;
        var rt = new RenderTexture(size, size, $"EnemyPreviewRT_{index}");
        var camera = new Camera
        {
            OrthographicSize = 1,
            Background = Color.Clear,
            CullingMask = Layers.MaskOf(PreviewLayerName),
            Target = rt,
        };
        Node.AddChild(new Node($"PreviewCam_{index}").At(place.X, place.Y).With(camera));
        return new Station(camera, rt, Node.AddChild(new Node($"PreviewAnchor_{index}").At(place.X, place.Y)));
    }

    /// <summary>One camera and texture that shows a preview's model.</summary>
    private sealed record Station(Camera Camera, RenderTexture Rt, Node Anchor)
    {
        public Node? Visual { get; set; }
        public string? CurrentKey { get; set; }
        public bool InUse { get; set; }

        /// <summary>Changes with the holder and the model, so that a show that was overtaken gives up.</summary>
        public int Generation { get; set; }
    }
}
