namespace Ironwake.Game.Flow.Play;

public sealed partial class GameEntry
{
    public const int IntroTutorialId = 10000;

    /// <summary>The stage-1 intro is running; the back key waits for it.</summary>
    public static bool IsStage1IntroRunning { get; private set; }

    private bool ShouldPlayStage1Intro() => false;

    private Task StartStage1IntroAsync() => Task.CompletedTask;
}
