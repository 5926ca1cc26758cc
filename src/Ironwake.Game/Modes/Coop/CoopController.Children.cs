namespace Ironwake.Game.Modes.Coop;

public sealed partial class CoopController
{
    /// <summary>
    /// A part of the player's vehicle that is shown left of the route line, with where it stands without the shift.
    /// A part that keeps itself upright sets its own local position every late frame and only takes the shift.
    /// </summary>
    private readonly record struct ChildEntry(Node Tr, Vector2 OriginalLocalPos, bool HasKeepUpright);

    /// <summary>The parts that stay on the route line: the camera's anchor, the HP bar and the hit box's origin.</summary>
    private bool IsExcluded(Node child) =>
        child == _midpointAnchor
        || child.Get<PlayerHpBar>() is not null
        || child.Name == VehicleController.COLLISION_ORIGIN_NAME;

    private void RebuildChildCache()
    {
        _playerChildren.Clear();
        if (!_playerVehicle.Exists())
            return;

        var children = _playerVehicle.Node.Children;
        foreach (var child in children)
            if (!IsExcluded(child))
                _playerChildren.Add(new(child, child.LocalPosition, child.Get<KeepUpright>() is not null));
        _lastChildCount = children.Count;
    }

    /// <summary>Takes in parts added since the cache was built; one added while shifted has the shift in it already.</summary>
    private void RefreshChildCache()
    {
        if (!_playerVehicle.Exists())
            return;

        var vehicle = _playerVehicle.Node;
        var shift = Vector2.TransformNormal(_lastPlayerVisualShift, vehicle.WorldToLocal);
        foreach (var child in vehicle.Children)
        {
            if (IsExcluded(child) || IsCached(child))
                continue;

            var upright = child.Get<KeepUpright>() is not null;
            var original = upright ? child.LocalPosition : child.LocalPosition - shift;
            _playerChildren.Add(new(child, original, upright));
        }
        _lastChildCount = vehicle.Children.Count;
    }

    private bool IsCached(Node child)
    {
        foreach (var entry in _playerChildren)
            if (entry.Tr == child)
                return true;
        return false;
    }

    /// <summary>Shows the player's parts left of the route line, by the pair's half spacing and the player's wobble.</summary>
    private void ApplyPlayerVisualShift()
    {
        var shift = -_cachedEffectiveOffsetX * Across + _moveVariation.PlayerOffset;
        _lastPlayerVisualShift = shift;
        if (!_playerVehicle.Exists())
            return;

        var vehicle = _playerVehicle.Node;
        for (var i = _playerChildren.Count - 1; i >= 0; i--)
        {
            var entry = _playerChildren[i];
            if (!entry.Tr.Exists() || entry.Tr.Parent != vehicle)
            {
                _playerChildren.RemoveAt(i);
                continue;
            }

            if (!entry.HasKeepUpright)
                entry.Tr.LocalPosition = entry.OriginalLocalPos;
            entry.Tr.Position += shift;
        }
    }

    private void RestorePlayerChildren()
    {
        var vehicle = _playerVehicle.Exists() ? _playerVehicle.Node : null;
        foreach (var entry in _playerChildren)
            if (vehicle is not null && entry.Tr.Exists() && entry.Tr.Parent == vehicle)
                entry.Tr.LocalPosition = entry.OriginalLocalPos;
        _playerChildren.Clear();
        _lastChildCount = -1;
    }
}
