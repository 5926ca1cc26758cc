namespace Ironwake.Content.Checks;

/// <summary>A rule that the game data must keep. Every class of this assembly that implements it is run.</summary>
internal interface IContentRule
{
    void Check(CheckContext context);
}
