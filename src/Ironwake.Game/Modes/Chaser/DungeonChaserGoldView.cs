namespace Ironwake.Game.Modes.Chaser;

/// <summary>
/// The chase's gold: the first amount shows at once, a higher one is counted up to with a punch of the label, and a
/// lower one shows at once. It runs on unscaled time, so it counts on under a pause.
/// </summary>
public sealed class DungeonChaserGoldView : Component
{
    public const float Duration = 0.7f;
    public const float EasePower = 2.6f;
    public const float PunchScale = 1.15f;
    public const float PunchDuration = 0.28f;

    [Authored]
    internal Label _txtGold = null!;

    private long _from;
    private long _target;
    private long _shown = -1;
    private float _elapsed;
    private bool _counting;
    private float _punchElapsed = -1;
    private Vector2 _baseScale = Vector2.One;
    private bool _hasBaseScale;
    private Vector2 _basePos;

    /// <summary>The amount the label shows now; -1 before the first.</summary>
    public long Shown => _shown;

    public string Text => _txtGold.Text;

    public float Scale => _txtGold.Node.LocalScale.X;

    public void Set(long gold)
    {
        if (_shown < 0)
        {
            (_from, _target, _counting) = (gold, gold, false);
            Show(gold);
            return;
        }
        if (gold == _target)
            return;
        if (gold >= _shown)
        {
            (_from, _target, _elapsed, _counting) = (_shown, gold, 0, true);
            StartPunch();
            return;
        }
        (_from, _target, _counting) = (gold, gold, false);
        Show(gold);
    }

    protected override void OnUpdate()
    {
        var dt = Clock.UnscaledDeltaTime;
        if (_punchElapsed >= 0)
        {
            _punchElapsed += dt;
            var p = Maths.Clamp01(_punchElapsed / PunchDuration);
            if (p >= 1)
                EndPunch();
            else
                ApplyPunch(1 + (PunchScale - 1) * MathF.Sin(MathF.PI * p));
        }
        if (!_counting)
            return;
        _elapsed += dt;
        var t = Maths.Clamp01(_elapsed / Duration);
        if (t >= 1)
        {
            _counting = false;
            Show(_target);
            return;
        }
        Show(_from + (long)Math.Floor((_target - _from) * Math.Pow(t, EasePower)));
    }

    protected override void OnDisable()
    {
        EndPunch();
        if (_counting)
        {
            _counting = false;
            Show(_target);
        }
    }

    private void StartPunch()
    {
        if (!_hasBaseScale || _punchElapsed < 0)
        {
            // The label's own size and place, to which each punch returns.
            (_baseScale, _basePos, _hasBaseScale) = (_txtGold.Node.LocalScale, _txtGold.Node.LocalPosition, true);
        }
        _punchElapsed = 0;
    }

    /// <summary>Scales the label about its middle, whatever its pivot, so that it swells in place.</summary>
    private void ApplyPunch(float scale)
    {
        var node = _txtGold.Node;
        node.LocalScale = _baseScale * scale;
        // A label pivoted at its middle already swells in place, and its layout keeps its position.
        if (node is UiNode { Pivot: var pivot } ui && pivot != new Vector2(0.5f))
        {
            var size = ui.Rect.Size;
            node.LocalPosition =
                _basePos
                + new Vector2(
                    (1 - scale) * size.X * (0.5f - pivot.X) * _baseScale.X,
                    (1 - scale) * size.Y * (0.5f - pivot.Y) * _baseScale.Y
                );
        }
    }

    private void EndPunch()
    {
        if (_punchElapsed < 0)
            return;
        _punchElapsed = -1;
        _txtGold.Node.LocalScale = _baseScale;
        if (_txtGold.Node is UiNode { Pivot: var pivot } && pivot != new Vector2(0.5f))
            _txtGold.Node.LocalPosition = _basePos;
    }

    private void Show(long value)
    {
        if (value == _shown)
            return;
        _shown = value;
        _txtGold.Text = value.ToUnitString();
    }
}
