namespace Woofhaven.MatchThree;

/// <summary>What a level asks for, as the level menus show it.</summary>
public enum LevelTargetKind
{
    Score,
    Blocks,
    Collect,
    Ingredient,
}

/// <summary>One target of a level: its kind, its picture among the target pictures (collect and
/// ingredient slots), how many (the score to reach, or what is still to clear or bring down) and
/// whether it is met.</summary>
public readonly record struct LevelTarget(LevelTargetKind kind, int picture, int count, bool met);

/// <summary>The targets of a level for the menus before and after play.</summary>
public static class LevelTargets
{
    /// <summary>
    /// The targets of a board's level. Before the level starts (<paramref name="started"/> false) the
    /// counts are the level's own, two slots of one kind counted as one as a start counts them; once
    /// it has started, what is left, and whether each target is met.
    /// </summary>
    public static List<LevelTarget> Of(Board board, bool started)
    {
        var list = new List<LevelTarget>(2);
        switch (board.target)
        {
            case Target.BLOCKS:
                {
                    var blocks = Math.Max(0, started ? board.targetBlocks : board.CountTargetBlocks());
                    list.Add(new LevelTarget(LevelTargetKind.Blocks, 0, blocks, started && blocks < 1));
                    break;
                }

            case Target.COLLECT or Target.INGREDIENT:
                {
                    var kind = board.target == Target.COLLECT ? LevelTargetKind.Collect : LevelTargetKind.Ingredient;
                    var merged = !started && board.SlotsNameOneKind();
                    for (var slot = 0; slot < 2; slot++)
                    {
                        var count = board.ingrCountTarget[slot];
                        if (merged)
                        {
                            count = slot == 0 ? count + board.ingrCountTarget[1] : 0;
                        }

                        var shown = started ? board.ingrCountTargetOriginal[slot] > 0 || count > 0 : count > 0;
                        if (shown && SlotPicture(board, slot) > 0)
                        {
                            list.Add(new LevelTarget(kind, SlotPicture(board, slot), Math.Max(0, count), started && count < 1));
                        }
                    }

                    break;
                }

            default:
                list.Add(new LevelTarget(LevelTargetKind.Score, 0, board.star1, started && board.Score >= board.star1));
                break;
        }

        return list;
    }

    /// <summary>The target picture of a collection slot: ingredient kind k is picture k, colour kind
    /// Item n is picture n + 2 (0 when the slot names nothing).</summary>
    public static int SlotPicture(Board board, int slot) =>
        board.target == Target.COLLECT
            ? board.collectItems[slot] == CollectItems.None ? 0 : (int)board.collectItems[slot] + 2
            : (int)board.ingrTarget[slot];
}
