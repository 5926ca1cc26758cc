namespace Ironwake.Game.Tools.StageTest;

/// <summary>The stage test's options in the debug menu: end the play test the three ways a stage can end.</summary>
public sealed class StageTestDebugOptions : IDebugOptions
{
    public const string Stage = "10 Stage";

    public IEnumerable<DebugOption> Scan() =>
        [
            DebugOption.Button("Clear the stage", static () => MessageBroker.Publish(new RouteCompleted()), Stage, 1),
            DebugOption.Button(
                "Lose the vehicle",
                static () => MessageBroker.Publish(new VehicleGameOver(false)),
                Stage,
                2
            ),
            DebugOption.Button("Abandon", static () => MessageBroker.Publish(new VehicleGameOver(true)), Stage, 3),
        ];
}
