using System.Text.Json;
using Ironwake.Dev.Stages;

namespace Ironwake.Dev.Play;

/// <summary>Follows a play script a line at a time, and stops at the first line that fails. See docs/dev.md.</summary>
internal sealed partial class ScriptRunner(HeadlessGame game, TextWriter output)
{
    private const float WaitSeconds = 30;
    private const float TapSeconds = 5;
    private const float AutoplaySeconds = 600;

    // The compiling ahead runs on threads of its own, so how long it takes is the machine's time, not the game's:
    // lobby frames cost so little that two minutes of them pass in a few seconds of a busy machine.
    private const float WarmingSeconds = 300;
    private const float SceneSettleSeconds = 120;

    // Looking walks the whole scene, which costs more than a frame does.
    private const int FramesBetweenLooks = 6;

    // Every ten seconds of the game, the monkey looks in the wallet.
    private const int DebtCheckFrames = 600;

    private readonly Monkey _monkey = new(game.Seed);

    public void Run(TextReader script, string name)
    {
        for (var number = 1; script.ReadLine() is { } text; number++)
        {
            ErrorWatch.Subject = $"{name}:{number}";
            var line = new ScriptLine(text);
            var step = Parse(line);
            line.ExpectEnd();
            try
            {
                step();
            }
            catch (DevFailure)
            {
                Sight.WriteTree(output);
                throw;
            }
        }
        ErrorWatch.Subject = null;
        EndHitches();
    }

    private HitchWatch? _hitches;

