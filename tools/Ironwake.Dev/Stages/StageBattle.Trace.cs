using System.Runtime.InteropServices;

namespace Ironwake.Dev.Stages;

// What a battle records as it plays: the trace of where everything stood, its log, and the crowd in view.
internal sealed partial class StageBattle
{
    private long _crowdSum;
    private int _crowdSamples;
    private int _crowdPeak;

    /// <summary>Notes in the trace log each frame on which the game pauses or resumes, or another popup comes on top.</summary>
    private void NoteInterruption()
    {
        var now = (Clock.DeltaTime == 0, Popup.Current?.PopupName);
        if (now == _interruption)
            return;
        _interruption = now;
        TraceLog?.WriteLine(
            FormattableString.Invariant(
                $"frame {_frame} {(now.Item1 ? "paused" : "running")} under {now.Item2 ?? "no popup"}"
            )
        );
    }

    private static string Hex(ref RandomStream stream) =>
        Convert.ToHexString(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref stream, 1)));

    private void Sample()
    {
        Span<float> state = stackalloc float[4];
        (state[0], state[1], state[2], state[3]) = (
            Vehicle.Node.Position.X,
            Vehicle.Node.Position.Y,
            Vehicle.CurrentHp,
            Spawner.AliveCount
        );
        _trace.Append(MemoryMarshal.AsBytes(state));
        TraceLog?.WriteLine(
            FormattableString.Invariant(
                $"frame {_frame} t {Clock.Time:0.000} rng {Hex(ref Rng.State)} cosmetic {Hex(ref Rng.Cosmetic)} vehicle {state[0]:R} {state[1]:R} hp {state[2]:R} alive {state[3]}"
            )
        );
        foreach (var enemy in Spawner.AliveEnemies)
        {
            (state[0], state[1], state[2], state[3]) = (
                enemy.Node.Position.X,
                enemy.Node.Position.Y,
                enemy.CurrentHp,
                enemy.SpecId
            );
            _trace.Append(MemoryMarshal.AsBytes(state));
            TraceLog?.WriteLine(
                FormattableString.Invariant($"  {enemy.SpecId} {state[0]:R} {state[1]:R} hp {state[2]:R}")
            );
        }
        CountCrowd();
    }

    private void CountCrowd()
    {
        if (_camera is null)
            return;
        var centre = _camera.Camera.Node.Position;
        var half = _camera.Camera.HalfSize;
        var inView = 0;
        foreach (var enemy in Spawner.AliveEnemies)
        {
            var offset = enemy.Node.Position - centre;
            if (MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y)
                inView++;
        }
        if (inView == 0)
            return;
        (_crowdSum, _crowdSamples, _crowdPeak) = (_crowdSum + inView, _crowdSamples + 1, Math.Max(_crowdPeak, inView));
    }
}
