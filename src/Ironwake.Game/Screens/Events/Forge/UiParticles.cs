namespace Ironwake.Game.Screens.Events;

/// <summary>
/// Plays a list of particle emitters inside the interface, drawn where its node stands among the canvas's children, and
/// under the owner's control rather than by themselves: play, pause, stop and clear them together.
/// </summary>
public sealed class UiParticles : Component
{
    private readonly List<ParticleEmitter> _systems = [];

    /// <summary>Whether the emitters take the canvas's scale by themselves; off, <see cref="Scale"/> alone sizes them.</summary>
    [Authored]
    public bool AutoScales { get; set; } = true;

    [Authored]
    public float Scale
    {
        get;
        set
        {
            field = value;
            if (Node is not null)
                Node.LocalScale = new(value, value);
        }
    } = 1;

    /// <summary>Whether the particles stay where they were born while the effect moves.</summary>
    [Authored]
    public bool AbsolutePosition { get; set; }

    /// <summary>The height of the view the particles were made for.</summary>
    [Authored]
    public float ViewSize { get; set; } = 960;

    /// <summary>Whether the list follows every emitter below its node; off, the owner fills it.</summary>
    [Authored]
    public bool CollectsChildren { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyList<ParticleEmitter> Systems => _systems;

    public void Add(ParticleEmitter system)
    {
        if (!_systems.Contains(system))
            _systems.Add(system);
    }

    /// <summary>Reads the list again from the emitters below, when it follows them.</summary>
    public void Refresh()
    {
        if (!CollectsChildren)
            return;
        _systems.Clear();
        Node.GetAllInChildren(_systems, includeInactive: true);
    }

    public void Play()
    {
        (IsPlaying, IsPaused) = (true, false);
        foreach (var system in _systems)
            system.Restart(withChildren: false);
    }

    public void Pause()
    {
        IsPaused = true;
        foreach (var system in _systems)
            system.Pause(withChildren: false);
    }

    public void Stop()
    {
        (IsPlaying, IsPaused) = (false, false);
        foreach (var system in _systems)
            system.Stop(withChildren: false);
    }

    public void Clear()
    {
        foreach (var system in _systems)
            system.Clear(withChildren: false);
    }

    protected override void OnCreate()
    {
        Node.LocalScale = new(Scale, Scale);
        Refresh();
    }
}
