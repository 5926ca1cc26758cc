namespace Ironwake.Dev.Play;

/// <summary>Uses the game at random: mostly taps on controls, with stray taps, swipes, typing and the back key.</summary>
internal sealed class Monkey(int seed)
{
    private const int LongestPauseFrames = 30;
    private const int SwipeFrames = 12;

    private static readonly string[] Texts = ["7", "99999999999", "Rusty Axle", "강철바퀴", " ", "<color=red>"];

    // Its own generator, so that it never shifts the game's draws.
    private readonly Random _random = new(seed);

    public void Act()
    {
        switch (_random.Next(100))
        {
            case < 50 when TextEntry.IsActive:
                TextEntry.Commit(Texts[_random.Next(Texts.Length)]);
                break;
            case < 70:
                Finger.Tap(AnyControl() ?? AnyPoint());
                break;
            case < 82:
                Finger.Tap(AnyPoint());
                break;
            case < 94:
                Finger.Swipe(AnyPoint(), AnyPoint(), SwipeFrames);
                break;
            default:
                Finger.Strike(Key.Escape);
                break;
        }
        Loop.StepFrames(_random.Next(1, LongestPauseFrames));
    }

    private Vector2 AnyPoint() => new Vector2(_random.NextSingle(), _random.NextSingle()) * Screen.Size;

    private Vector2? AnyControl()
    {
        var controls = Sight.VisibleNodes().Where(Finger.IsControl).ToArray();
        _random.Shuffle(controls);
        return controls.Select(Finger.PointOn).FirstOrDefault(point => point is not null);
    }
}
