namespace Ironwake.Dev.Bench;

// What --allocations prints on standard error about the frames at 500.
internal static partial class BenchCommand
{
    /// <summary>The measured frames' bytes by how many died in them, and by the steps of hits and deaths.</summary>
    private static void ReportCauses(FrameBreakdown.Allocation causes)
    {
        foreach (var (cause, frames) in causes.Frames)
            Console.Error.WriteLine(
                $"{frames.MeanBytes, 10:0} B a frame  in {frames.Frames} frames of {cause} ({frames.ShareOfAll:P0} of all)"
            );
        foreach (
            var (step, bytes) in causes.StepBytes.Where(step => step.Value > 0).OrderByDescending(step => step.Value)
        )
            Console.Error.WriteLine($"{bytes, 10:0} B a frame  step {step}");
    }

    /// <summary>What a crowd's measured frames allocated: by type, the pools that grew in them, and by kind of frame.</summary>
    private static void ReportAllocations(
        AllocationSampler sampler,
        CrowdBench crowd,
        CrowdBench.Sample sample,
        int frames
    )
    {
        Console.Error.WriteLine($"the measured frames at {sample.Crowd}:");
        ReportSampledTypes(sampler, frames);
        foreach (var (key, built) in crowd.PoolGrowth)
            Console.Error.WriteLine($"{built, 10} built   {key} (at most {Pool.PeakRentedOf(key)} out at once)");
        ReportCauses(sample.BytesByCause);
    }

    /// <summary>
    /// The types that the measured steps and their capture allocate most, and apart from them what the frames between
    /// them took: the popups answered and the writes settled there are no part of a measured frame.
    /// </summary>
    private static void ReportSampledTypes(AllocationSampler sampler, int frames)
    {
        // The runtime tells of its samples late.
        Thread.Sleep(TimeSpan.FromSeconds(1));
        Console.Error.WriteLine($"{sampler.Total() / 1000.0 / frames, 10:0.0} KB a frame  (sampled in the steps)");
        foreach (var (type, bytes) in sampler.Top(25))
            Console.Error.WriteLine($"{bytes / 1000.0 / frames, 10:0.0} KB a frame  {type}");
        Console.Error.WriteLine(
            $"{sampler.Total(inSteps: false) / 1000.0 / frames, 10:0.0} KB a frame  (sampled between the steps)"
        );
        foreach (var (type, bytes) in sampler.Top(8, inSteps: false))
            Console.Error.WriteLine($"{bytes / 1000.0 / frames, 10:0.0} KB a frame  between: {type}");
    }

    /// <summary>Who allocates most in a frame at 500, each share without the shares inside it.</summary>
    private static void ReportAllocatingShares(WorkShares.Figures split)
    {
        Console.Error.WriteLine(
            $"{split.StepBytes, 10:0} B a frame  (the step in all; the capture {split.CaptureBytes:0} B)"
        );
        foreach (var share in split.Shares.OrderByDescending(share => share.Bytes).Take(15))
            Console.Error.WriteLine($"{share.Bytes, 10:0} B a frame  {share.Name} ({share.Phase})");
    }
}
