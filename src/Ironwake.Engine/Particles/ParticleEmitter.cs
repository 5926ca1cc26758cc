namespace Ironwake.Engine.Particles;

/// <summary>
/// Emits, moves and draws the particles of a <see cref="ParticleRecipe"/>. An effect is a tree of emitters, so playing,
/// stopping and clearing reach those below unless told not to. An emitter with nothing to do costs nothing.
/// </summary>
public sealed partial class ParticleEmitter : Renderer
{
    private const float SimulationStep = 1 / 30f;

    [Authored(Optional = true)]
    public ParticleRecipe Recipe = new();

    private bool _isRunning;
    private bool _isPlayPending;

    [Authored(Optional = true)]
    public bool PlaysOnEnable { get; set; } = true;

    /// <summary>While off, its cycles run on but emit nothing.</summary>
    [Authored(Optional = true)]
    public bool EmissionEnabled { get; set; } = true;

    [Authored(Optional = true)]
    public float SimulationSpeed { get; set; } = 1;

    [Authored(Optional = true)]
    public bool UsesUnscaledTime { get; set; }

    /// <summary>The node that particles move with in <see cref="ParticleSpace.Custom"/>.</summary>
    [Authored(Optional = true)]
    public Node? CustomSpace
    {
        get;
        set
        {
            field = value;
            Restage();
        }
    }

    /// <summary>True from playing until it is stopped, or its cycles are over and its last particle is gone.</summary>
    public bool IsPlaying => !IsPaused && (_isRunning || StartsThisFrame);

    public bool IsPaused { get; private set; }

    /// <summary>Whether emitters run the cycles that bear nothing on the workers, or all of them in the last pass; for tests.</summary>
    internal static bool CyclesAhead { get; set; } = true;

    /// <summary>One more than its index in the list of emitters that step; 0 while it is in none.</summary>
    internal int ListSlot { get; set; }

    // Most emitters of a battle wait in pools or between bursts, and an empty one has nothing to draw.
    public ParticleEmitter() => SetAside(true);

    // Playing on enable waits for the first tick, so that the owner can still place and set up the emitter.
    private bool StartsThisFrame => _isPlayPending && PlaysOnEnable;

    /// <summary>Resumes when paused and starts from the beginning when not emitting. Live particles stay.</summary>
    public void Play(bool withChildren = true) => Visit(withChildren, static emitter => emitter.PlaySelf());

    /// <summary>Clears the particles and plays from the beginning.</summary>
    public void Restart(bool withChildren = true)
    {
        StopAndClear(withChildren);
        Play(withChildren);
    }

    public void Pause(bool withChildren = true) => Visit(withChildren, static emitter => emitter.IsPaused = true);

    /// <summary>Ends emission and lets the live particles run their course.</summary>
    public void Stop(bool withChildren = true) => Visit(withChildren, static emitter => emitter.StopSelf());

    public void Clear(bool withChildren = true) => Visit(withChildren, static emitter => emitter.Empty());

    public void StopAndClear(bool withChildren = true)
    {
        Stop(withChildren);
        Clear(withChildren);
    }

    /// <summary>Whether it has particles or is yet to emit any.</summary>
    public bool IsAlive(bool withChildren = true) =>
        withChildren ? AnyAlive(Node) : Count > 0 || _isEmitting || StartsThisFrame;

    /// <summary>Runs some seconds at once and pauses there; <see cref="Play"/> goes on from that moment.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (restart)
            Restart(withChildren);
        Visit(withChildren, seconds, static (emitter, time) => emitter.RunFor(time * emitter.SimulationSpeed));
        Pause(withChildren);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_particles.Length == 0)
            _particles = new Particle[FirstRoom()];
        _isPlayPending = true;
        EmitterList.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAndClear(withChildren: false);
        EmitterList.Remove(this);
    }

    private static bool AnyAlive(Node node)
    {
        if (node.Get<ParticleEmitter>()?.IsAlive(withChildren: false) == true)
            return true;
        for (var i = 0; i < node.Children.Count; i++)
        {
            if (AnyAlive(node.Children[i]))
                return true;
        }
        return false;
    }

    private static void VisitTree<T>(Node node, T argument, Action<ParticleEmitter, T> action)
    {
        if (node.Get<ParticleEmitter>() is { } emitter)
            action(emitter, argument);
        for (var i = 0; i < node.Children.Count; i++)
            VisitTree(node.Children[i], argument, action);
    }

    private void Visit(bool withChildren, Action<ParticleEmitter> action) =>
        Visit(withChildren, action, static (emitter, act) => act(emitter));

    private void Visit<T>(bool withChildren, T argument, Action<ParticleEmitter, T> action)
    {
        action(this, argument);
        for (var i = 0; withChildren && i < Node.Children.Count; i++)
            VisitTree(Node.Children[i], argument, action);
    }

    private void PlaySelf()
    {
        if (!Enabled || !Node.IsActiveInHierarchy)
            return;

        if (!_isEmitting && !(IsPaused && _isRunning))
            Begin();
        IsPaused = false;
    }

    private void Begin()
    {
        BeginSelf();
        EmitterList.Add(this);
    }

    private void BeginSelf()
    {
        (_isRunning, _isPlayPending) = (true, false);
        BeginEmission();
    }

    private void StopSelf() => (_isRunning, _isEmitting, _isPlayPending, IsPaused) = (false, false, false, false);

    private void RunFor(float seconds)
    {
        for (; seconds > 0; seconds -= SimulationStep)
            Step(MathF.Min(seconds, SimulationStep));
    }

    private void Step(float seconds)
    {
        if (_needsPrewarm)
        {
            _needsPrewarm = false;
            RunFor(Recipe.Delay + Recipe.Life.Max);
        }
        if (Count == 0)
        {
            if (_isEmitting)
                EmitFor(seconds);
            return;
        }
        Integrate(seconds, ReadFrame());
        AfterMove(restaged: _isEmitting && EmitFor(seconds));
    }
}
