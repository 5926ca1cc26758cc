/*
 * Drives ScriptRunner with short scripts against the input card that the constructor puts up in a
 * headless game. Run is the way in for each test: it steps the loop once, then plays the script,
 * and a line that cannot be met throws DevFailure. A script that returns without throwing has
 * therefore passed its own expect lines.
 */
using Ironwake.Dev;
using Ironwake.Dev.Gallery;
using Ironwake.Dev.Play;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>Runs scripts against the input test card: a counting button and a text field.</summary>
public sealed class ScriptTests : EngineTest
{
    private readonly HeadlessGame _game = new();
    private readonly StringWriter _output = new();

    public ScriptTests() => InputShots.Card();

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TapsTypesAndSees()
    {
        // The third tap is the press, move and release by hand: a drift of two units still counts
        // as a tap. A # after tap's target starts a comment, while the one after type belongs to
        // the text.
        Run(
            """
            # By caption, by path, and by hand.
            tap "Tap me"
            tap InputCard/Count*   # a comment
            press 270 480
            move 272 482
            release
            expect "Tapped 3"
            wait !"Tap me" 1
            tap Field
            type 강철 #1
            key enter
            expect "강철 #1"
            tree
            """
        );
        Assert.Contains("Counter [tap 270 480]", _output.ToString());
    }

    [Theory]
    [InlineData("expect \"Tap\"", "expected")]
    [InlineData("expect Card/Counter", "expected")]
    [InlineData("wait Nowhere 2", "in vain")]
    [InlineData("autoplay Nowhere 2", "in vain")]
    [InlineData("tap Nowhere", "no Nowhere")]
    [InlineData("type hello", "focus")]
    [InlineData("seconds soon", "not 'soon'")]
    [InlineData("release now", "does not take")]
    [InlineData("dance", "no command")]
    public void ALineThatCannotBeMetFails(string script, string complaint) =>
        Assert.Contains(complaint, Assert.Throws<DevFailure>(() => Run(script)).Message);

    [Fact]
    public void ACoveredButtonCannotBeTappedAndAFadedOneIsNotSeen()
    {
        var card = Scenes.FindFirst<Canvas>()!.Node;
        // Added last and stretched over the whole card, the blocker takes the tap meant for the
        // button.
        new UiNode("Blocker", card).Stretch().Add<HitArea>();
        Assert.Contains("covered by InputCard/Blocker", Assert.Throws<DevFailure>(() => Run("tap Counter")).Message);

        card.Add(new InputGroup { Alpha = 0 });
        Run("expect !Counter");
    }

    /// <summary>
    /// The wildcard leaves the number of hits open.
    /// </summary>
    [Fact]
    public void TheMonkeyFindsTheControls() => Run("monkey 20\nexpect \"Tapped *\"");

    private void Run(string script)
    {
        Loop.Step();
        new ScriptRunner(_game, _output).Run(new StringReader(script), "test");
    }
}
