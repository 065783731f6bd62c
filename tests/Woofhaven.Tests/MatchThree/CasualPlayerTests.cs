/*
 * Checks how the level bot picks its moves and how ReplayClock measures the time a move takes on
 * screen. Rank lists the best moves and ChooseMove takes the first of them; Play runs a whole game
 * from a level text, a seed and options. The clock must be bound to a board before the events it
 * is to time.
 */
using Woofhaven.MatchThree;
using Woofhaven.MatchThree.Bot;
using Woofhaven.MatchThree.View;

namespace Woofhaven.Tests.MatchThree;

/// <summary>The casual player model of the level tool and the replay clock it times its moves with.</summary>
[Collection("Serial")]
public sealed class CasualPlayerTests
{
    private static string Text(int level) => LevelResources.LoadText(LevelResources.NameOf(level))!;

    [Fact]
    public void The_casual_player_picks_among_the_three_best_looking_moves_the_greedy_bot_takes_the_best()
    {
        var board = BoardFixture.Build(3,
            "0 1 0 2 3",
            "1 0 1 3 2",
            "2 3 2 0 1",
            "3 2 3 1 0");
        var ranked = new List<LevelBot.RankedMove>();
        LevelBot.Rank(board, new SeededMatchRandom(1), 3, ranked);
        Assert.InRange(ranked.Count, 2, 3);
        Assert.True(ranked.Zip(ranked.Skip(1)).All(p => p.First.value >= p.Second.value), "best first");

        // A fresh generator with the same seed gives both calls the same random draws.
        var greedy = LevelBot.ChooseMove(board, new SeededMatchRandom(1))!.Value;
        Assert.Equal((ranked[0].from, ranked[0].to), greedy);
    }

    [Fact]
    public void A_move_takes_longer_on_screen_than_the_rules_waits_and_a_casual_game_replays_with_its_seed()
    {
        var clock = new ReplayClock();
        var session = new LevelSession(new Board { random = new SeededMatchRandom(4) });
        clock.Bind(session.board);
        Assert.True(session.Begin(Text(12)));
        // Reading the clock also empties it. The time of the opening is taken out here, so that
        // the later reading covers the move alone.
        Assert.True(clock.SecondsToShow() > 0.5, "the field moves in");
        var move = LevelBot.ChooseMove(session.board, session.board.random)!.Value;
        var waits = session.board.playingSeconds;
        session.board.SwitchSquares(move.from, move.to);
        waits = session.board.playingSeconds - waits;
        var shown = clock.SecondsToShow();
        Assert.True(shown > waits, "on screen " + shown + " s, by the rules' waits " + waits + " s");
        Assert.Equal(0, clock.SecondsToShow());

        // A time level: the casual player's clock includes the replay; the same seed, the same game.
        var time = Text(95);
        // The first game reuses the clock from above and the second gets a new one, so time left
        // in a clock must not affect the result.
        Assert.Equal(LevelBot.Play(time, 9, BotOptions.Casual(clock)), LevelBot.Play(time, 9, BotOptions.Casual(new ReplayClock())));
    }
}
