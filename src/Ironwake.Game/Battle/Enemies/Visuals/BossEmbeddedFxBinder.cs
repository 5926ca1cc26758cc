namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>What to do with a boss's effects on a cue: start them, or stop them emitting.</summary>
public enum FxAction
{
    Activate = 0,
    StopEmission = 1,
}

/// <summary>What to do with some of a boss's effects, and on which cue.</summary>
/// <param name="AnimationName">Matches every animation whose name starts with it, in any letter case.</param>
/// <param name="EventName">Empty for the start of the animation.</param>
public sealed record FxBinding(string AnimationName, string EventName, params string[] FxNames)
{
    public FxAction Action { get; init; }
    public float DelaySec { get; init; }
    public bool DisableMirror { get; init; }

    /// <summary>Above 0, the effect goes off this long after it was last activated.</summary>
    public float AutoOffSec { get; init; }
    public bool MatchSkeletonSpeed { get; init; }
}

/// <summary>Switches the particle effects that are built into a boss on and off with its animations.</summary>
public sealed class BossEmbeddedFxBinder : SkeletonListener
{
    private const string TokenName = "embedded_fx";
    private const float MinSpeed = 0.01f;

    private readonly Dictionary<string, ManagedFx> _fx = [];
    private CancellationToken _token;

    [Authored]
    public FxBinding[] Bindings { get; set; } = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var binding in Bindings)
        {
            foreach (var name in binding.FxNames)
            {
                if (!_fx.ContainsKey(name) && Node.FindDeep(name) is { } node)
                    _fx[name] = new ManagedFx(node, mirrors: !binding.DisableMirror);
            }
        }
    }

    protected override void OnEnable()
    {
        _token = CancelToken.Refresh(this, TokenName).Token;
        foreach (var fx in _fx.Values)
        {
            fx.SetEmission(true);
            fx.Root.SetActive(false);
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CancelToken.Cancel(this, TokenName);
    }

    protected override void OnLateUpdate()
    {
        foreach (var fx in _fx.Values)
        {
            if (fx.Root.IsActive)
                fx.Face(FacingSign);
        }
    }

    protected override void OnCue(string animationName, string eventName)
    {
        foreach (var binding in Bindings)
        {
            if (
                binding.EventName == eventName
                && binding.AnimationName.Length > 0
                && animationName.StartsWith(binding.AnimationName, StringComparison.OrdinalIgnoreCase)
            )
                FireAsync(binding).Forget();
        }
    }

    private async ValueTask FireAsync(FxBinding binding)
    {
        if (binding.DelaySec > 0)
            await Wait.Seconds(binding.DelaySec, _token);

        foreach (var name in binding.FxNames)
        {
            if (!_fx.TryGetValue(name, out var fx) || !fx.Root.Exists())
                continue;
            if (binding.Action == FxAction.StopEmission)
                fx.SetEmission(false);
            else
                ActivateAsync(fx, binding).Forget();
        }
    }

    private async ValueTask ActivateAsync(ManagedFx fx, FxBinding binding)
    {
        fx.Root.SetActive(false);
        fx.Face(FacingSign);
        fx.SetEmission(true);
        if (binding.MatchSkeletonSpeed)
            fx.SetSpeed(MathF.Max(Skeleton!.Speed, MinSpeed));
        fx.Root.SetActive(true);

        var version = ++fx.ActivateVersion;
        if (binding.AutoOffSec <= 0)
            return;
        await Wait.Seconds(binding.AutoOffSec, _token);
        if (fx.ActivateVersion == version)
            fx.Root.SetActive(false);
    }

    /// <summary>One group of a boss's effects, with the speeds its emitters had to begin with.</summary>
    private sealed class ManagedFx(Node root, bool mirrors)
    {
        private readonly (ParticleEmitter Emitter, float BaseSpeed)[] _emitters =
        [
            .. root.GetAllInChildren<ParticleEmitter>(includeInactive: true)
                .Select(emitter => (emitter, emitter.SimulationSpeed)),
        ];
        private readonly float _absScaleX = MathF.Abs(root.LocalScale.X) is > 0 and var scale ? scale : 1;

        public Node Root => root;
        public int ActivateVersion { get; set; }

        public void Face(float sign)
        {
            if (mirrors)
                root.LocalScale = root.LocalScale.WithX(_absScaleX * sign);
        }

        public void SetEmission(bool on)
        {
            foreach (var (emitter, _) in _emitters)
                emitter.EmissionEnabled = on;
        }

        public void SetSpeed(float scale)
        {
            foreach (var (emitter, baseSpeed) in _emitters)
                emitter.SimulationSpeed = baseSpeed * scale;
        }
    }
}
