using System.Numerics;
using Woofhaven.Content.MatchThree;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree.View;

/// <summary>
/// The board field on screen. The rules run every step at once and report it as a <see cref="BoardEvent"/>;
/// this view queues those events and replays them in order with animation: pieces glide on swaps, fall
/// with weight and a small bounce, pop in, burst into particles; stripe beams, explosions, fireworks,
/// flying block pieces, score pop-ups, praise banners, hints and the five-second markers. While the
/// replay runs the view is busy and the board takes no input, so what the player sees is always what
/// the rules decided. Pointer input: a swipe from a piece, or a click on a piece and then a neighbour.
/// Keyboard: the arrow keys move a cursor over the squares, Space or Enter acts as a click on the
/// piece under it (so a piece and then a neighbour swap them).
/// </summary>
public sealed partial class BoardView : Component, IDrawable, IRaycastTarget, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Size of the explosion pool.</summary>
    public const int explosionPoolSize = 20;

    private readonly Queue<Step> steps = new(256);
    private readonly Dictionary<int, PieceVisual> pieces = new(128);
    private readonly List<PieceVisual> pieceOrder = new(128);
    private readonly List<Item> raisedItems = new(8);
    private readonly List<PieceVisual> scratch = new(128);
    private SquareVisual?[] squares = [];
    private readonly int[] spawnStack = new int[MatchThreeConstants.maxBoardSide];
    private float waitTimer;
    private WaitKind waiting;
    private float idleSeconds;
    private float clock;
    private Board? bound;

    /// <summary>The board shown (set by <see cref="Bind"/>).</summary>
    public Board? board => bound;

    /// <summary>The player's hand on the board.</summary>
    public BoardInput? input { get; private set; }

    /// <summary>Replay speed (1 = the rules' own timing).</summary>
    public float speed = 1f;

    /// <summary>The field has moved in (the level flow then starts play).</summary>
    public Action? onFieldAnimationEnded;

    /// <summary>A target flight reached its panel icon (slot).</summary>
    public Action<int>? onFlightArrived;

    /// <summary>A swap or other input was made by the player (the level flow's start-play event).</summary>
    public Action? onStartPlay;

    /// <summary>Where a target slot's icon is on the screen (canvas units); flights fly there.</summary>
    public Func<int, Vector2?>? targetSlotPosition;

    /// <summary>Where the board draws target flights (above the head-up panels); the view itself when none.</summary>
    public FlightLayer? flightLayer;

    /// <summary>Whether the sounds of the replay are played.</summary>
    public bool playSounds = true;

    /// <summary>Offset of the field while it moves in, in cells (0 at rest).</summary>
    private float fieldSlide;
    private bool fieldSliding;

    public bool raycastTarget => true;

    /// <summary>True while events wait to be replayed or something on the board still moves.</summary>
    public bool IsBusy => steps.Count > 0 || waitTimer > 0 || waiting != WaitKind.None || fieldSliding || AnyPieceAnimating() || (flightLayer?.activeFlights ?? 0) > 0;

    /// <summary>Pieces drawn above a dimmed field (the level-1 hint); none draws the field as usual.</summary>
    public IReadOnlyList<Item> raised => raisedItems;

    /// <summary>Raises these pieces above a dimmed field; an empty list ends it.</summary>
    public void SetRaised(IEnumerable<Item> items)
    {
        raisedItems.Clear();
        raisedItems.AddRange(items);
    }

    /// <summary>Shows <paramref name="newBoard"/>: the view listens to its events from now on.</summary>
    public void Bind(Board newBoard)
    {
        if (bound != null && bound.onEvent == (Action<BoardEvent>)OnBoardEvent)
        {
            bound.onEvent = null;
        }

        bound = newBoard;
        newBoard.onEvent = OnBoardEvent;
        input = new BoardInput(newBoard) { onStartPlay = () => onStartPlay?.Invoke() };
        Clear();
    }

    /// <summary>Forgets every visual (a new level).</summary>
    public void Clear()
    {
        steps.Clear();
        pieces.Clear();
        pieceOrder.Clear();
        squares = bound == null ? [] : new SquareVisual?[bound.maxCols * bound.maxRows];
        waitTimer = 0;
        waiting = WaitKind.None;
        fieldSliding = false;
        fieldSlide = 0;
        ClearEffects();
    }

    /// <summary>Replays everything queued at once (tools and tests that do not want to wait).</summary>
    public void Flush()
    {
        while (steps.Count > 0 || waiting != WaitKind.None || waitTimer > 0)
        {
            waitTimer = 0;
            waiting = WaitKind.None;
            FinishAnimations();
            Pump(float.MaxValue);
        }

        FinishAnimations();
    }

    // ---- receiving events ----------------------------------------------------------------------

    private void OnBoardEvent(BoardEvent e)
    {
        if (bound == null)
        {
            return;
        }

        if (e.kind == BoardEventKind.SquareCreated && squares.Length != bound.maxCols * bound.maxRows)
        {
            squares = new SquareVisual?[bound.maxCols * bound.maxRows];
        }

        var step = new Step(e);
        switch (e.kind)
        {
            case BoardEventKind.SquareCreated when e.square != null:
                step.layers = e.square.block.ToArray();
                step.squareType = e.square.type;
                break;
            case BoardEventKind.ItemCreated when e.item != null:
                step.timeBonus = e.item.hasTimeBonus;
                step.itemType = e.item.currentType;
                break;
            case BoardEventKind.SwapStarted:
                // The squares hold the tentative exchange now: the start square shows the other piece.
                step.other = e.square?.item;
                break;
            case BoardEventKind.SwapUndone:
                step.other = e.target?.item == e.item ? e.square?.item : e.target?.item;
                break;
        }

        steps.Enqueue(step);
    }

    // ---- frame ---------------------------------------------------------------------------------

    protected override void Update()
    {
        var dt = Time.deltaTime * speed;
        if (dt <= 0)
        {
            return;
        }

        Advance(dt);
        UpdateHints(dt);
        UpdateDrag();
        UpdateKeys();
    }

    /// <summary>One frame of the replay and its animations, <paramref name="dt"/> seconds long (the
    /// player's hand and the hint are the frame's own business).</summary>
    public void Advance(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        clock += dt;
        Pump(dt);
        Animate(dt);
        UpdateEffects(dt);
    }

    private void Pump(float dt)
    {
        if (waitTimer > 0)
        {
            waitTimer -= dt;
            if (waitTimer > 0)
            {
                return;
            }

            waitTimer = 0;
        }

        if (waiting == WaitKind.Removals && AnyDying())
        {
            return;
        }

        if (waiting == WaitKind.Falls && AnyFalling())
        {
            return;
        }

        waiting = WaitKind.None;
        var guard = 0;
        while (steps.Count > 0 && guard++ < 4096)
        {
            var step = steps.Dequeue();
            Apply(step);
            if (waitTimer > 0 || waiting != WaitKind.None)
            {
                return;
            }
        }
    }

    private void Apply(Step s)
    {
        var e = s.e;
        switch (e.kind)
        {
            case BoardEventKind.Wait:
                waitTimer = e.seconds;
                Array.Clear(spawnStack);
                break;
            case BoardEventKind.WaitForRemovals:
                waiting = WaitKind.Removals;
                break;
            case BoardEventKind.WaitForFalls:
                waiting = WaitKind.Falls;
                Array.Clear(spawnStack);
                break;
            case BoardEventKind.Sound:
                if (playSounds && e.name != null)
                {
                    SoundBase.PlaySound(e.name);
                }

                if (e.name == "colorBombExpl")
                {
                    // The colour bomb's blast: the screen flashes and the board shakes.
                    Flash();
                    Shake(ColourBombShake);
                }

                break;
            case BoardEventKind.Banner:
                ShowBanner(e.name ?? string.Empty);
                break;
            case BoardEventKind.SquareCreated when e.square != null:
                SetSquare(e.square, s.squareType, s.layers ?? []);
                break;
            case BoardEventKind.FieldAnimation:
                fieldSlide = 12f;
                fieldSliding = true;
                break;
            case BoardEventKind.ItemCreated when e.item != null && e.square != null:
                CreatePiece(e.item, e.square, e.value, s.itemType, s.timeBonus, e.flag);
                break;
            case BoardEventKind.ItemColorChanged when e.item != null:
                if (pieces.TryGetValue(e.item.id, out var recoloured))
                {
                    recoloured.colour = e.value;
                }

                break;
            case BoardEventKind.ItemTypeChanged when e.item != null:
                if (pieces.TryGetValue(e.item.id, out var changed))
                {
                    changed.type = (ItemsTypes)e.value;
                    changed.pop = 0f;
                    Sparkle(CellCenter(changed.pos), 10, Color.white);
                }

                break;
            case BoardEventKind.ItemDestroyed when e.item != null:
                DestroyPiece(e.item, e.flag, (ItemsTypes)e.value);
                break;
            case BoardEventKind.ItemRemoved when e.item != null:
                RemovePiece(e.item, e.flag);
                break;
            case BoardEventKind.ItemMoved when e.item != null && e.target != null:
                if (pieces.TryGetValue(e.item.id, out var moving))
                {
                    moving.target = new Vector2(e.target.col, e.target.row);
                    moving.motion = Motion.Fall;
                }

                break;
            case BoardEventKind.SwapStarted when e.item != null && e.square != null && e.target != null:
                Glide(e.item, e.target);
                if (s.other != null)
                {
                    Glide(s.other, e.square);
                }

                break;
            case BoardEventKind.SwapUndone when e.item != null && e.square != null && e.target != null:
                Glide(e.item, e.square);
                if (s.other != null)
                {
                    Glide(s.other, e.target);
                }

                break;
            case BoardEventKind.BlockLayerRemoved when e.square != null:
                RemoveLayer(e.square, (SquareTypes)e.value);
                break;
            case BoardEventKind.ObstacleAdded when e.square != null:
                AddLayer(e.square, (SquareTypes)e.value);
                break;
            case BoardEventKind.ScorePopup when e.square != null:
                ScoreText(e.square, e.value);
                break;
            case BoardEventKind.TargetFlight when e.square != null:
                StartFlight(e);
                break;
            case BoardEventKind.TimeBonusReleased when e.item != null && e.square != null:
                if (pieces.TryGetValue(e.item.id, out var marked))
                {
                    marked.timeBonus = false;
                }

                TimeBonusText(e.square);
                break;
            case BoardEventKind.StripeEffect when e.square != null:
                Beam(e.square, e.flag, e.item != null && pieces.TryGetValue(e.item.id, out var striped) ? striped.colour : 0);
                break;
            case BoardEventKind.PackageEffect when e.square != null:
                Explode(e.square, 1.6f, e.item != null && pieces.TryGetValue(e.item.id, out var package) ? package.colour : 5);
                break;
            case BoardEventKind.BombBoostEffect when e.square != null:
                Explode(e.square, 1.2f, 5);
                break;
            case BoardEventKind.HintsOff:
                idleSeconds = 0;
                break;
            case BoardEventKind.StarReached:
                break;
        }
    }

    // ---- pieces --------------------------------------------------------------------------------

    private void CreatePiece(Item item, Square square, int colour, ItemsTypes type, bool timeBonus, bool falling)
    {
        var v = new PieceVisual
        {
            id = item.id,
            colour = colour,
            type = type,
            timeBonus = timeBonus,
            target = new Vector2(square.col, square.row),
            ingredient = colour >= MatchThreeConstants.ingredientColorBase ? colour - MatchThreeConstants.ingredientColorBase : 0,
        };
        if (falling)
        {
            var top = TopPlayableRow(square.col);
            var k = square.col < spawnStack.Length ? ++spawnStack[square.col] : 1;
            v.pos = new Vector2(square.col, top - k);
            v.motion = Motion.Fall;
            v.pop = 1f;
        }
        else
        {
            v.pos = v.target;
            v.pop = -0.04f * (square.row + square.col);
        }

        if (pieces.Remove(item.id, out var old))
        {
            pieceOrder.Remove(old);
        }

        pieces[item.id] = v;
        pieceOrder.Add(v);
    }

    private int TopPlayableRow(int col)
    {
        if (bound == null)
        {
            return 0;
        }

        for (var r = 0; r < bound.maxRows; r++)
        {
            var sq = Square(col, r);
            if (sq != null && sq.type != SquareTypes.NONE)
            {
                return r;
            }
        }

        return 0;
    }

    private void Glide(Item item, Square to)
    {
        if (!pieces.TryGetValue(item.id, out var v))
        {
            return;
        }

        v.glideFrom = v.pos;
        v.target = new Vector2(to.col, to.row);
        v.glideT = 0;
        v.motion = Motion.Glide;
    }

    private void DestroyPiece(Item item, bool bigEffect, ItemsTypes type)
    {
        if (!pieces.TryGetValue(item.id, out var v) || v.dying >= 0)
        {
            return;
        }

        v.dying = 0f;
        v.type = type;
        var centre = CellCenter(v.pos);
        var colour = PieceColour(v.colour);
        Burst(centre, bigEffect ? 16 : 9, colour, bigEffect ? 1.6f : 1f);
        if (bigEffect)
        {
            Firework(centre, v.colour);
        }
    }

    private void RemovePiece(Item item, bool smooth)
    {
        if (!pieces.TryGetValue(item.id, out var v))
        {
            return;
        }

        if (v.dying < 0)
        {
            // Taken off without an effect: a quick shrink when smooth, gone at once otherwise.
            if (smooth)
            {
                v.dying = 0f;
                v.quiet = true;
            }
            else
            {
                pieces.Remove(item.id);
                pieceOrder.Remove(v);
                return;
            }
        }

        v.removeWhenDone = true;
    }

    private void Animate(float dt)
    {
        if (fieldSliding)
        {
            // Quicker for a player who asked for less motion.
            fieldSlide = MathF.Max(0, fieldSlide - (dt * MathF.Max(4f, fieldSlide * 6f) / Comfort.TweenSeconds(1f)));
            if (fieldSlide <= 0.001f)
            {
                fieldSlide = 0;
                fieldSliding = false;
                onFieldAnimationEnded?.Invoke();
            }
        }

        scratch.Clear();
        foreach (var v in pieceOrder)
        {
            if (v.pop < 1f)
            {
                v.pop = MathF.Min(1f, v.pop + (dt * 4.5f));
            }

            if (v.landing > 0)
            {
                v.landing = MathF.Max(0, v.landing - dt);
            }

            switch (v.motion)
            {
                case Motion.Glide:
                    v.glideT = MathF.Min(1f, v.glideT + (dt / 0.18f));
                    var t = EaseInOut(v.glideT);
                    v.pos = Vector2.Lerp(v.glideFrom, v.target, t);
                    if (v.glideT >= 1f)
                    {
                        v.pos = v.target;
                        v.motion = Motion.None;
                    }

                    break;
                case Motion.Fall:
                    // Gravity along the way to the target square: ease-in, and a squash on landing.
                    v.velocity = MathF.Min(v.velocity + (dt * 55f), 16f);
                    var delta = v.target - v.pos;
                    var dist = delta.Length();
                    var step = v.velocity * dt;
                    if (dist <= step || dist < 0.001f)
                    {
                        v.pos = v.target;
                        v.motion = Motion.None;
                        v.landing = v.velocity > 4f ? 0.18f : 0.1f;
                        v.velocity = 0;
                    }
                    else
                    {
                        v.pos += delta / dist * step;
                    }

                    break;
            }

            if (v.dying >= 0)
            {
                v.dying += dt / (v.quiet ? 0.2f : 0.25f);
                if (v.dying >= 1f)
                {
                    EndDying(v);
                }
            }
        }

        RemoveEnded();
    }

    /// <summary>A dying piece has played its effect to the end; one taken off the board goes
    /// after this pass over the pieces.</summary>
    private void EndDying(PieceVisual v)
    {
        v.dying = 1f;
        if (v.removeWhenDone)
        {
            scratch.Add(v);
        }
    }

    private void RemoveEnded()
    {
        foreach (var gone in scratch)
        {
            pieces.Remove(gone.id);
            pieceOrder.Remove(gone);
        }

        scratch.Clear();
    }

    private void FinishAnimations()
    {
        scratch.Clear();
        foreach (var v in pieceOrder)
        {
            v.pos = v.target;
            v.motion = Motion.None;
            v.pop = 1f;
            if (v.dying >= 0)
            {
                EndDying(v);
            }
        }

        RemoveEnded();

        if (fieldSliding)
        {
            fieldSlide = 0;
            fieldSliding = false;
            onFieldAnimationEnded?.Invoke();
        }
    }

    private bool AnyDying()
    {
        foreach (var v in pieceOrder)
        {
            if (v.dying >= 0 && v.dying < 1f)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyFalling()
    {
        foreach (var v in pieceOrder)
        {
            if (v.motion != Motion.None)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPieceAnimating()
    {
        foreach (var v in pieceOrder)
        {
            if (v.motion != Motion.None || (v.dying >= 0 && v.dying < 1f))
            {
                return true;
            }
        }

        return false;
    }

    private static float EaseInOut(float t) => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2);

    // ---- squares -------------------------------------------------------------------------------

    private SquareVisual? Square(int col, int row) =>
        bound == null || col < 0 || row < 0 || col >= bound.maxCols || row >= bound.maxRows || (col + (row * bound.maxCols)) >= squares.Length
            ? null
            : squares[col + (row * bound.maxCols)];

    private void SetSquare(Square square, SquareTypes type, SquareTypes[] layers)
    {
        if (bound == null)
        {
            return;
        }

        var index = square.col + (square.row * bound.maxCols);
        if (index < 0 || index >= squares.Length)
        {
            return;
        }

        squares[index] = new SquareVisual { type = type, chess = square.chessColor, layers = [.. layers] };
    }

    private void RemoveLayer(Square square, SquareTypes removed)
    {
        var v = Square(square.col, square.row);
        if (v == null)
        {
            return;
        }

        if (v.layers.Count > 0)
        {
            v.layers.RemoveAt(v.layers.Count - 1);
        }

        v.type = v.layers.Count > 0 ? SquareTypes.BLOCK : SquareTypes.EMPTY;
        v.hit = 1f;
        Shards(CellCenter(new Vector2(square.col, square.row)), removed);
    }

    private void AddLayer(Square square, SquareTypes added)
    {
        var v = Square(square.col, square.row);
        if (v == null)
        {
            return;
        }

        v.layers.Add(added);
        v.type = added;
        v.grow = 0f;
    }

    // ---- geometry ------------------------------------------------------------------------------

    /// <summary>Side of one square in the view's units.</summary>
    public float cellSize
    {
        get
        {
            if (bound == null)
            {
                return 1;
            }

            var r = rectTransform.rect;
            return MathF.Min(r.width / bound.maxCols, r.height / bound.maxRows);
        }
    }

    /// <summary>The grid's rectangle in the view's own space.</summary>
    public Rect gridRect
    {
        get
        {
            if (bound == null)
            {
                return rectTransform.rect;
            }

            var r = rectTransform.rect;
            var cs = cellSize;
            var w = cs * bound.maxCols;
            var h = cs * bound.maxRows;
            var shake = shakeOffset * cs;
            return new Rect(r.center.X - (w / 2) + (fieldSlide * cs) + shake.X, r.center.Y - (h / 2) + shake.Y, w, h);
        }
    }

    /// <summary>Centre of a (fractional) board position in the view's own space; rows grow downwards.</summary>
    public Vector2 CellCenter(Vector2 colRow)
    {
        var g = gridRect;
        var cs = cellSize;
        return new Vector2(g.x + ((colRow.X + 0.5f) * cs), g.yMax - ((colRow.Y + 0.5f) * cs));
    }

    /// <summary>The screen position (canvas units) of square (col,row).</summary>
    public Vector2 ScreenPositionOf(int col, int row) => Vector2.Transform(CellCenter(new Vector2(col, row)), transform.localToWorldMatrix);

    /// <summary>The board square under a screen point, or none.</summary>
    public Square? SquareAt(Vector2 screenPoint)
    {
        if (bound == null || !Matrix3x2.Invert(transform.localToWorldMatrix, out var inv))
        {
            return null;
        }

        var local = Vector2.Transform(screenPoint, inv);
        var g = gridRect;
        var cs = cellSize;
        var col = (int)MathF.Floor((local.X - g.x) / cs);
        var row = (int)MathF.Floor((g.yMax - local.Y) / cs);
        return bound.GetSquare(col, row);
    }

    private Vector2 BoardWorld(Vector2 screenPoint)
    {
        if (bound == null || !Matrix3x2.Invert(transform.localToWorldMatrix, out var inv))
        {
            return Vector2.Zero;
        }

        var local = Vector2.Transform(screenPoint, inv);
        var g = gridRect;
        var cs = cellSize;
        return new Vector2((local.X - g.x) / cs * bound.squareWidth, -(g.yMax - local.Y) / cs * bound.squareHeight);
    }

    private static Color PieceColour(int colour) =>
        colour is >= 0 and < 6 ? MatchThreeArt.PieceColors[colour] : colour == MatchThreeConstants.bombColor ? GameColours.Cream : Color.FromHex("#F2C98F");

    // ---- the player's hand ---------------------------------------------------------------------

    private bool pressed;
    private bool swappedThisPress;
    private Vector2 pressPoint;
    private Item? pressedItem;

    /// <summary>The piece chosen by a first click, if any.</summary>
    public Item? selectedItem => input?.selectedItem;

    /// <summary>True when the board takes the player's input now.</summary>
    public bool acceptsInput => bound != null && input != null && !IsBusy && !bound.DragBlocked && bound.gameStatus == GameState.Playing;

    public void OnPointerDown(PointerEventData eventData)
    {
        idleSeconds = 0;
        if (bound == null || input == null)
        {
            return;
        }

        pressed = true;
        swappedThisPress = false;
        pressPoint = eventData.position;
        var square = SquareAt(eventData.position);
        pressedItem = square?.item;
        if (!acceptsInput)
        {
            onStartPlay?.Invoke();
            return;
        }

        input.Press(pressedItem, BoardWorld(eventData.position));
        if (bound.DragBlocked)
        {
            // The press was used by the bomb boost.
            swappedThisPress = true;
            input.selectedItem = null;
        }
    }

    private void UpdateDrag()
    {
        if (!pressed || input == null || swappedThisPress || input.draggedItem == null)
        {
            return;
        }

        if (Vector2.Distance(Input.mousePosition, pressPoint) < cellSize * 0.3f)
        {
            return;
        }

        var result = input.Drag(BoardWorld(Input.mousePosition));
        if (input.draggedItem == null)
        {
            swappedThisPress = true;
            if (result != SwapResult.Ignored)
            {
                input.selectedItem = null;
            }
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        UpdateDrag();
        input?.Release();
        if (!swappedThisPress && acceptsInput && Vector2.Distance(eventData.position, pressPoint) < cellSize * 0.3f)
        {
            input?.Click(pressedItem);
        }

        pressedItem = null;
    }

    // ---- the keyboard --------------------------------------------------------------------------

    private int cursorCol;
    private int cursorRow;

    /// <summary>True while the keyboard cursor is on show (since an arrow key, until the pointer is pressed).</summary>
    public bool keyCursorShown { get; private set; }

    /// <summary>The square of the keyboard cursor.</summary>
    public (int col, int row) keyCursor => (cursorCol, cursorRow);

    /// <summary>True when nothing covers the board, so the board's keys are its own.</summary>
    public bool hasKeyboard
    {
        get
        {
            var centre = Vector2.Transform(rectTransform.rect.center, transform.localToWorldMatrix);
            return EventSystem.FindHandler<BoardView>(EventSystem.RaycastTop(centre)) == this;
        }
    }

    private void UpdateKeys()
    {
        if (bound == null || input == null)
        {
            return;
        }

        if (Input.pointerDown)
        {
            keyCursorShown = false;
        }

        var dx = Input.GetKeyDown(KeyCode.Left) ? -1 : Input.GetKeyDown(KeyCode.Right) ? 1 : 0;
        var dy = Input.GetKeyDown(KeyCode.Up) ? -1 : Input.GetKeyDown(KeyCode.Down) ? 1 : 0;
        var act = (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space)) && !KeyboardFocus.current.usedKeyThisFrame;
        if ((dx == 0 && dy == 0 && !act) || !hasKeyboard)
        {
            return;
        }

        idleSeconds = 0;
        if (!keyCursorShown)
        {
            PlaceCursor();
            return;
        }

        if (dx != 0 || dy != 0)
        {
            MoveCursor(dx, dy);
            return;
        }

        onStartPlay?.Invoke();
        if (acceptsInput)
        {
            input.Click(bound.GetSquare(cursorCol, cursorRow)?.item);
        }
    }

    /// <summary>The cursor appears on the chosen piece, else on the playable square nearest the board's middle.</summary>
    private void PlaceCursor()
    {
        keyCursorShown = true;
        if (input?.selectedItem?.square is { } chosen)
        {
            (cursorCol, cursorRow) = (chosen.col, chosen.row);
            return;
        }

        var best = float.MaxValue;
        var middle = new Vector2((bound!.maxCols - 1) / 2f, (bound.maxRows - 1) / 2f);
        for (var r = 0; r < bound.maxRows; r++)
        {
            for (var c = 0; c < bound.maxCols; c++)
            {
                var distance = Vector2.DistanceSquared(new Vector2(c, r), middle);
                if (Playable(c, r) && distance < best)
                {
                    best = distance;
                    (cursorCol, cursorRow) = (c, r);
                }
            }
        }
    }

    /// <summary>One square in a direction, over holes in the board; at the edge the cursor stays.</summary>
    private void MoveCursor(int dx, int dy)
    {
        for (int c = cursorCol + dx, r = cursorRow + dy; c >= 0 && r >= 0 && c < bound!.maxCols && r < bound.maxRows; c += dx, r += dy)
        {
            if (Playable(c, r))
            {
                (cursorCol, cursorRow) = (c, r);
                return;
            }
        }
    }

    private bool Playable(int col, int row) => bound?.GetSquare(col, row) is { type: not SquareTypes.NONE };

    // ---- hints ---------------------------------------------------------------------------------

    private bool hintShowing;

    private void UpdateHints(float dt)
    {
        if (bound == null || bound.gameStatus != GameState.Playing || IsBusy || pressed)
        {
            idleSeconds = 0;
            hintShowing = false;
            return;
        }

        idleSeconds += dt;
        hintShowing = idleSeconds >= MatchThreeConstants.secondsBeforeShowTip && bound.ai.IsTipStillValid();
    }

    private bool IsHinted(PieceVisual v)
    {
        if (!hintShowing || bound == null)
        {
            return false;
        }

        foreach (var it in bound.ai.nextMoveItems)
        {
            if (it.id == v.id)
            {
                return true;
            }
        }

        return false;
    }

    private enum WaitKind
    {
        None,
        Removals,
        Falls,
    }

    private enum Motion
    {
        None,
        Glide,
        Fall,
    }

    private sealed class Step(BoardEvent e)
    {
        public readonly BoardEvent e = e;
        public SquareTypes[]? layers;
        public SquareTypes squareType;
        public bool timeBonus;
        public ItemsTypes itemType;
        public Item? other;
    }

    private sealed class PieceVisual
    {
        public int id;
        public int colour;
        public int ingredient;
        public ItemsTypes type;
        public bool timeBonus;
        public Vector2 pos;
        public Vector2 target;
        public Vector2 glideFrom;
        public float glideT;
        public float velocity;
        public Motion motion;
        public float pop = 1f;
        public float landing;
        public float dying = -1f;
        public bool quiet;
        public bool removeWhenDone;
    }

    private sealed class SquareVisual
    {
        public SquareTypes type;
        public bool chess;
        public List<SquareTypes> layers = [];
        public float hit;
        public float grow = 1f;
    }
}
