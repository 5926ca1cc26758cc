/*
 * Switches emission on two sets of emitters handed over by Bind, the skid marks and the wheel
 * smoke. BeginSkid, EndSkid and SetSmoking change the state, and Tick has to be called as time
 * passes, or the marks run on after EndSkid. SetAllowed gates both: while it is off, neither can
 * be started.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

/// <summary>The skid marks and the dust that a vehicle leaves on the road.</summary>
public sealed class GroundEffects
{
    /// <summary>Seconds that the marks run on after a skid, which also joins skids that follow closely.</summary>
    private const float SkidTail = 0.2f;

    private ParticleEmitter[] _skidMarks = [];
    private ParticleEmitter[] _wheelSmoke = [];
    private float _tailLeft;

    public bool IsAllowed { get; private set; } = true;

    public bool IsSkidding { get; private set; }

    public bool IsSmoking { get; private set; }

    public void Bind(ParticleEmitter[] skidMarks, ParticleEmitter[] wheelSmoke)
    {
        (_skidMarks, _wheelSmoke) = (skidMarks, wheelSmoke);
        // Brings the new emitters in line with the current permission, which also ends any skid or
        // smoke in progress.
        SetAllowed(IsAllowed);
    }

    public void SetAllowed(bool allowed)
    {
        IsAllowed = allowed;
        Reset();
        // Reset wipes the marks but lets dust in the air fade; a change of permission removes that
        // too.
        Clear(_wheelSmoke);
        foreach (var emitter in _skidMarks.Concat(_wheelSmoke))
        {
            // Playing gives off nothing yet, since Reset has just switched emission off.
            emitter.Node.SetActive(allowed);
            if (allowed)
                emitter.Play();
        }
    }

    /// <returns>Whether a new skid began, as opposed to one going on.</returns>
    public bool BeginSkid()
    {
        if (!IsAllowed || _skidMarks.Length == 0)
            return false;

        // A skid 0.1 seconds after the last finds the tail still running and carries on the same
        // marks. After 0.3 seconds Tick has stopped them, so it counts as new and the old marks
        // are wiped.
        var isNew = !IsSkidding && _tailLeft <= 0;
        (IsSkidding, _tailLeft) = (true, 0);
        if (isNew)
        {
            Clear(_skidMarks);
            SetEmitting(_skidMarks, true);
        }
        return isNew;
    }

    public void EndSkid()
    {
        // Repeated calls do not renew the tail.
        if (IsSkidding)
            (IsSkidding, _tailLeft) = (false, SkidTail);
    }

    public void StopSkid()
    {
        (IsSkidding, _tailLeft) = (false, 0);
        SetEmitting(_skidMarks, false);
    }

    public void SetSmoking(bool active)
    {
        // While not allowed, a request to smoke becomes a request to stop.
        active &= IsAllowed;
        if (_wheelSmoke.Length == 0 || active == IsSmoking)
            return;

        IsSmoking = active;
        if (active)
            Clear(_wheelSmoke);
        SetEmitting(_wheelSmoke, active);
    }

    public void Tick(float dt)
    {
        if (_tailLeft > 0 && (_tailLeft -= dt) <= 0)
            StopSkid();
    }

    /// <summary>Stops both, and wipes the marks off the road.</summary>
    public void Reset()
    {
        StopSkid();
        Clear(_skidMarks);
        IsSmoking = false;
        SetEmitting(_wheelSmoke, false);
    }

    private static void Clear(ParticleEmitter[] emitters)
    {
        foreach (var emitter in emitters)
            emitter.Clear();
    }

    private static void SetEmitting(ParticleEmitter[] emitters, bool on)
    {
        foreach (var emitter in emitters)
        {
            emitter.EmissionEnabled = on;
            if (on && !emitter.IsPlaying)
                emitter.Play();
        }
    }
}
