namespace Woofhaven.MatchThree;

/// <summary>One cell of a level's map: the base value and the obstacle on it.</summary>
public sealed class SquareBlocks
{
    public SquareTypes block = SquareTypes.EMPTY;
    public SquareTypes obstacle = SquareTypes.NONE;

    public SquareBlocks Clone() => new() { block = block, obstacle = obstacle };
}
