/*
 * Checks that MeasureCommand.Faults turns a run's result JSON into null when usable, or else into
 * what spoils it.
 */
using Ironwake.Dev.Measure;

namespace Ironwake.Tools.Tests.Dev;

public sealed class MeasureTests
{
    /// <summary>
    /// The failed row also lists an error yet expects only "failed", so the state is reported ahead
    /// of the errors.
    /// </summary>
    [Theory]
    [InlineData("""{"state":"done","errors":[],"discarded":false,"undeterminable":false}""", null)]
    [InlineData("""{"state":"failed","errors":["spawnNull"]}""", "failed")]
    [InlineData("""{"state":"done","errors":["spawn null 100"],"discarded":false}""", "errors: [\"spawn null 100\"]")]
    [InlineData("""{"state":"done","errors":[],"discarded":true}""", "discarded")]
    [InlineData("""{"state":"done","errors":[],"discarded":false,"undeterminable":true}""", "undeterminable")]
    public void ARunThatEndsAsDoneCanStillBeUnusable(string result, string? fault) =>
        Assert.Equal(fault, MeasureCommand.Faults(result));
}
