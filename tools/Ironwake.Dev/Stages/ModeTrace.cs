using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace Ironwake.Dev.Stages;

/// <summary>
/// The trace of a battle, a stage's or a camp mode's run: where the vehicle stood, its hit points and how many enemies
/// lived, and then each enemy's place, hit points and kind, hashed at every sample. It only reads, so a run with it
/// plays as one without.
/// </summary>
internal sealed class ModeTrace
{
    private readonly XxHash64 _hash = new();
    private int _samples;

    /// <summary>A hash of every sample so far: the same run gives the same one.</summary>
    public string Value => Convert.ToHexString(_hash.GetCurrentHash());

    /// <summary>Adds where everything stands now, and writes it to the trace log when there is one.</summary>
    public void Sample() =>
        Sample(FormattableString.Invariant($"sample {++_samples}"), VehicleController.Active, EnemySpawner.Active);

    /// <summary>Adds where this vehicle and these enemies stand now, logged under the mark that begins its line.</summary>
    public void Sample(string mark, VehicleController? vehicle, EnemySpawner? spawner)
    {
        Span<float> state = stackalloc float[4];
        if (vehicle is not null)
            (state[0], state[1], state[2]) = (vehicle.Node.Position.X, vehicle.Node.Position.Y, vehicle.CurrentHp);
        else
            (state[0], state[1], state[2]) = (float.NaN, float.NaN, 0);
        state[3] = spawner?.AliveCount ?? 0;
        _hash.Append(MemoryMarshal.AsBytes(state));
        var log = StageBattle.TraceLog;
        log?.WriteLine(
            FormattableString.Invariant(
                $"{mark} t {Clock.Time:0.000} rng {Hex(ref Rng.State)} cosmetic {Hex(ref Rng.Cosmetic)} vehicle {state[0]:R} {state[1]:R} hp {state[2]:R} alive {state[3]}"
            )
        );
        if (spawner is null)
            return;
        foreach (var enemy in spawner.AliveEnemies)
        {
            (state[0], state[1], state[2], state[3]) = (
                enemy.Node.Position.X,
                enemy.Node.Position.Y,
                enemy.CurrentHp,
                enemy.SpecId
            );
            _hash.Append(MemoryMarshal.AsBytes(state));
            log?.WriteLine(FormattableString.Invariant($"  {enemy.SpecId} {state[0]:R} {state[1]:R} hp {state[2]:R}"));
        }
    }

    private static string Hex(ref RandomStream stream) =>
        Convert.ToHexString(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref stream, 1)));
}
