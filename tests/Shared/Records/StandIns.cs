using System.Runtime.CompilerServices;

namespace Ironwake.Testing;

/// <summary>
/// Every test is strict about records that stand in for the server's copy: a change on one outside the rule is a logged
/// error, which fails the test, so a spend, an earn or an upkeep that forgets the rule shows itself.
/// </summary>
public static class StandIns
{
    [ModuleInitializer]
    internal static void BeStrict() => User.IsStrictAboutStandIns = true;

    /// <summary>
    /// Sets up a state on records, stand-ins among them, as a test's fixture: the change is the test's own and is not
    /// taken for a path that forgot the rule.
    /// </summary>
    public static void Arrange(Action setUp) => User.Settle(setUp);
}
