namespace Woofhaven.MatchThree;

/// <summary>
/// A level played headlessly: the board parts of preparing a level (reset, read, count blocks,
/// build, fill), the one-second clock of a time level, and the win/lose check. The bot and the
/// tests use it; the scene's level flow does the same steps with its menus and animations.
/// </summary>
public sealed class LevelSession
{
    public LevelSession(Board board) => this.board = board;

    public Board board { get; }

    /// <summary>The verdict once the level has ended (or <see cref="WinLoseResult.KeepPlaying"/>).</summary>
    public WinLoseResult result =>
        board.noMoveLeft ? WinLoseResult.Draw : board.gameStatus switch
        {
            GameState.PreWinAnimations or GameState.Win => WinLoseResult.Win,
            GameState.PreFailed or GameState.GameOver => WinLoseResult.Lose,
            _ => WinLoseResult.KeepPlaying,
        };

    private double secondsCarry;

    /// <summary>Prepares and starts a level from its text; false when the text does not read.</summary>
    public bool Begin(string levelText)
    {
        board.ActivatedBoost = BoostType.None;
        board.stars = 0;
        board.moveID = 0;
        board.Score = 0;
        Array.Clear(board.collectItems);
        Array.Clear(board.ingrTarget);
        Array.Clear(board.ingrCountTarget);
        board.targetBlocks = 0;
        board.gameStatus = GameState.PrepareGame;
        board.ProcessGameDataFromString(levelText);
        if (!board.levelLoaded)
        {
            return false;
        }

        board.targetBlocks = board.CountTargetBlocks();
        board.targetBlocksOriginal = board.targetBlocks;
        board.MergeCollectionSlots();
        board.gameStatus = GameState.WaitForPopup;
        board.GenerateLevel();
        board.ReGenLevel();
        board.gameStatus = GameState.Playing;
        board.DragBlocked = false;
        board.StartMoveFinder();
        secondsCarry = 0;
        return true;
    }

    /// <summary>Lets <paramref name="seconds"/> pass on a time level: one second off the limit for each
    /// whole second while playing, each followed by the win/lose check.</summary>
    public void AdvanceTime(double seconds)
    {
        if (board.limitType != LIMIT.TIME)
        {
            return;
        }

        secondsCarry += seconds;
        while (secondsCarry >= 1 && board.gameStatus == GameState.Playing)
        {
            secondsCarry -= 1;
            board.Limit--;
            WinLoseRules.Apply(board);
        }
    }
}
