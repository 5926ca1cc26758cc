/*
 * Supplies the frame workers' bench with three loads of different character: arithmetic alone,
 * reads through scattered references, and bulk struct writes. Measure runs each job whole on its
 * own thread and split through FrameWorkers.For, so Run handles only items from up to but not
 * including to, and writes only their slots of Out.
 */
namespace Ironwake.Dev.Bench;

internal static partial class WorkersBench
{
    /// <summary>Arithmetic on an item's own value, as a rig's curves.</summary>
    private struct Compute : IFrameJob
    {
        public float[] Out;
        /// <summary>
        /// Work per item: with the bench's 2000 steps and 400 items, one call makes 800,000 steps.
        /// </summary>
        public int Steps;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var (x, v) = (i * 0.5f, 1f + (i % 7));
                for (var step = 0; step < Steps; step++)
                {
                    x += v * (1f / 60f);
                    v *= 0.999f;
                }
                Out[i] = x;
            }
        }
    }

    /// <summary>Reads objects strewn over the heap and writes a small struct each, as particles and their emitters.</summary>
    private struct Scattered : IFrameJob
    {
        public Body[] Bodies;
        public (float X, float Y)[] Out;

        public static Scattered Create(int count)
        {
            // The fixed seed repeats the same order, which keeps runs comparable.
            var random = new Random(1);
            var bodies = Enumerable
                .Range(0, count)
                .Select(i => new Body
                {
                    X = i,
                    Y = -i,
                    Speed = 1 + (i % 5),
                })
                .ToArray();
            // The bodies were allocated in index order; shuffling the references makes
            // neighbouring items read objects lying apart.
            random.Shuffle(bodies);
            return new Scattered { Bodies = bodies, Out = new (float, float)[count] };
        }

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var body = Bodies[i];
                var (x, y) = (body.X, body.Y);
                for (var step = 0; step < 20; step++)
                {
                    x += body.Speed * 0.016f;
                    y -= body.Speed * 0.008f;
                }
                Out[i] = (x, y);
            }
        }
    }

    private sealed class Body
    {
        public float X;
        public float Y;
        public float Speed;
#pragma warning disable CS0169 // Room that spreads the bodies over more lines, as real ones are.
        private readonly long _a,
            _b,
            _c,
            _d,
            _e;
#pragma warning restore CS0169
    }

    private record struct Quad(float X0, float Y0, float X1, float Y1, uint Color);

    /// <summary>Fills a long run of small quads, as the booked quads are filled.</summary>
    private struct Quads : IFrameJob
    {
        public Quad[] Out;

        public readonly void Run(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                var x = (i % 97) * 3.5f;
                // Item 100 gives x = 3 * 3.5 = 10.5 and y = 25, so its quad ends at (18.5, 33).
                Out[i] = new Quad(x, i * 0.25f, x + 8, (i * 0.25f) + 8, (uint)i * 2654435761u);
            }
        }
    }
}
