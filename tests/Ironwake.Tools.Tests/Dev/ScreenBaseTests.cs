using Ironwake.Dev.Gallery;
using Ironwake.Game.Ui.Popups;
using Ironwake.Game.Ui.Views;

namespace Ironwake.Tools.Tests.Dev;

/// <summary>Every popup of the game and of the developer tool stands on the screen base, none on the base beneath it.</summary>
public sealed class ScreenBaseTests
{
    [Fact]
    public void Only_the_screen_base_stands_on_the_popup_base()
    {
        var beside = new[] { typeof(Screen<>).Assembly, typeof(PopupBench).Assembly }
            .SelectMany(static assembly => assembly.GetTypes())
            .Where(static type =>
                type.BaseType is { IsGenericType: true } parent
                && parent.GetGenericTypeDefinition() == typeof(PopupBase<>)
                && type != typeof(Screen<>)
            )
            .Select(static type => type.FullName)
            .ToList();
        Assert.True(beside.Count == 0, "on the popup base: " + string.Join(", ", beside));
    }
}
