using Ironwake.Dev.Bench;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>The bench's crowd is owed its mix's hits and deaths frame by frame, whatever the battle dealt itself.</summary>
public sealed class CrowdMixTests
{
    [Fact]
    public void WhatABattleDealsIsTakenOffWhatTheMixOwesAndABurstOwesNothingForMoreThanASecond()
    {
        var due = 0.3; // a frame's share at 60 frames a second: 18 a second
        var owed = 0.0;
        // Three quiet frames: the bench deals what they owe, as a whole one comes due.
        for (var frame = 0; frame < 3; frame++)
            owed = CrowdBench.Owed(owed, due, dealt: 0);
        Assert.Equal(0.9, owed, 6);

        // The battle deals a burst of 100: no more than a second's worth is held against the frames after it.
        owed = CrowdBench.Owed(owed, due, dealt: 100);
        Assert.Equal(-due * 60, owed, 3);
        var quiet = 0;
        for (; owed < 1; quiet++)
            owed = CrowdBench.Owed(owed, due, dealt: 0);
        Assert.InRange(quiet, 60, 64);
    }
}
