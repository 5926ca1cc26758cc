namespace Ironwake.Game.Battle.Roads.Backdrops;

/// <summary>The camp at the start of a stage's road: the lobby stands on its platform, and the run drives off from it.</summary>
public sealed partial class StageBg : Component, IShadowGroundProvider
{
    private const float RoadStartDistance = 10;

    [Authored]
    private Node _lobbyPlatform = null!;

    [Authored]
    private Node _lobbyVisualSolo = null!;

    [Authored]
    private Node _lobbyPlatformCoop = null!;

    [Authored]
    private Node _lobbyVisualCoop = null!;

    [Authored]
    private Node _emptyPartnerMark = null!;

    [Authored]
    private Node _lobbyDecorRoot = null!;

    private List<SpriteRenderer>? _shadowGroundRenderers;
    private Vector2? _lobbyDecorBaseScale;

    public Node LobbyPlatform => _lobbyPlatform;

    public Node EmptyPartnerMarkTransform => _emptyPartnerMark;

    /// <summary>From the road's start down to the platform.</summary>
    public float LobbyOffsetY => RoadStartDistance;

    public bool IsPrimaryShadowGround => false;

    /// <summary>Where the player's vehicle stands.</summary>
    public Node GetLobbyAnchor(GAME_MODE mode) => mode == GAME_MODE.COOP ? _lobbyPlatformCoop : _lobbyPlatform;

    public void SetLobbyMode(GAME_MODE mode)
    {
        var isCoop = mode == GAME_MODE.COOP;
        SetLobbyVisualActive(!isCoop);
        _lobbyVisualCoop.SetActive(isCoop);
        SetEmptyPartnerMarkVisible(isCoop);
    }

    /// <summary>Switches the solo platform only.</summary>
    public void SetLobbyVisualActive(bool active) => _lobbyVisualSolo.SetActive(active);

    public void SetEmptyPartnerMarkVisible(bool visible) => _emptyPartnerMark.SetActive(visible);

    public void SetLobbyDecorScaleMultiplier(float multiplier) =>
        _lobbyDecorRoot.LocalScale = (_lobbyDecorBaseScale ??= _lobbyDecorRoot.LocalScale) * multiplier;

    public void AlignToRoadStart(Vector2 wp0Position)
    {
        Node.Position = wp0Position - new Vector2(0, LobbyOffsetY) - _lobbyPlatform.LocalPosition;
        ShadowGroundField.MarkDirty();
    }

    /// <summary>Hides what would otherwise pop up in sight, when the backdrop arrives during a drive.</summary>
    public void HideDecorInCameraView(Camera camera, float marginWorld)
    {
        var view = camera.VisibleArea.Expanded(marginWorld);
        foreach (var renderer in Node.GetAllInChildren<SpriteRenderer>())
        {
            if (view.Contains(renderer.Node.Position))
                renderer.Node.SetActive(false);
        }
    }

    public void CollectShadowGroundRenderers(List<SpriteRenderer> buffer) =>
        buffer.AddRange(
            _shadowGroundRenderers ??= Node.GetAllInChildren<SpriteRenderer>(includeInactive: true)
                .FindAll(static renderer => renderer.SortingLayer == SortingLayers.RoadUnder)
        );

    protected override void OnEnable() => ShadowGroundField.Register(this);

    protected override void OnDisable() => ShadowGroundField.Unregister(this);
}
