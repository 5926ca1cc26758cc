/*
 * Runs a small clock from Play until the flames have drained. Play hides the idle exhaust, zeroes
 * the clock and starts the emitters that the mode asks for; OnUpdate then advances the clock,
 * starts and stops the loop when Full mode is due, and calls Apply with the new age. Stop only
 * notes the age and stops the emitters, so the sequence keeps running for the drain, after which
 * Finish gives the idle exhaust back. Disabling the component ends it early along the same path.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>
/// The boost of a mythic vehicle: an ignition flash gives way to a cruising flame, which dies down when stopped.
/// </summary>
public sealed partial class MythBoostSequence : Component
{
    /// <summary>Emitters under a node of this name are the wind over the body, which blows from the start.</summary>
    public const string WindPrefix = "AirSkin_Original_";

    private const float FlashIn = 0.035f;
    private const float BlendEnd = 0.48f;
    private const float Drain = 1.2f;
    private const float EndPrewarm = 0.8f;

    private Parts? _parts;
    private float _age;
    /// <summary>
    /// Infinity means not stopped yet: the age minus infinity is never above Drain, so OnUpdate
    /// cannot finish a sequence that nobody has stopped.
    /// </summary>
    private float _stoppedAt = float.PositiveInfinity;
    private bool _loopStarted;
    private bool[] _idleWasActive = [];

    /// <summary>How much of the boost plays.</summary>
    public enum Playback
    {
        /// <summary>Ignition, then the loop, which stops by itself.</summary>
        Full,

        /// <summary>The loop at once, until it is stopped.</summary>
        Loop,

        /// <summary>Only the dying down.</summary>
        End,
    }

    [Authored]
    public Playback Mode { get; init; }

    [Authored]
    public Node Ignition { get; init; } = null!;

    [Authored]
    public Node Cruise { get; init; } = null!;

    /// <summary>Hidden for as long as the sequence runs.</summary>
    [Authored]
    public Node[] IdleExhaust { get; init; } = [];

    [Authored]
    public float StopAt { get; init; } = 2.6f;

    [Authored]
    public bool PlayOnEnable { get; init; } = true;

    [Authored]
    public bool DeactivateWhenFinished { get; init; }

    [Authored]
    public float FrontWindDelay { get; init; } = 0.12f;

    [Authored]
    public float FrontWindFadeIn { get; init; } = 0.25f;

    [Authored]
    public float LoopStartDelay { get; init; } = 0.22f;

    [Authored]
    public float LoopFadeIn { get; init; } = 0.26f;

    [Authored]
    public float LoopPrewarm { get; init; }

    public bool IsRunning { get; private set; }

    private bool IsStopped => float.IsFinite(_stoppedAt);

    private Parts Gathered => _parts ??= new Parts(this);

    public void Play()
    {
        // A replay during a run must not record again: the nodes are hidden by then, and Finish
        // would leave them hidden for good.
        if (!IsRunning)
            HideIdleExhaust();

        (IsRunning, _loopStarted, _age, _stoppedAt) = (true, false, 0, float.PositiveInfinity);
        Gathered.ClearParticles();
        if (Mode == Playback.Full)
        {
            foreach (var emitter in Gathered.Sparks)
                emitter.Play(withChildren: false);
            foreach (var stream in Gathered.Streams.Where(static stream => stream.IsWind))
                stream.Start(prewarm: 0);
        }
        else
        {
            StartLoop();
        }

        // The streams were just started with EndPrewarm, so stopping at age 0 leaves only the
        // drain of 1.2 seconds to play.
        if (Mode == Playback.End)
            Stop();
        Apply();
    }

    public void Stop()
    {
        if (!IsRunning || IsStopped)
            return;

        _stoppedAt = _age;
        foreach (var stream in Gathered.Streams)
            stream.Emitter.Stop(withChildren: false);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Finish();
        _parts?.ClearParticles();
    }

    protected override void OnUpdate()
    {
        if (!IsRunning)
            return;

        _age += Clock.DeltaTime;
        // A Stop before LoopStartDelay cancels the loop; without the IsStopped test it would flare
        // up during the drain.
        if (Mode == Playback.Full && !_loopStarted && !IsStopped && _age >= LoopStartDelay)
            StartLoop();
        if (Mode == Playback.Full && _age >= StopAt)
            Stop();
        Apply();

        // In Full mode with the default StopAt of 2.6, this lets go at an age of about 3.8.
        if (_age - _stoppedAt <= Drain)
            return;

        Finish();
        if (DeactivateWhenFinished)
            Node.SetActive(false);
    }

    private void StartLoop()
    {
        _loopStarted = true;
        foreach (var stream in Gathered.Streams)
        {
            // In Full mode wind is skipped here, because Play has already started it.
            if (Mode == Playback.End)
                stream.Start(EndPrewarm);
            else if (!stream.IsWind)
                stream.Start(LoopPrewarm);
            else if (Mode == Playback.Loop)
                stream.Start(prewarm: 0);
        }
    }

    private void HideIdleExhaust()
    {
        _idleWasActive = [.. IdleExhaust.Select(static node => node.IsActive)];
        foreach (var node in IdleExhaust)
            node.SetActive(false);
    }

    private void Finish()
    {
        // Deactivating the node can lead back here through OnDisable, and OnDisable also comes
        // when nothing was played; neither may write the recorded states again.
        if (!IsRunning)
            return;

        IsRunning = false;
        for (var i = 0; i < IdleExhaust.Length; i++)
            IdleExhaust[i].SetActive(_idleWasActive[i]);
    }
}
