/*
 * Checks that holding the battle heap does not make generation 0 collections much more frequent.
 * The same amount of short-lived garbage is allocated before and during the hold, and the two
 * collection counts are compared.
 */
using System.Runtime;
using Ironwake.Game.Framework.Memory;

namespace Ironwake.Game.Tests.Framework;

public sealed class BattleHeapTests : GameTest
{
    private const int Garbage = 8 << 20;
    private const int Piece = 1024;

    [Fact]
    public void AHeldBattleCollectsItsYoungGarbageNoMoreOftenThanTheLobby()
    {
        var free = YoungCollectionsFor(Garbage);
        BattleHeap.Hold();
        try
        {
            Assert.Equal(BattleHeap.HeldMode, GCSettings.LatencyMode);
            // The strict low-latency mode collected about sixteen times as often for the same garbage.
            Assert.InRange(YoungCollectionsFor(Garbage), 0, free * 2 + 2);
        }
        finally
        {
            // The latency mode is process-wide, so it must be restored even when an assertion
            // fails.
            BattleHeap.Release();
        }
        Assert.NotEqual(BattleHeap.HeldMode, GCSettings.LatencyMode);
    }

    private static int YoungCollectionsFor(int bytes)
    {
        var before = GC.CollectionCount(0);
        object? last = null;
        for (var made = 0; made < bytes; made += Piece)
            last = new byte[Piece];
        GC.KeepAlive(last);
        return GC.CollectionCount(0) - before;
    }
}
