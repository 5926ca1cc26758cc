namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The truck's HP on the HUD: a boss bar of one line. It writes only a ratio that has moved, and a first showing starts
/// it full.
/// </summary>
public sealed class DungeonChaserBossHpView : Component
{
    /// <summary>How far the ratio must move before the bar is written again.</summary>
    public const float MinStep = 0.0005f;

    [Authored]
    internal Node _root = null!;

    [Authored]
    internal BossHpBar _bossBar = null!;

    private float _lastRatio = -1;
    private bool? _lastVisible;

    /// <summary>The ratio the bar last took; -1 before the first.</summary>
    public float Ratio => _lastRatio;

    public BossHpBar Bar => _bossBar;

    public void Show(bool visible)
    {
        if (visible && _lastRatio < 0)
            SetRatio(1);
        if (_lastVisible == visible && _root.IsActive == visible)
            return;
        _lastVisible = visible;
        _root.SetActive(visible);
    }

    public void SetRatio(float ratio)
    {
        var clamped = Maths.Clamp01(ratio);
        if (_lastRatio >= 0 && Math.Abs(clamped - _lastRatio) < MinStep)
            return;
        _lastRatio = clamped;
        _bossBar.UpdateRatio(clamped);
    }
}
