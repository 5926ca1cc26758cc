namespace Ironwake.Dev.Play;

/// <summary>
/// Uses the game at random: mostly taps on controls, with stray taps, swipes, typing and the back key. A popup that only
/// its choice ends (a supply drop's pages of cards, a level's cards, a roulette) is played as well, now and then, by
/// taking its next step as a player would, so that a run goes on past it.
/// </summary>
internal sealed class Monkey(int seed)
{
    /// <summary>
    /// Of a hundred actions, how many take the waiting popup's next step. Random taps between them still toggle its
    /// cards and open its tooltips; five pages of two cards take under a minute.
    /// </summary>
    private const int ChoiceShare = 25;

    private const int LongestPauseFrames = 30;
    private const int SwipeFrames = 12;

    private static readonly string[] Texts = ["7", "99999999999", "Rusty Axle", "강철바퀴", " ", "<color=red>"];

    // Its own generator, so that it never shifts the game's draws.
    private readonly Random _random = new(seed);

    public void Act()
    {
        // Drawn only while such a popup waits, so that elsewhere a seed taps as it always did.
        if (Autoplay.ChoiceInTopPopup() is { } choice && _random.Next(100) < ChoiceShare)
            Finger.Tap(choice);
        else
            ActAtRandom();
        Loop.StepFrames(_random.Next(1, LongestPauseFrames));
    }

    private void ActAtRandom()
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
    }

    private Vector2 AnyPoint() => new Vector2(_random.NextSingle(), _random.NextSingle()) * Screen.Size;

    private Vector2? AnyControl()
    {
        var controls = Sight.VisibleNodes().Where(Finger.IsControl).ToArray();
        _random.Shuffle(controls);
        return controls.Select(Finger.PointOn).FirstOrDefault(point => point is not null);
    }
}
