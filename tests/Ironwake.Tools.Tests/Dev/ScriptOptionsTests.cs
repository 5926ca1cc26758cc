/*
 * Each case runs against a real script file in the temp folder, whose first line carries the
 * options. xUnit builds a new instance per case, so the constructor writes that file and Dispose
 * deletes it around each one. The tests parse a command line, then hand the result and the raw
 * arguments to PlayCommand.WithScriptOptions.
 */
using Ironwake.Dev;
using Ironwake.Dev.Play;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>A script's options line gives <c>./dev play</c> its options, and the command line has the last word.</summary>
public sealed class ScriptOptionsTests : IDisposable
{
    private readonly string _script = Path.Combine(Path.GetTempPath(), $"ironwake-options-{Guid.NewGuid():N}.play");

    public ScriptOptionsTests() =>
        File.WriteAllText(_script, "# options: --seed 3 --grown 15 --no-intro\n# what it does\nseconds 1\n");

    public void Dispose() => File.Delete(_script);

    /// <summary>
    /// An option that is not given keeps the script's value: with only --seed 5, the result is seed
    /// 5 and grown 15.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 3, 15)]
    [InlineData(new[] { "--seed", "5" }, 5, 15)]
    [InlineData(new[] { "--grown", "2", "--lang", "ko" }, 3, 2)]
    public void TheCommandLineWinsOverTheScriptsOptions(string[] given, int seed, int grown)
    {
        string[] args = ["play", _script, .. given];
        var parsed = PlayCommand.WithScriptOptions(Program.Root().Parse(args), args);

        Assert.Empty(parsed.Errors);
        Assert.Equal(
            (seed, grown, true),
            (parsed.GetValue<int>("--seed"), parsed.GetValue<int?>("--grown"), parsed.GetValue<bool>("--no-intro"))
        );
    }

    [Fact]
    public void AScriptFromStandardInputAnotherVerbOrAskingForHelpIsLeftAsItIs()
    {
        foreach (
            string[] args in (string[][])
                [
                    ["play", "-"],
                    ["play", "--help"],
                    ["play"],
                    ["check", "--only", "data"],
                ]
        )
        {
            var parsed = Program.Root().Parse(args);
            // Same compares references, so an equal but newly parsed result would fail.
            Assert.Same(parsed, PlayCommand.WithScriptOptions(parsed, args));
        }
    }
}
