namespace Ironwake.Game.Ui.Widgets;

/// <summary>Something that can be told to ignore taps, as while the list under it is dragged.</summary>
public interface IClickSuppressible
{
    void SetClickSuppressed(bool suppressed);
}
