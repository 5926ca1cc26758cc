namespace Ironwake.Game.Screens.Events;

// The turn of the pointer to a slot already rolled: three turns and more, slowing over 1.2 s, each slot it passes
// lit with a tick, then held a moment on the result. A stored setting or a tap on the screen skips it.
public sealed partial class LuckyWheelPopup
{
    public const string PrefsSkip = "roulette_skip_anim";
    public const float SpinSeconds = 1.2f;
    public const int SpinTurns = 3;
    public const float ResultHold = 0.35f;

    private bool _skipRequested;

    /// <summary>How far the pointer has turned at a moment of the spin: fast at first, coming to rest at the end.</summary>
    public static float Eased(float t)
    {
        var p = Math.Clamp(t / SpinSeconds, 0, 1);
        var u = 1 - p;
        return 1 - u * u * u;
    }

    /// <summary>Where a spin from an angle to a slot's angle ends: at least three whole turns on, and less than four.</summary>
    public static float SpinEnd(float from, float target)
    {
        var end = target + SpinTurns * 360;
        while (end - from < SpinTurns * 360)
            end += 360;
        return end;
    }

    /// <summary>The slot under an angle clockwise from the top; a boundary belongs to the slot after it.</summary>
    public static int SlotAt(float angle, int count)
    {
        if (count == 0)
            return 0;
        var step = 360f / count;
        var a = angle + step / 2;
        a = Math.Clamp(a - MathF.Floor(a / 360) * 360, 0, 360);
        return Math.Clamp((int)MathF.Floor(a / step), 0, count - 1);
    }

    public float PointerAngle
    {
        get
        {
            var a = -_pointer.LocalRotation;
            return a - MathF.Floor(a / 360) * 360;
        }
    }

    private void SetPointerAngle(float angle) => _pointer.LocalRotation = -angle;

    private void LightSlot(int index)
    {
        if (_slotCount == 0)
            return;
        _highlight.Enabled = true;
        _highlight.Node.LocalRotation = SectorRotation(index, _slotCount);
    }

    private void SetTapSkip(bool on) => _btnTapSkip.Node.SetActive(on);

    private void WireSkip()
    {
        _toggleSkip.SetWithoutNotify(Prefs.GetInt(PrefsSkip) == 1);
        Owned.Add(_toggleSkip.Changed.Subscribe(static on => Prefs.SetInt(PrefsSkip, on ? 1 : 0)));
    }

    /// <summary>Turns the pointer to a slot; cancelled when the screen is destroyed on the way.</summary>
    public async Task SpinToAsync(int index)
    {
        var n = Math.Max(1, _slotCount);
        var target = 360f / n * index;
        var from = PointerAngle;
        var skip = _toggleSkip.IsOn;
        var token = Node.DestroyToken;
        if (!skip)
        {
            var end = SpinEnd(from, target);
            _skipRequested = false;
            SetTapSkip(true);
            var (t, lit) = (0f, -1);
            while (t < SpinSeconds && !_skipRequested && this.Exists() && IsActiveAndEnabled)
            {
                t += Clock.UnscaledDeltaTime;
                var angle = from + Eased(t) * (end - from);
                SetPointerAngle(angle);
                if (SlotAt(angle, _slotCount) is var slot && slot != lit)
                {
                    lit = slot;
                    LightSlot(slot);
                    Sound.PlaySfx(SFX.SFX_LuckyWheel_Tick);
                }
                await Wait.NextFrame(token);
            }
            SetTapSkip(false);
        }
        SetPointerAngle(target);
        LightSlot(index);
        Sound.PlaySfx(SFX.SFX_LuckyWheel_Stop);
        if (!skip)
            await Wait.RealSeconds(ResultHold, token);
    }
}
