namespace Ironwake.Game.Tutorials.Targets;

/// <summary>The way a finger points.</summary>
public enum FINGER_DIR
{
    NONE,
    DOWN_RIGHT,
    DOWN_LEFT,
    DOWN,
    UP_RIGHT,
    UP_LEFT,
    UP,
    RIGHT,
    LEFT,
}

/// <summary>One key that a target answers to, and how the finger points at it then.</summary>
public readonly record struct TutorialTargetBinding(
    string TargetKey,
    FINGER_DIR FingerDir = FINGER_DIR.NONE,
    Vector2 FingerOffset = default
);

/// <summary>Publishes a control or a world object under the keys that tutorial steps name, for as long as it is active.</summary>
public sealed class TutorialTarget : Component
{
    [Authored]
    private TutorialTargetBinding[] _bindings = [];

    /// <summary>A target that code binds later.</summary>
    public TutorialTarget() { }

    public TutorialTarget(string key, FINGER_DIR finger = FINGER_DIR.NONE, Vector2 offset = default) =>
        _bindings = [new(key, finger, offset)];

    /// <summary>A fitted hole reaches from the target to this.</summary>
    [Authored(Optional = true)]
    public UiNode? HoleSpanEnd { get; set; }

    /// <summary>Null for a world object.</summary>
    public UiNode? Rect => Node as UiNode;

    /// <summary>The toggle, or else the button, that a step waits for.</summary>
    public Control? Control => Node.Get<Toggle>() ?? (Control?)Node.Get<Button>();

    public Vector2 ScreenPosition =>
        Rect?.ScreenRect.Center ?? Camera.Main?.WorldToScreen(Node.Position) ?? Screen.Size / 2;

    public TutorialTargetBinding GetBinding(string key) => Array.Find(_bindings, binding => binding.TargetKey == key);

    public void SetDynamicBinding(string targetKey, FINGER_DIR dir = FINGER_DIR.NONE, Vector2 offset = default) =>
        SetDynamicBindings([targetKey], dir, offset);

    public void SetDynamicBindings(
        IEnumerable<string?> targetKeys,
        FINGER_DIR dir = FINGER_DIR.NONE,
        Vector2 offset = default
    )
    {
        OnDisable();
        _bindings =
        [
            .. targetKeys
                .Where(key => !string.IsNullOrEmpty(key))
                .Select(key => new TutorialTargetBinding(key!, dir, offset)),
        ];
        if (IsActiveAndEnabled)
            OnEnable();
    }

    public void ClearBindings() => SetDynamicBindings([]);

    /// <summary>Gives a grid cell the key of the item that it now shows, if a tutorial points at that item.</summary>
    public void BindGridCell(
        GRID_TARGET category,
        int id,
        FINGER_DIR dir = FINGER_DIR.DOWN_RIGHT,
        Vector2 offset = default
    )
    {
        if (id > 0)
            SetDynamicBindings([TutorialGridTargets.ResolveKey(category, id)], dir, offset);
    }

    protected override void OnEnable()
    {
        foreach (var binding in _bindings)
            TutorialTargetRegistry.Register(binding.TargetKey, this);
    }

    protected override void OnDisable()
    {
        foreach (var binding in _bindings)
            TutorialTargetRegistry.Unregister(binding.TargetKey, this);
    }
}
