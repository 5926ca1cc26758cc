namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// The HUD through a run that begins from the survival screen's picture: the picture has neither the battle HUD, nor
/// the dungeon's readouts over it, nor the vehicle's HP bar and barrier dome, so all of them stand hidden at the cut
/// and come in together as the vehicle pulls away.
/// </summary>
public sealed class SurvivalEntryHud
{
    public const float FadeSec = 0.26666668f;

    /// <summary>Hidden, but still drawn, so that nothing is built for it in the frame it shows.</summary>
    public const float HiddenAlpha = 0.004f;

    private InputGroup? _hud;
    private PlayerHpBar? _hpBar;

    /// <summary>The alpha of the HUD while it is hidden and fades in; 1 when it was never hidden.</summary>
    public float HudAlpha => _hud?.Alpha ?? 1;

    /// <summary>How much the most visible piece of the HP bar shows while it is hidden and fades in; 1 without a bar.</summary>
    public float HpBarAlpha =>
        _hpBar.Exists()
            ? _hpBar!
                .Node.GetAllInChildren<Renderer>(includeInactive: true)
                .Select(static piece => piece is WorldLabel label ? label.Color.A : piece.Tint.A)
                .DefaultIfEmpty(1)
                .Max()
            : 1;

    public void Hide(DungeonHud? hud, VehicleController? vehicle)
    {
        if (hud is null)
            return;
        _hud = hud.WholeGroup();
        _hud.Alpha = HiddenAlpha;
        _hpBar = Scenes.FindFirst<PlayerHpBar>(includeInactive: true);
        SetHpBarAlpha(HiddenAlpha);
        vehicle?.Barrier?.HoldDome(true);
    }

    /// <summary>Lets go of the entry's game speed and fades the hidden HUD in on real time.</summary>
    public async Task FadeInAsync(CancellationToken token)
    {
        GameSpeedController.SetCinematicHold(false, 1);
        if (_hud is not { } hud)
            return;
        var start = Clock.UnscaledTime;
        try
        {
            while (true)
            {
                var alpha = Maths.Clamp01((Clock.UnscaledTime - start) / FadeSec);
                hud.Alpha = alpha;
                SetHpBarAlpha(alpha);
                if (alpha >= 1)
                    return;
                await Wait.NextFrame(token);
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>
    /// The HP bar stands in the world under the vehicle, out of the HUD's reach: its plates are tinted, and its label,
    /// which draws in its own colour whatever the tint, takes the alpha in that colour.
    /// </summary>
    private void SetHpBarAlpha(float alpha)
    {
        if (!_hpBar.Exists())
            return;
        foreach (var piece in _hpBar!.Node.GetAllInChildren<Renderer>(includeInactive: true))
            if (piece is WorldLabel label)
                label.Color = label.Color.WithAlpha(alpha);
            else
                piece.Tint = Color.White.WithAlpha(alpha);
    }
}
