namespace Ironwake.Game.Battle.Barriers;

public sealed partial class BarrierController
{
    public const float DOME_FADE_OUT_SEC = 0.3f;
    public const float DOME_FADE_IN_SEC = 0.7f;

    private Slot? _domeShown;
    private LoopEffect _dome;
    private float _domeAlpha;
    private bool _domeRestart;
    private bool _domeHeld;

    /// <summary>
    /// Keeps the dome unseen while a picture without it still stands for the scene; let go, it fades in as it does when
    /// it is first shown.
    /// </summary>
    public void HoldDome(bool held)
    {
        _domeHeld = held;
        if (held)
            _domeAlpha = 0;
        ApplyDomeAlpha();
    }

    /// <summary>How much of the dome shows, from 0 to 1.</summary>
    public float DomeAlpha => _domeAlpha;

    /// <summary>
    /// The barrier that the dome shows: the main one ready longest that can fire, else a ready side one, else the main
    /// one due soonest, else a ready main one that has no room, else any side one.
    /// </summary>
    private Slot? ResolveDomeSlot()
    {
        Slot? readyMain = null,
            readySide = null,
            coolingMain = null,
            refusingMain = null,
            anySide = null;
        foreach (var slot in _slots)
        {
            if (slot.IsSideTrack)
            {
                anySide ??= slot;
                if (slot.IsReady && !slot.ReviveConsumed)
                    readySide ??= slot;
            }
            else if (slot.IsReady)
            {
                if (!slot.CanExecuteNow)
                    refusingMain ??= slot;
                else if (readyMain is null || slot.ReadyOrder < readyMain.ReadyOrder)
                    readyMain = slot;
            }
            else if (coolingMain is null || slot.CooldownRemain < coolingMain.CooldownRemain)
                coolingMain = slot;
        }

        return readyMain ?? readySide ?? coolingMain ?? refusingMain ?? anySide;
    }

    /// <summary>After each firing the dome fades out, the choice is made again, and the next one fades in.</summary>
    private void UpdateDome(float deltaTime)
    {
        var chosen = ResolveDomeSlot();
        if (chosen != _domeShown || _domeRestart)
        {
            if (_domeShown is not null)
            {
                _domeAlpha -= deltaTime / DOME_FADE_OUT_SEC;
                if (_domeAlpha > 0)
                {
                    ApplyDomeAlpha();
                    return;
                }
            }

            ReleaseDome();
            (_domeShown, _domeAlpha, _domeRestart) = (chosen, 0, false);
            if (chosen is not null && _vehicle is { } vehicle)
                _dome = Vfx.PlayLoop(
                    chosen.Spec.DomeAddr,
                    vehicle.CollisionCenter,
                    parent: vehicle.CollisionOriginTransform
                );
            ApplyDomeAlpha();
        }
        else if (_domeShown is not null && _domeAlpha < 1 && !_domeHeld)
        {
            _domeAlpha = MathF.Min(1, _domeAlpha + deltaTime / DOME_FADE_IN_SEC);
            ApplyDomeAlpha();
        }
    }

    /// <summary>Fades the dome through its renderers' tint, and lets it swell a little as it comes.</summary>
    private void ApplyDomeAlpha()
    {
        if (_dome.Node is not { } node)
            return;
        var alpha = Maths.Clamp01(_domeAlpha);
        node.LocalScale = new Vector2(0.85f + 0.15f * alpha);
        foreach (var renderer in node.GetAllInChildren<Renderer>(includeInactive: true))
            renderer.Tint = Color.White.WithAlpha(alpha);
    }

    private void ReleaseDome()
    {
        _dome.End();
        _dome = default;
        (_domeShown, _domeAlpha, _domeRestart) = (null, 0, false);
    }
}
