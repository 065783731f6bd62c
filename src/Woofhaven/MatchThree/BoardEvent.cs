namespace Woofhaven.MatchThree;

/// <summary>What happened on the board; a view plays these in order with its animations.</summary>
public enum BoardEventKind
{
    /// <summary>The rules wait <see cref="BoardEvent.seconds"/> here (a view waits as long; the bot does not).</summary>
    Wait,

    /// <summary>A view waits here until every destroy animation has ended.</summary>
    WaitForRemovals,

    /// <summary>A view waits here until every piece has stopped falling.</summary>
    WaitForFalls,

    /// <summary>Play the sound clip <see cref="BoardEvent.name"/>.</summary>
    Sound,

    /// <summary>Show the banner <see cref="BoardEvent.name"/> ("NoMoreMatches", "gratzWord" + index).</summary>
    Banner,

    /// <summary>A square was built (<see cref="BoardEvent.square"/>).</summary>
    SquareCreated,

    /// <summary>The field moves in to its resting position (<see cref="Board.GetFieldRestingPosition"/>).</summary>
    FieldAnimation,

    /// <summary>A new piece on <see cref="BoardEvent.square"/>; <see cref="BoardEvent.flag"/> when it falls in from above.</summary>
    ItemCreated,

    /// <summary>A piece got a new colour (<see cref="BoardEvent.value"/>).</summary>
    ItemColorChanged,

    /// <summary>A piece changed kind (plays "appear"); <see cref="BoardEvent.value"/> is the new <see cref="ItemsTypes"/>.</summary>
    ItemTypeChanged,

    /// <summary>A piece starts its removal; <see cref="BoardEvent.flag"/> when a sparkle is shown as well.</summary>
    ItemDestroyed,

    /// <summary>A piece's object is gone (end of removal, or removed without effect).</summary>
    ItemRemoved,

    /// <summary>A piece moves from <see cref="BoardEvent.square"/> to <see cref="BoardEvent.target"/> (fall or slide).</summary>
    ItemMoved,

    /// <summary>Two pieces glide to each other's squares.</summary>
    SwapStarted,

    /// <summary>A swap without effect: the pieces glide back.</summary>
    SwapUndone,

    /// <summary>The top layer of a square's blocks was removed; <see cref="BoardEvent.value"/> is its <see cref="SquareTypes"/>.</summary>
    BlockLayerRemoved,

    /// <summary>A square got an obstacle layer (<see cref="BoardEvent.value"/>), for example a thriving block spreading.</summary>
    ObstacleAdded,

    /// <summary>Points popped up: <see cref="BoardEvent.value"/> at <see cref="BoardEvent.square"/>.</summary>
    ScorePopup,

    /// <summary>A copy of a piece or block flies to target slot <see cref="BoardEvent.value"/>.</summary>
    TargetFlight,

    /// <summary>The five-second marker flew off a piece.</summary>
    TimeBonusReleased,

    /// <summary>A stripe effect along row (<see cref="BoardEvent.flag"/> true) or column <see cref="BoardEvent.value"/>.</summary>
    StripeEffect,

    /// <summary>An explosion over the 3 × 3 area around <see cref="BoardEvent.square"/>.</summary>
    PackageEffect,

    /// <summary>The bomb boost's effect is placed on <see cref="BoardEvent.square"/>.</summary>
    BombBoostEffect,

    /// <summary>Hints and idle animations stop.</summary>
    HintsOff,

    /// <summary>The star count rose to <see cref="BoardEvent.value"/>.</summary>
    StarReached,
}

/// <summary>One step of the board's story.</summary>
public readonly record struct BoardEvent(
    BoardEventKind kind,
    Item? item = null,
    Square? square = null,
    Square? target = null,
    int value = 0,
    float seconds = 0f,
    bool flag = false,
    string? name = null);
