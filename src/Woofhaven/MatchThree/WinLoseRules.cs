namespace Woofhaven.MatchThree;

/// <summary>Verdict of a win/lose check.</summary>
public enum WinLoseResult
{
    KeepPlaying,
    Win,
    Lose,

    /// <summary>The board can have no move: the level ends without a result and costs nothing.</summary>
    Draw,
}

/// <summary>
/// The win/lose decision of a level: with the limit used up, the target must be complete and the
/// score at least the first star; with moves or time left, a complete blocks, collect or ingredient
/// target wins at once whatever the score, and a score level plays on.
/// </summary>
public static class WinLoseRules
{
    /// <summary>True when the level's target (not counting the score) is complete.</summary>
    public static bool IsTargetComplete(Board board) => board.target switch
    {
        Target.BLOCKS => board.targetBlocks < 1,
        Target.COLLECT or Target.INGREDIENT => board.ingrCountTarget[0] < 1 && board.ingrCountTarget[1] < 1,
        _ => true,
    };

    /// <summary>The check marks of the target panel: blocks, slot 0, slot 1, score.</summary>
    public static (bool blocks, bool slot0, bool slot1, bool score) CheckMarks(Board board) =>
        (board.targetBlocks < 1, board.ingrCountTarget[0] < 1, board.ingrCountTarget[1] < 1, board.Score >= board.star1);

    /// <summary>Decides (a negative limit first becomes 0).</summary>
    public static WinLoseResult CheckWinLose(Board board)
    {
        if (board.Limit < 0)
        {
            board.Limit = 0;
        }

        if (board.Limit < 1)
        {
            return IsTargetComplete(board) && board.Score >= board.star1 ? WinLoseResult.Win : WinLoseResult.Lose;
        }

        if (board.target is Target.BLOCKS or Target.COLLECT or Target.INGREDIENT && IsTargetComplete(board))
        {
            return WinLoseResult.Win;
        }

        return WinLoseResult.KeepPlaying;
    }

    /// <summary>Decides and moves the level to <see cref="GameState.PreWinAnimations"/> or
    /// <see cref="GameState.PreFailed"/> (the board's default check at the end of a cascade).</summary>
    public static WinLoseResult Apply(Board board)
    {
        var result = CheckWinLose(board);
        if (result == WinLoseResult.Win)
        {
            board.gameStatus = GameState.PreWinAnimations;
        }
        else if (result == WinLoseResult.Lose)
        {
            board.gameStatus = GameState.PreFailed;
        }

        return result;
    }
}
