namespace Ironwake.Game.Battle.Enemies;

/// <summary>Something on the field that is drawn in front of whatever stands higher on the screen.</summary>
public interface IYSortable
{
    /// <summary>The world height of its foot.</summary>
    float GetSortKeyY();

    /// <summary>A stable number that orders things of equal height.</summary>
    int GetSortTieBreaker();

    void SetSortingOrder(int order);
}
