/*
 * Works out how the boost looks at a given age. SamplePreview sets the age and the moment of
 * stopping, simulates the emitters to match and calls Apply, which turns the two times into
 * opacities for flashes, flames and streams. Parts holds the pieces by group, and Glow and Jet
 * note each colour when constructed, so Parts must be built before anything is faded.
 */
namespace Ironwake.Game.Battle.Vehicles.Models;

public sealed partial class MythBoostSequence
{
    private const float PreviewLead = 0.2f;

    /// <summary>Long enough for any ignition to have burnt out.</summary>
    private const float LongAgo = 10f;

    /// <summary>Shows the sequence frozen at a moment, without running it.</summary>
    public void SamplePreview(float time)
    {
        _age = MathF.Max(0, time - PreviewLead);
        // End counts as stopped from the start, so its whole age is shutdown. Modes other than
        // Full and End never stop: infinity keeps both the drained time and the shutdown at 0.
        _stoppedAt = Mode switch
        {
            Playback.Full => StopAt,
            Playback.End => 0,
            _ => float.PositiveInfinity,
        };

        foreach (var emitter in Gathered.Sparks)
        {
            // Outside Full the ignition is long over, so its sparks are run far past their life.
            emitter.Simulate(Mode == Playback.Full ? _age : LongAgo, withChildren: false);
            emitter.Pause(withChildren: false);
        }

        // With a stop at 2 and an age of 2.3, streams emit up to age 2 and then drain for 0.3
        // seconds.
        var drained = MathF.Max(0, _age - _stoppedAt);
        foreach (var stream in Gathered.Streams)
            stream.Freeze(EmittingTime(stream.IsWind, _age - drained), drained);
        Apply();
    }

    private static float Smooth(float t) => Maths.SmoothStep(0, 1, t);

    /// <summary>How long a stream has been emitting by an age at which the sequence has not yet stopped.</summary>
    private float EmittingTime(bool isWind, float age) =>
        Mode switch
        {
            Playback.End => EndPrewarm,
            _ when isWind => age,
            Playback.Loop => LoopPrewarm + age,
            _ => age >= LoopStartDelay ? LoopPrewarm + age - LoopStartDelay : 0,
        };

    private void Apply()
    {
        // Cross-fades from ignition at 0 to cruise at 1; halfway through the fade both stand at
        // 0.5. Outside Full there is no ignition to show, so it is 1 at once.
        var blend =
            Mode != Playback.Full ? 1
            : LoopFadeIn > 0 ? Smooth((_age - LoopStartDelay) / LoopFadeIn)
            : 0;
        // Negative before the stop, hence the clamp to 0.
        var shutdown = Maths.Clamp01((_age - _stoppedAt) / BlendEnd);
        // The floor avoids a division by zero when the wind has no fade-in.
        var wind = Smooth((_age - FrontWindDelay) / MathF.Max(FrontWindFadeIn, 0.001f));

        // Flashes go out through the blend alone, so stopping does not touch them.
        foreach (var glow in Gathered.Flashes)
            glow.Show((1 - blend) * Smooth(_age / FlashIn), _age, shutdown: 0);
        // The flames' clock starts at the loop's delay, not at the ignition.
        foreach (var glow in Gathered.Flames)
            glow.Show(blend * (1 - Smooth(shutdown)), MathF.Max(0, _age - LoopStartDelay), shutdown);
        // Shutdown does not dim the streams; in a preview Freeze lets them run dry instead.
        foreach (var stream in Gathered.Streams)
            stream.Fade(stream.IsWind ? wind : blend);
        Gathered.LengthPulse?.Sample(Cruise, _age);
    }

    /// <summary>The pieces of the two groups, with their authored colours and switches.</summary>
    private sealed class Parts(MythBoostSequence owner)
    {
        public Glow[] Flashes { get; } = [.. All<SpriteRenderer>(owner.Ignition).Select(sprite => new Glow(sprite))];

        public Glow[] Flames { get; } = [.. All<SpriteRenderer>(owner.Cruise).Select(sprite => new Glow(sprite))];

        public List<ParticleEmitter> Sparks { get; } = All<ParticleEmitter>(owner.Ignition);

        public Jet[] Streams { get; } = [.. All<ParticleEmitter>(owner.Cruise).Select(emitter => new Jet(emitter))];

        public MythBoostLengthPulse? LengthPulse { get; } = owner.Node.Get<MythBoostLengthPulse>();

        public void ClearParticles()
        {
            // Both lists already hold the emitters of all descendants, so children need no
            // clearing of their own.
            foreach (var emitter in Sparks.Concat(Streams.Select(static stream => stream.Emitter)))
                emitter.StopAndClear(withChildren: false);
        }

        private static List<T> All<T>(Node root)
            where T : Component => root.GetAllInChildren<T>(includeInactive: true);
    }

    /// <summary>One glowing sprite of the boost, faded in and out from its own colour.</summary>
    private sealed class Glow(SpriteRenderer sprite)
    {
        /// <summary>
        /// Fading starts from this colour each time; fading the current one would compound, two
        /// calls at 0.5 leaving a quarter.
        /// </summary>
        private readonly Color _color = sprite.Color;

        public void Show(float opacity, float time, float shutdown)
        {
            sprite.Color = _color.WithAlpha(_color.A * opacity);
            if (sprite.Material is { Shader: not Material.StandardShader })
                sprite.OwnMaterial().Set("_PreviewTime", time).Set("_Shutdown", shutdown);
        }
    }

    /// <summary>One jet of the boost, faded in and out from its own colour.</summary>
    private sealed class Jet(ParticleEmitter emitter)
    {
        private readonly Color _color = emitter.Color;

        public ParticleEmitter Emitter => emitter;

        public bool IsWind { get; } = IsUnderWind(emitter.Node);

        public void Start(float prewarm)
        {
            // Simulated before playing, so that the jet appears already full instead of growing
            // from nothing.
            if (prewarm > 0)
                emitter.Simulate(prewarm, withChildren: false);
            emitter.Play(withChildren: false);
        }

        public void Fade(float opacity) => emitter.Color = _color.WithAlpha(_color.A * opacity);

        /// <summary>
        /// Emits for the first span, then goes on from that state with emission off, so that
        /// existing particles age and no new ones appear. The emission switch is put back
        /// afterwards, as a preview must not change it.
        /// </summary>
        public void Freeze(float emitting, float drained)
        {
            var emits = emitter.EmissionEnabled;
            emitter.Simulate(emitting, withChildren: false);
            emitter.EmissionEnabled = false;
            emitter.Simulate(drained, withChildren: false, restart: false);
            emitter.EmissionEnabled = emits;
            emitter.Pause(withChildren: false);
        }

        /// <summary>
        /// Climbs to the root, so an emitter nested anywhere below a wind node counts as wind.
        /// </summary>
        private static bool IsUnderWind(Node? node) =>
            node is not null
            && (node.Name.StartsWith(WindPrefix, StringComparison.Ordinal) || IsUnderWind(node.Parent));
    }
}