    /// <summary>
    /// Times and captures every frame from here to the next <c>hitches</c> or the script's end, as <c>stages
    /// --hitches</c> does a battle's, and lets the game run until its compiling ahead is done, as a player who spends
    /// a few seconds where it is.
    /// </summary>
    private void WatchHitches()
    {
        EndHitches();
        _hitches = new HitchWatch();
        Loop.FrameTimer = (_hitches.Begin, _hitches.End);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!CodeWarmer.Finished.IsCompleted)
        {
            if (waited.Elapsed.TotalSeconds >= WarmingSeconds)
                throw new DevFailure($"the game's code was still being compiled ahead after {WarmingSeconds} s");
            Loop.StepFrames(FramesBetweenLooks);
        }
    }

    private void EndHitches()
    {
        if (_hitches is null)
            return;
        Loop.FrameTimer = null;
        output.WriteLine(JsonSerializer.Serialize(new { hitches = _hitches.Summarize() }, StageRun.Json));
        _hitches = null;
    }

    private static Action Bind<T>(Action<T> run, T argument) => () => run(argument);

    private static Action Bind<T1, T2>(Action<T1, T2> run, T1 first, T2 second) => () => run(first, second);

    private static Key KeyNamed(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && !char.IsDigit(name[0])
            ? key
            : throw new DevFailure($"there is no key '{name}'");

    private static Action ThenStep(Action feed) => feed + (static () => Loop.Step());

    /// <summary>Steps frames until the condition holds, and tells whether it came to that in time.</summary>
    private static bool StepUntil(Func<bool> condition, float seconds, Action? meanwhile = null)
    {
        var deadline = Clock.RealTime + seconds;
        while (!condition())
        {
            if (Clock.RealTime >= deadline)
                return false;
            meanwhile?.Invoke();
            Loop.StepFrames(FramesBetweenLooks);
        }
        return true;
    }

    private static void Await(Selector selector, float seconds) => Await(selector, seconds, meanwhile: null);

    private static void PlayOn(Selector selector, float seconds) => Await(selector, seconds, Autoplay.Act);

    private static void Await(Selector selector, float seconds, Action? meanwhile)
    {
        if (!StepUntil(() => selector.Holds, seconds, meanwhile))
            throw new DevFailure($"waited {seconds} s in vain for {selector}");
    }

    private static void Expect(Selector selector)
    {
        if (!selector.Holds)
            throw new DevFailure($"expected {selector}");
    }

    /// <summary>Gives the target a moment to slide in, or to come out from under what is closing over it.</summary>
    private static void Tap(Selector selector)
    {
        if (selector.IsNegated)
            throw new DevFailure("there is no tapping an absence");
        Vector2? point = null;
        if (StepUntil(() => (point = PointOf(selector)) is not null, TapSeconds))
            Finger.Tap(point!.Value);
        else if (selector.Matches().OfType<UiNode>().FirstOrDefault() is { } target)
        {
            var cover = Pointers.HitTest(target.ScreenRect.Center);
            throw new DevFailure(cover is null ? $"{target} takes no touch" : $"{target} is covered by {cover}");
        }
        else
            throw new DevFailure($"there is no {selector} to tap");
    }

    private static Vector2? PointOf(Selector selector) =>
        selector.Matches().Select(Finger.PointOn).FirstOrDefault(point => point is not null);

    private Action Parse(ScriptLine line) =>
        line.Command switch
        {
            "" => static () => { },
            "wait" => Bind(Await, line.TakeSelector(), line.TakeSeconds(WaitSeconds)),
            "autoplay" => Bind(PlayOn, line.TakeSelector(), line.TakeSeconds(AutoplaySeconds)),
            "expect" => Bind(Expect, line.TakeSelector()),
            "tap" => Bind(Tap, line.TakeSelector()),
            "press" => ThenStep(Bind(Pointer.Press, line.TakePoint())),
            "move" => ThenStep(Bind(Pointer.Move, line.TakePoint())),
            "release" => ThenStep(static () => Pointer.Release(Pointer.Position)),
            "key" => Bind(Finger.Strike, KeyNamed(line.TakeWord("the name of a key"))),
            "type" => ThenStep(Bind(Type, line.TakeRest())),
            "seconds" => Bind(Loop.StepSeconds, line.TakeSeconds()),
            "shot" => Bind(Shoot, line.TakeRest()),
            "tree" => Bind(Sight.WriteTree, output),
            "monkey" => Bind(RunMonkey, line.TakeSeconds()),
            "restart" => game.Restart,
            "quit" => game.Quit,
            "launch" => game.Launch,
            "quits" => Bind(AwaitQuit, line.TakeSeconds(WaitSeconds)),
            "die" => Die,
            "grow" => Bind(Grow, (int)line.TakeNumber("a stage")),
            "days" => Bind(PassDays, line.TakeNumber("a number of days")),
            "event" => Bind(PassDaysUntil, TakeEvent(line)),
            "take" => Bind(Take, TakeCardIds(line)),
            "server" => ServerStep(line),
            "saves" => SavesStep(line),
            "hitches" => WatchHitches,
            _ => throw new DevFailure($"there is no command '{line.Command}'"),
        };

    private static void Type(string text)
    {
        if (!TextEntry.IsActive)
            throw new DevFailure("no text field has the focus");
        TextEntry.Commit(text);
    }

    private void Shoot(string path)
    {
        using var picture = game.Screenshot();
        picture.Save(path);
    }

    private void RunMonkey(float seconds)
    {
        var (watch, restarts, length) = (new ScreenWatch(), 0, seconds);
        watch.Forget();
        while (seconds > 0)
        {
            var before = Clock.Frame;
            _monkey.Act();
            seconds -= (Clock.Frame - before) * Loop.FixedStep;
            watch.Look();
            // A debt that a later reward paid back would not show at the end.
            if (Clock.Frame / DebtCheckFrames != before / DebtCheckFrames)
                ExpectNoDebt();

            // Sooner or later it finds the way out, and then comes back as a player would.
            if (App.IsQuitRequested)
            {
                game.Restart();
                watch.Forget();
                restarts++;
            }
        }
        ExpectNoDebt();
        output.WriteLine($"monkey: {length:0} s, {watch.Seen} screens, {restarts} restarts");
    }

    /// <summary>Whatever was tapped, nothing may have been paid for with what the player did not have.</summary>
    private static void ExpectNoDebt()
    {
        if (User.Get<UserItem>() is not { } wallet)
            return;
        foreach (var item in Enum.GetValues<ITEM_TYPE>())
        {
            if (wallet.Get(item) < 0)
                throw new DevFailure($"the player owes {-wallet.Get(item)} {item}");
        }
    }
}
