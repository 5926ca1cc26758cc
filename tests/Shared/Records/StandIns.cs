namespace Ironwake.Testing;

/// <summary>Records that stand in for the server's copy, as tests set them up.</summary>
public static class StandIns
{
    /// <summary>
    /// Sets up a state on records, stand-ins among them, as a test's fixture: the change is the test's own and is not
    /// taken for a path that forgot the rule.
    /// </summary>
    public static void Arrange(Action setUp) => User.Settle(setUp);
}
