using System.Runtime;
using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tests.Timing.Ahead;

/// <summary>
/// The warming threads, on a namespace of their own: a process starts them once, and the other warming tests count on
/// their types being left cold.
/// </summary>
public sealed class CodeWarmerStartTests
{
    [Fact]
    public async Task StartedWarmingEndsWithEveryPickedTypeCompiled()
    {
        CodeWarmer.Start([typeof(CodeWarmerStartTests).Assembly], [typeof(Target).Namespace!], threads: 2);
        await CodeWarmer.Finished.WaitAsync(TimeSpan.FromSeconds(30));

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        IScaled scaled = new Target();
        var sum = Target.Add(2, 3) + scaled.Scale(4);
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(17, sum);
    }

    private interface IScaled
    {
        int Scale(int a);
    }

    private sealed class Target : IScaled
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Add(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Scale(int a) => a * 3;
    }
}
