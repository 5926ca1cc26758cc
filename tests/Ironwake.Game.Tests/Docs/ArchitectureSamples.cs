namespace Ironwake.Game.Tests.Docs;

// The examples of the architecture's page (docs/architecture.md) beside its dungeon mode, compiled: the examples test
// checks that every block of the page appears in the samples word for word.

/// <summary>A lamp that a template hangs above a node.</summary>
public sealed class Beacon : Component
{
    [Authored]
    private Node _lamp = null!;

    public Node Lamp => _lamp;

    // --- template
    [Template("EFFECT/Beacon")]
    private static Node Build()
    {
        var self = new Beacon();
        return new Node("Beacon").With(self).With(new Node("Lamp").At(0, 0.4f).Bind(out self._lamp));
    }

    // --- end
}

/// <summary>Moves each of many points a step, on the frame workers.</summary>
internal struct StepJob(Vector2[] points, float step) : IFrameJob
{
    public readonly void Run(int from, int to)
    {
        for (var i = from; i < to; i++)
            points[i].Y += step;
    }
}

internal static class WorkerSamples
{
    private static void Step(Vector2[] points)
    {
        var (count, grain, job) = (points.Length, 64, new StepJob(points, 0.1f));
        // --- workers
        var moving = FrameWorkers.Start(count, ref job, grain);
        // ... the caller's own work, which neither reads what the job writes nor writes what it reads
        moving.Join(ref job);
        // --- end
    }
}
