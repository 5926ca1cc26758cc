namespace Ironwake.Game.Battle.Enemies.Visuals;

/// <summary>Hears a skeleton at or below its node start animations and raise events, for as long as it is enabled.</summary>
public abstract class SkeletonListener : Component
{
    [Authored(Optional = true)]
    public Skeleton? Skeleton { get; set; }

    /// <summary>-1 while the model is mirrored.</summary>
    protected float FacingSign => Maths.Sign((Skeleton?.Node ?? Node).LocalScale.X);

    /// <param name="eventName">Empty at the start of the animation.</param>
    protected abstract void OnCue(string animationName, string eventName);

    protected override void OnCreate() => Skeleton ??= Node.GetInChildren<Skeleton>(includeInactive: true);

    protected override void OnEnable()
    {
        Skeleton?.Started += OnStarted;
        Skeleton?.EventRaised += OnEventRaised;
    }

    protected override void OnDisable()
    {
        Skeleton?.Started -= OnStarted;
        Skeleton?.EventRaised -= OnEventRaised;
    }

    private void OnStarted(TrackEntry entry) => OnCue(entry.Animation.Name, "");

    private void OnEventRaised(TrackEntry entry, ClipEvent raised) => OnCue(entry.Animation.Name, raised.Name);
}
