namespace Ironwake.Game.Flow.Play;

// The matched partner in the co-op lobby: a copy of the player's vehicle on the empty partner mark, dressed as the
// partner's, tappable for its profile, and handed to the battle as the partner's vehicle.
public sealed partial class GameEntry
{
    public const string LobbyMatchedDummySuffix = "_LobbyMatchedDummy";

    private Node? _lobbyMatchedDummy;
    private ICoopPartnerConfig? _lobbyMatchedDummyPartner;

    /// <summary>The partner's copy standing in the lobby, if any.</summary>
    public Node? LobbyMatchedDummy => _lobbyMatchedDummy.Exists() ? _lobbyMatchedDummy : null;

    // A partner takes the empty mark's place beside the player; without one the mark invites again, in co-op only.
    private void HandleMatchedChanged(bool matched)
    {
        if (matched)
        {
            _stageBg?.SetEmptyPartnerMarkVisible(false);
            SpawnLobbyMatchedDummy();
            CoopMatchmakingState.ConsumeIntent();
            return;
        }
        DespawnLobbyMatchedDummy();
        _stageBg?.SetEmptyPartnerMarkVisible(GameModeContext.IsCoop);
    }

    private void SpawnLobbyMatchedDummy()
    {
        var config = CoopMatchmakingState.MatchedPartner;
        if (_lobbyMatchedDummy.Exists())
        {
            if (ReferenceEquals(_lobbyMatchedDummyPartner, config))
                return;
            DespawnLobbyMatchedDummy();
        }
        if (!_stageBg.Exists() || _vehicleRoot is not { } root || _stageBg.EmptyPartnerMarkTransform is not { } mark)
            return;

        var active = VehicleController.Active;
        var copy = root.Clone();
        copy.Name = root.Name + LobbyMatchedDummySuffix;
        copy.Position = Vector2.Zero;
        copy.Rotation = 0;
        copy.MoveToScene(Node.Scene!);
        (_lobbyMatchedDummy, _lobbyMatchedDummyPartner) = (copy, config);
        VehicleController.RestoreActive(active);

        var player = copy.GetInChildren<PlayerController>(includeInactive: true);
        player?.Enabled = false;
        if (copy.GetInChildren<VehicleController>(includeInactive: true) is { } vehicle)
        {
            vehicle.Node.Position = mark.Position;
            vehicle.SuppressMovement = true;
            vehicle.Enabled = false;
        }
        var (playerId, vehicleId) = config is null ? (-1, -1) : (config.PlayerId, config.VehicleId);
        DummyPlayerController.ApplyDummySpritesToInstance(copy, playerId, vehicleId);
        copy.Add<CoopPartnerProfileClick>();
        CoopLobbyPartnerSlot.Set(copy);
        if (playerId >= 0 && player is not null)
            LoadLobbyMatchedDummyVisual(player, playerId, vehicleId, Math.Max(0, config!.WeaponId));
    }

    // The models load at once here; the slot hears of the new look either way, so widgets over it measure again.
    private void LoadLobbyMatchedDummyVisual(PlayerController player, int playerId, int vehicleId, int weaponId)
    {
        var copy = _lobbyMatchedDummy;
        try
        {
            player.LoadVisualOnlyModels(playerId, vehicleId, weaponId);
        }
        catch (Exception e)
        {
            Log.Warn($"{Tag}Partner models: {e.Message}");
        }
        finally
        {
            CoopLobbyPartnerSlot.MarkVisualChanged(copy);
        }
    }

    /// <summary>Hands the lobby's copy over to the battle, which adopts it; the lobby forgets it.</summary>
    private Node? TakeLobbyMatchedDummy()
    {
        var copy = _lobbyMatchedDummy.Exists() ? _lobbyMatchedDummy : null;
        CoopLobbyPartnerSlot.Clear(copy);
        (_lobbyMatchedDummy, _lobbyMatchedDummyPartner) = (null, null);
        return copy;
    }

    private void DespawnLobbyMatchedDummy()
    {
        _lobbyMatchedDummyPartner = null;
        if (_lobbyMatchedDummy is not { } copy)
            return;
        CoopLobbyPartnerSlot.Clear(copy);
        if (copy.Exists())
            copy.Destroy();
        _lobbyMatchedDummy = null;
    }

    /// <summary>After the lobby is put back: the copy agrees with the mode and the match, and stands on the mark.</summary>
    private void SyncLobbyPartnerSlot()
    {
        if (!GameModeContext.IsCoop || !CoopMatchmakingState.IsMatched)
            DespawnLobbyMatchedDummy();
        else if (!_lobbyMatchedDummy.Exists())
            SpawnLobbyMatchedDummy();
        else if (
            _stageBg.Exists() && _lobbyMatchedDummy.GetInChildren<VehicleController>(includeInactive: true) is { } v
        )
            v.Node.Position = _stageBg.EmptyPartnerMarkTransform.Position;
        if (_stageBg.Exists())
            _stageBg.SetEmptyPartnerMarkVisible(GameModeContext.IsCoop && !_lobbyMatchedDummy.Exists());
    }
}

// The partner in battle: built beside the player as the battle is entered, eased to its own side offset at the road.
public sealed partial class GameEntry
{
    public const float CoopOffsetTweenSec = 1.5f;

    private Tween? _coopOffsetMotion;

    /// <summary>The co-op partner of the battle under way; empty in solo.</summary>
    public CoopHandle CoopHandle => _coopHandle;

    // The player's vehicle steps onto the route line from its side of the lobby platform; its looks stay where they
    // are, shifted by the lobby's offset, and the partner takes the lobby copy's place on the other side.
    private void SetUpCoopPartner(Node? adopt)
    {
        DisposeCoopMode();
        if (!GameModeContext.IsCoop || _vehicleController is not { } vehicle)
        {
            CoopBootstrap.DestroyOrphanAdoptInstance(adopt);
            return;
        }
        float? lobbyOffset = null;
        if (StageBackground is { } backdrop)
        {
            var side = backdrop.LobbyPlatform.Position.X - backdrop.GetLobbyAnchor(GAME_MODE.COOP).Position.X;
            if (MathF.Abs(side) > 0.0001f)
            {
                vehicle.Node.Position += new Vector2(side, 0);
                _vehicleCamera.LobbyExtraOffset -= new Vector2(side, 0);
                lobbyOffset = MathF.Abs(side);
            }
        }
        _coopHandle = CoopBootstrap.Setup(_vehicleRoot, vehicle, _vehicleCamera, lobbyOffset, adopt);
        _coopHandle.Controller?.ExpandCollisionForCoop();
    }

    private void EaseCoopOffset()
    {
        if (_coopHandle is not { Controller: { } controller, Config: { } config })
            return;
        var (from, to) = (controller.OffsetX, config.CoopOffsetX);
        if (MathF.Abs(from - to) < 0.001f)
            return;
        _coopOffsetMotion?.Cancel();
        _coopOffsetMotion = Tween
            .To(from, to, CoopOffsetTweenSec, controller.SetOffsetX)
            .Eased(Ease.InOutCubic)
            .While(controller.Node);
    }
}
