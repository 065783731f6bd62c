/*
 * Paints the match-three board and runs its short-lived effects: particles, explosions, beams,
 * floating texts, a banner, a shake and a flash. Methods such as Burst, Explode and ShowBanner put
 * an effect into its array, list or field, UpdateEffects moves it on by the elapsed seconds, and
 * Draw paints what is still running. Draw works from back to front, taking the frame and squares
 * from a cached layer and drawing the rest anew on each call. Positions are local to the board
 * with y pointing up, and lengths are multiples of cellSize, so the look scales with the board.
 * ClearEffects drops whatever is running.
 */
using System.Globalization;
using System.Numerics;
using Woofhaven.Content.MatchThree;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using static Woofhaven.Content.GameColours;

namespace Woofhaven.MatchThree.View;

public sealed partial class BoardView
{
    private static readonly Color FrameCream = Color.FromHex("#FFF1D6");
    private static readonly Color TileLight = Color.FromHex("#FFFAF0");
    private static readonly Color HintDim = new(0.16f, 0.1f, 0.07f, 0.55f);
    private static readonly Color TileDark = Color.FromHex("#F5E3C6");

    // Effects draw from their own stream so that the board's draws (the engine's generator, which a
    // seed replays) are the same with or without a view.
    private readonly SeededMatchRandom fx = new(20190111);

    /// <summary>
    /// The live particles fill the first particleCount entries; entries past that count are
    /// leftovers that are not read and may be overwritten.
    /// </summary>
    private readonly Particle[] particles = new Particle[640];

    /// <summary>
    /// Scales one draw from the effects' stream linearly into the range: a draw of 0.5 with limits
    /// 1.5 and 4.5 gives 3. It must not draw from the engine's generator, or a replayed seed would
    /// give another board.
    /// </summary>
    private float FxRange(float min, float max) => min + (fx.value * (max - min));
    private int particleCount;
    /// <summary>
    /// A fixed pool whose entries are free while active is false. Explode fills an entry and
    /// UpdateEffects frees it.
    /// </summary>
    private readonly Explosion[] explosions = new Explosion[explosionPoolSize];
    private readonly List<BeamFx> beams = new(16);
    private readonly List<FloatingText> texts = new(48);
    /// <summary>
    /// There is one banner at a time, and it shows while its t is below 1.
    /// </summary>
    private BannerFx banner;

    private void ClearEffects()
    {
        // Resetting the count is enough to empty the array, since updating and drawing both stop
        // at it.
        particleCount = 0;
        Array.Clear(explosions);
        beams.Clear();
        texts.Clear();
        banner = default;
        // A default banner has t = 0, which counts as just started, so it has to be set to 1 to
        // stay hidden. shakeStrength can keep its old value, because it is read only while
        // shakeLeft is above 0.
        banner.t = 1f;
        shakeLeft = 0;
        flashLeft = 0;
    }

    // ---- effects -------------------------------------------------------------------------------

    private void AddParticle(in Particle p)
    {
        // When the array is full the new particle is dropped and those in flight stay. Effects
        // therefore get thinner under load, and nothing is allocated during play.
        if (particleCount < particles.Length)
        {
            particles[particleCount++] = p;
        }
    }

    /// <summary>
    /// Throws particles in random directions. Speeds are in cells per second times power: the 1.8
    /// that Explode passes turns the range 1.5 to 4.5 into 2.7 to 8.1. Every fourth particle is
    /// white, and gravity bends the paths down.
    /// </summary>
    private void Burst(Vector2 at, int count, Color colour, float power)
    {
        var cs = cellSize;
        for (var i = 0; i < count; i++)
        {
            var a = FxRange(0f, MathF.PI * 2);
            var speedCells = FxRange(1.5f, 4.5f) * power;
            AddParticle(new Particle
            {
                pos = at,
                vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speedCells * cs,
                life = 0,
                maxLife = FxRange(0.35f, 0.6f),
                size = FxRange(0.09f, 0.18f) * cs,
                color = i % 4 == 0 ? Color.white : colour,
                gravity = -9f * cs,
                shape = i % 3 == 0 ? 1 : 0,
            });
        }
    }

    /// <summary>
    /// Sends particles out evenly in a ring without drawing random numbers: a count of 8 puts them
    /// 45 degrees apart. They have no gravity and fly about 0.77 cells (2.2 cells a second for 0.35
    /// s). A count of 0 adds nothing, as the division by count sits inside the loop.
    /// </summary>
    private void Sparkle(Vector2 at, int count, Color colour)
    {
        var cs = cellSize;
        for (var i = 0; i < count; i++)
        {
            var a = MathF.PI * 2 * i / count;
            AddParticle(new Particle
            {
                pos = at,
                vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.2f * cs,
                maxLife = 0.35f,
                size = 0.1f * cs,
                color = colour,
                shape = 1,
            });
        }
    }

    /// <summary>A colour bomb's or big effect's firework: sparks of every colour.</summary>
    private void Firework(Vector2 at, int colour)
    {
        var cs = cellSize;
        for (var i = 0; i < 14; i++)
        {
            // Fourteen spokes lie about 25.7 degrees apart, and the jitter of 0.1 radians, about
            // 5.7 degrees either way, is too small for neighbours to swap places.
            var a = (MathF.PI * 2 * i / 14) + FxRange(-0.1f, 0.1f);
            // The sparks step through the six piece colours starting at the given one, so colour 4
            // runs 4, 5, 0, 1 and on. A negative colour starts at 0, which keeps the index inside
            // the table.
            AddParticle(new Particle
            {
                pos = at,
                vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * FxRange(4f, 6f) * cs,
                maxLife = 0.55f,
                size = 0.11f * cs,
                color = MatchThreeArt.PieceColors[(i + Math.Max(0, colour)) % 6],
                gravity = -4f * cs,
                drag = 2.5f,
                shape = 1,
            });
        }
    }

    /// <summary>
    /// Throws six tumbling chips in the colour of the layer that was hit; a layer without a colour
    /// of its own gives grey ones.
    /// </summary>
    private void Shards(Vector2 at, SquareTypes layer)
    {
        var cs = cellSize;
        var colour = layer switch
        {
            SquareTypes.BLOCK => Color.FromHex("#F6B9D2"),
            SquareTypes.DOUBLEBLOCK => Color.FromHex("#E07FAE"),
            SquareTypes.WIREBLOCK => Color.FromHex("#D9CBB8"),
            SquareTypes.SOLIDBLOCK => Color.FromHex("#D9A36C"),
            SquareTypes.THRIVING => Color.FromHex("#86D47A"),
            _ => Color.FromHex("#C9C3BD"),
        };
        for (var i = 0; i < 6; i++)
        {
            // The vertical part is positive throughout, so the chips leave upwards at 1.28 to 4.48
            // cells a second before the strong gravity pulls them down.
            var dir = new Vector2(FxRange(-1f, 1f), FxRange(0.4f, 1.4f));
            AddParticle(new Particle
            {
                pos = at + new Vector2(FxRange(-0.25f, 0.25f) * cs, FxRange(-0.25f, 0.25f) * cs),
                vel = dir * 3.2f * cs,
                maxLife = 0.7f,
                size = FxRange(0.16f, 0.26f) * cs,
                color = colour,
                gravity = -14f * cs,
                spin = FxRange(-540f, 540f),
                shape = 2,
            });
        }
    }

    /// <summary>
    /// Stores the cell and not a position, so DrawEffects can stretch the beam over the whole row
    /// or column from the grid as it is when painted. The sparkle marks the square where the beam
    /// started.
    /// </summary>
    private void Beam(Square square, bool horizontal, int colour)
    {
        beams.Add(new BeamFx { col = square.col, row = square.row, horizontal = horizontal, colour = PieceColour(colour), t = 0 });
        var at = CellCenter(new Vector2(square.col, square.row));
        Sparkle(at, 8, Color.white);
    }

    private void Explode(Square square, float radiusCells, int colour)
    {
        // The explosion pool: the oldest running explosion is reused when all are busy.
        var slot = 0;
        // Starting below 0 lets an explosion that has just begun, with t = 0, count as a
        // candidate, so a slot is found even if all of them started in this frame.
        var oldest = -1f;
        for (var i = 0; i < explosions.Length; i++)
        {
            if (!explosions[i].active)
            {
                slot = i;
                oldest = float.MaxValue;
                break;
            }

            // t is the share of the run already played, so the largest t is the explosion nearest
            // its end and the one least missed. With t values 0.2, 0.7 and 0.5 the second slot is
            // taken.
            if (explosions[i].t > oldest)
            {
                oldest = explosions[i].t;
                slot = i;
            }
        }

        explosions[slot] = new Explosion { active = true, col = square.col, row = square.row, radius = radiusCells, t = 0, colour = PieceColour(colour) };
        // The shake grows with the blast: a radius of 2 cells gives 0.16 cells.
        Shake(ExplosionShake * radiusCells);
        Burst(CellCenter(new Vector2(square.col, square.row)), 14, PieceColour(colour), 1.8f);
    }

    // ---- the screen's shake and flash (none for a player who asked for less motion) ----------

    /// <summary>How long the board shakes after a blast, and how long the screen's flash lasts.</summary>
    public const float ShakeSeconds = 0.35f;

    public const float FlashSeconds = 0.3f;

    // Shake strengths in cells: per cell of an explosion's radius, and for a colour bomb.
    private const float ExplosionShake = 0.08f;
    private const float ColourBombShake = 0.15f;

    /// <summary>
    /// Seconds of shake left, counted down to 0 by UpdateEffects.
    /// </summary>
    private float shakeLeft;
    /// <summary>
    /// Peak strength in cells, which has a meaning only while shakeLeft is above 0.
    /// </summary>
    private float shakeStrength;
    private float flashLeft;

    /// <summary>Where the shake puts the board now, in cells (zero at rest).</summary>
    public Vector2 shakeOffset
    {
        get
        {
            if (shakeLeft <= 0)
            {
                return Vector2.Zero;
            }

            // t runs from 0 to 1 over the shake, and the squared falloff lets it die away softly:
            // halfway through, a strength of 0.16 is down to 0.04 cells.
            var t = 1 - (shakeLeft / ShakeSeconds);
            var amplitude = shakeStrength * (1 - t) * (1 - t);
            // The two axes swing at different rates, so the board does not just slide along one
            // line, and the vertical swing is held to 0.6 of the horizontal one.
            return new Vector2(MathF.Sin(t * 55f) * amplitude, MathF.Cos(t * 47f) * amplitude * 0.6f);
        }
    }

    /// <summary>True while the screen's flash shows.</summary>
    public bool isFlashing => flashLeft > 0;

    private void Shake(float strengthCells)
    {
        // Returning here leaves the timer alone: no new shake starts, and one already running
        // plays out.
        if (Comfort.reduceMotion)
        {
            return;
        }

        // A weaker shake must not calm a stronger one still running: 0.08 arriving during 0.16
        // keeps 0.16, though the time starts again in full. Once at rest, the old strength is
        // forgotten.
        shakeStrength = shakeLeft > 0 ? MathF.Max(shakeStrength, strengthCells) : strengthCells;
        shakeLeft = ShakeSeconds;
    }

    private void Flash()
    {
        if (!Comfort.reduceMotion)
        {
            flashLeft = FlashSeconds;
        }
    }

    /// <summary>
    /// Covers the whole screen, in screen coordinates and without the board's transform. The alpha
    /// falls evenly from 0.5 to 0, so 0.25 is left after 0.15 s. Draw calls it only while flashLeft
    /// is above 0.
    /// </summary>
    private void DrawFlash(DrawList list)
    {
        var alpha = 0.5f * (flashLeft / FlashSeconds);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Center = new Vector2(Screen.width / 2f, Screen.height / 2f),
            Size = new Vector2(Screen.width, Screen.height),
            Color = new Color(1f, 0.98f, 0.9f, alpha),
            Source = this,
        });
    }

    private void ScoreText(Square square, int value)
    {
        // Texts are appended, so index 0 holds the one added first. Dropping it keeps a long
        // cascade from piling up numbers.
        if (texts.Count >= 40)
        {
            texts.RemoveAt(0);
        }

        texts.Add(new FloatingText
        {
            pos = CellCenter(new Vector2(square.col, square.row)),
            text = value.ToString(CultureInfo.InvariantCulture),
            t = 0,
            duration = 0.8f,
            size = 0.42f,
            color = Color.FromHex("#FFFFFF"),
        });
    }

    /// <summary>
    /// Larger and longer lasting than a score text, so that it stands out among them. The text is a
    /// fixed string and is not worked out from the piece.
    /// </summary>
    private void TimeBonusText(Square square) =>
        texts.Add(new FloatingText
        {
            pos = CellCenter(new Vector2(square.col, square.row)),
            text = "+5",
            t = 0,
            duration = 1.1f,
            size = 0.6f,
            color = Color.FromHex("#76BDF0"),
        });

    /// <summary>
    /// Picks the words from the event's name and ignores names it does not know, which leaves a
    /// running banner in place. The phrase is looked up here once and stays the same until the
    /// banner ends.
    /// </summary>
    private void ShowBanner(string name)
    {
        string text;
        if (name.StartsWith("gratzWord", StringComparison.Ordinal))
        {
            // The digits start after the nine letters of the prefix, and the remainder by 4 picks
            // the praise: "gratzWord6" gives 2, the third phrase. A missing or unreadable number
            // counts as 0.
            var index = int.TryParse(name.AsSpan(9), NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k : 0;
            text = (index % 4) switch
            {
                0 => TextManager.localizeText(Phrases.PraiseGood),
                1 => TextManager.localizeText(Phrases.PraiseGreat),
                2 => TextManager.localizeText(Phrases.PraiseAwesome),
                _ => TextManager.localizeText(Phrases.PraiseFantastic),
            };
        }
        else if (name == "NoMoreMatches")
        {
            text = TextManager.localizeText(Phrases.NoMoreMatches);
        }
        else
        {
            return;
        }

        // Replaces a banner that is still showing and starts from t = 0.
        banner = new BannerFx { name = name, text = text, t = 0 };
    }

    /// <summary>
    /// Sends a picture of the collected thing from its square to a target slot, whose index is
    /// e.value. The event must carry a square; its item may be null.
    /// </summary>
    private void StartFlight(BoardEvent e)
    {
        var from = ScreenPositionOf(e.square!.col, e.square.row);
        var to = targetSlotPosition?.Invoke(e.value);
        // Without a slot position there is nowhere to fly to, so no flight starts and no arrival
        // is reported.
        if (to == null)
        {
            return;
        }

        Sprite picture;
        // An event without a piece stands for a cleared block, so the block's picture flies.
        if (e.item == null)
        {
            picture = MatchThreeArt.Block(false);
        }
        else if (e.item.COLOR >= MatchThreeConstants.ingredientColorBase)
        {
            // Ingredients share the colour number with ordinary pieces but lie from
            // ingredientColorBase up; taking the base away gives the ingredient's index, so base +
            // 1 is ingredient 1.
            picture = MatchThreeArt.Ingredient(e.item.COLOR - MatchThreeConstants.ingredientColorBase);
        }
        else
        {
            picture = MatchThreeArt.Piece(e.item.COLOR);
        }

        if (flightLayer != null)
        {
            // The board's scale turns the cell size into a size on screen, to match the two screen
            // positions. The handler is looked up when the picture lands, not at launch.
            flightLayer.Launch(picture, from, to.Value, cellSize * transform.lossyScale.X, e.value, slot => onFlightArrived?.Invoke(slot));
        }
        else
        {
            // With no layer to fly in, the arrival is reported at once, so a listener that counts
            // arrivals still gets its call.
            onFlightArrived?.Invoke(e.value);
        }
    }

    /// <summary>
    /// Moves every effect on by dt seconds. Most keep a progress t from 0 to 1, so adding dt
    /// divided by the duration makes the length independent of the frame rate.
    /// </summary>
    private void UpdateEffects(float dt)
    {
        // Compacts the array in place: survivors move down to index n, which cannot pass i, so no
        // unread particle is overwritten. If the second of five expires, the last three move down
        // one place and the count becomes 4.
        var n = 0;
        for (var i = 0; i < particleCount; i++)
        {
            ref var p = ref particles[i];
            p.life += dt;
            if (p.life >= p.maxLife)
            {
                continue;
            }

            // Gravity and drag change the velocity before the position uses it, so both already
            // act in this step.
            p.vel.Y += p.gravity * dt;
            if (p.drag > 0)
            {
                // The clamp at 0 matters on a long frame: with a drag of 2.5, any dt above 0.4 s
                // would otherwise turn the particle round.
                p.vel *= MathF.Max(0, 1 - (p.drag * dt));
            }

            p.pos += p.vel * dt;
            p.rotation += p.spin * dt;
            particles[n++] = p;
        }

        particleCount = n;

        for (var i = 0; i < explosions.Length; i++)
        {
            if (explosions[i].active)
            {
                // An explosion lasts 0.45 s. Its slot is then marked free rather than removed, as
                // the pool has a fixed size.
                explosions[i].t += dt / 0.45f;
                if (explosions[i].t >= 1f)
                {
                    explosions[i].active = false;
                }
            }
        }

        // Runs backwards so that removing an entry does not skip the next one. The entries are
        // structs, so the changed copy has to be written back.
        for (var i = beams.Count - 1; i >= 0; i--)
        {
            var b = beams[i];
            b.t += dt / 0.4f;
            if (b.t >= 1f)
            {
                beams.RemoveAt(i);
            }
            else
            {
                beams[i] = b;
            }
        }

        // Follows the same pattern as the beams, but each text brings its own duration.
        for (var i = texts.Count - 1; i >= 0; i--)
        {
            var t = texts[i];
            t.t += dt / t.duration;
            if (t.t >= 1f)
            {
                texts.RemoveAt(i);
            }
            else
            {
                texts[i] = t;
            }
        }

        if (banner.t < 1f)
        {
            // A banner lasts 1.3 s; stopping at exactly 1 hides it.
            banner.t = MathF.Min(1f, banner.t + (dt / 1.3f));
        }

        shakeLeft = MathF.Max(0, shakeLeft - dt);
        flashLeft = MathF.Max(0, flashLeft - dt);

        if (squares.Length > 0)
        {
            foreach (var s in squares)
            {
                if (s == null)
                {
                    continue;
                }

                if (s.hit > 0)
                {
                    // A hit fades at 4 per second, so a value of 1 is gone after 0.25 s; grow
                    // climbs to 1 at the same rate.
                    s.hit = MathF.Max(0, s.hit - (dt * 4));
                }

                if (s.grow < 1)
                {
                    s.grow = MathF.Min(1, s.grow + (dt * 4));
                }
            }
        }
    }

    // ---- drawing -------------------------------------------------------------------------------

    private CachedLayer? frameLayerOfThis;

    // The layer of the frame and squares (a copy of the view gets a layer of its own).
    private CachedLayer frameLayer =>
        frameLayerOfThis is { } layer && ReferenceEquals(layer.Owner, this) ? layer : frameLayerOfThis = new CachedLayer(this);

    /// <summary>
    /// Paints from back to front: frame and squares, blocks, pieces, obstacles, effects, the hint,
    /// the flash and the key cursor. The order decides what covers what. Without a bound board or
    /// squares it adds nothing to the list.
    /// </summary>
    public void Draw(DrawList list, in Matrix3x2 world, Rect localRect)
    {
        if (bound == null || squares.Length == 0)
        {
            return;
        }

        var cs = cellSize;
        var cols = bound.maxCols;
        var rows = bound.maxRows;

        // The frame and the squares change only when the field does, so they are drawn once
        // into a cached layer and shown from it until then.
        var key = FrameKey(world, cs, cols, rows);
        if (!frameLayer.IsCurrent(key))
        {
            DrawFrame(frameLayer.Begin(), world, cs, cols, rows);
            frameLayer.End(key);
        }

        list.AddLayer(frameLayer);

        // Blocks under the pieces.
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                // Squares are stored row by row: with 9 columns, column 2 of row 3 is at index 29.
                // The obstacle and frame loops use the same formula, and a cell may be null.
                var s = squares[c + (r * cols)];
                if (s == null || s.layers.Count == 0)
                {
                    continue;
                }

                // The BLOCK layer decides whether a picture is drawn at all, and a DOUBLEBLOCK
                // layer above it just switches to the double one. Obstacles on the same square are
                // left to the later pass.
                var hasBlock = s.layers.Contains(SquareTypes.BLOCK);
                if (!hasBlock)
                {
                    continue;
                }

                var doubled = s.layers.Contains(SquareTypes.DOUBLEBLOCK);
                var scale = 0.98f + (s.hit * 0.08f);
                Picture(list, world, MatchThreeArt.Block(doubled), CellCenter(new Vector2(c, r)), new Vector2(cs * scale), 0, Color.white);
            }
        }

        // Pieces, clipped at the top of the field so that new pieces slide in from its edge.
        var g = gridRect;
        var topLeft = Vector2.Transform(new Vector2(g.x - (cs * 0.5f), g.yMax), world);
        var bottomRight = Vector2.Transform(new Vector2(g.xMax + (cs * 0.5f), g.y - (cs * 0.5f)), world);
        // The transform may turn the y axis over, so the corners are sorted before they make a
        // rectangle. The area reaches half a cell past the grid at the sides and bottom, where
        // pieces may swell, but stops at its top edge.
        list.PushClip(Rect.MinMax(MathF.Min(topLeft.X, bottomRight.X), MathF.Min(topLeft.Y, bottomRight.Y), MathF.Max(topLeft.X, bottomRight.X), MathF.Max(topLeft.Y, bottomRight.Y)));
        foreach (var v in pieceOrder)
        {
            DrawPiece(list, world, v, cs);
        }

        // Must close the clip before the next pass, or obstacles and effects would be cut off at
        // the field's edge too.
        list.PopClip();

        // Obstacles over the pieces.
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var s = squares[c + (r * cols)];
                if (s == null || s.layers.Count == 0)
                {
                    continue;
                }

                // Just the topmost layer counts here. If it is a block the result is null, since
                // blocks were drawn under the pieces.
                var top = s.layers[^1];
                var picture = top switch
                {
                    SquareTypes.WIREBLOCK => MatchThreeArt.WireBlock,
                    SquareTypes.SOLIDBLOCK => MatchThreeArt.SolidBlock,
                    SquareTypes.UNDESTROYABLE => MatchThreeArt.UndestroyableBlock,
                    SquareTypes.THRIVING => MatchThreeArt.ThrivingBlock,
                    _ => null,
                };
                if (picture == null)
                {
                    continue;
                }

                // A new obstacle springs from 0.3 of its size to full, slightly overshooting on
                // the way, and a hit adds up to a tenth while it fades from 1.
                var scale = (0.3f + (0.7f * EaseOutBack(s.grow))) * (1 + (s.hit * 0.1f));
                Picture(list, world, picture, CellCenter(new Vector2(c, r)), new Vector2(cs * scale), 0, Color.white);
            }
        }

        DrawEffects(list, world, cs);
        // Comes after the effects, so the hint's dimming lies over them as well.
        if (raisedItems.Count > 0)
        {
            DrawRaised(list, world, cs);
        }

        if (flashLeft > 0)
        {
            DrawFlash(list);
        }

        if (keyCursorShown)
        {
            var at = CellCenter(new Vector2(cursorCol, cursorRow));
            // The dark ring is wider than the gold one drawn over it, so a dark edge of 0.04 cells
            // remains and the cursor shows on light and dark squares.
            Ring(list, world, at, new Vector2(cs * 0.98f), Ink, cs * 0.1f, cs * 0.22f);
            Ring(list, world, at, new Vector2(cs * 0.98f), FocusGold, cs * 0.06f, cs * 0.22f);
        }
    }

    /// <summary>An outline only, lying outside the box.</summary>
    private void Ring(DrawList list, in Matrix3x2 world, Vector2 centre, Vector2 size, Color colour, float width, float radius)
    {
        var cmd = DrawGeometry.Command(DrawKind.Rect, world, new Rect(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y), Color.clear, this);
        cmd.CornerRadius = radius;
        cmd.OutlineColor = colour;
        // The width is given in local units, so it is multiplied by the length of the transform's
        // x axis: a board shown at twice the size gets twice the line, whatever its rotation.
        cmd.OutlineWidth = width * MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
        list.Add(cmd);
    }

    // What the frame layer shows: where the field lies and every square's kind and colour.
    private int FrameKey(in Matrix3x2 world, float cs, int cols, int rows)
    {
        // An equal key means the cached picture is reused, so anything that DrawFrame comes to
        // depend on must be added here or the change will not show. Blocks and obstacles are left
        // out because they are drawn outside the layer.
        var hash = new HashCode();
        hash.Add(world);
        hash.Add(cs);
        hash.Add(gridRect.center);
        hash.Add(cols);
        hash.Add(rows);
        foreach (var s in squares)
        {
            // Doubling the type leaves room for the checkerboard colour: type 3 gives 6 or 7. A
            // null cell adds -1, so that a missing square still counts in its place.
            hash.Add(s == null ? -1 : ((int)s.type * 2) + (s.chess ? 1 : 0));
        }

        return hash.ToHashCode();
    }

    private void DrawFrame(DrawList list, in Matrix3x2 world, float cs, int cols, int rows)
    {
        // A brown rim and a cream mat under every playable square, so their union makes
        // one rounded frame around the region.
        for (var pass = 0; pass < 3; pass++)
        {
            // Each pass covers the whole field before the next begins; otherwise a square's rim
            // would be painted over its neighbour's mat. The rim reaches 0.08 cells past the cell
            // and the mat 0.05, which leaves a brown line of 0.03.
            var grow = pass == 0 ? 0.16f : pass == 1 ? 0.1f : 0f;
            var colour = pass == 0 ? Ink : pass == 1 ? FrameCream : default;
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < cols; c++)
                {
                    var s = squares[c + (r * cols)];
                    // Holes get no rim, mat or tile, so the frame follows their outline.
                    if (s == null || s.type == SquareTypes.NONE)
                    {
                        continue;
                    }

                    var centre = CellCenter(new Vector2(c, r));
                    if (pass < 2)
                    {
                        Box(list, world, centre, new Vector2(cs * (1 + grow)), colour, pass == 0 ? cs * 0.24f : cs * 0.06f);
                        if (pass == 0)
                        {
                            // A faint shadow, the size of the rim but 0.08 cells lower. It belongs
                            // to the first pass so that the mats cover it inside the field and it
                            // shows just below the edge.
                            Box(list, world, centre + new Vector2(0, -cs * 0.08f), new Vector2(cs * (1 + grow)), new Color(0.36f, 0.23f, 0.16f, 0.25f), cs * 0.3f);
                        }
                    }
                    else
                    {
                        // The tile fills 0.94 of the cell, so a cream gap of 0.06 cells separates
                        // neighbours.
                        Box(list, world, centre, new Vector2(cs * 0.94f), s.chess ? TileDark : TileLight, cs * 0.14f);
                    }
                }
            }
        }
    }

    /// <summary>The level-1 hint: the field is dimmed and the hinted pieces, with their squares, stand above it.</summary>
    private void DrawRaised(DrawList list, in Matrix3x2 world, float cs)
    {
        var g = gridRect;
        Box(list, world, g.center, new Vector2(g.width + (cs * 0.4f), g.height + (cs * 0.4f)), HintDim, cs * 0.3f);
        foreach (var item in raisedItems)
        {
            var square = item.square;
            // The hinted piece may have moved or been destroyed since; it is raised only while it
            // and its square still point to each other.
            if (square == null || square.item != item)
            {
                continue;
            }

            Box(list, world, CellCenter(new Vector2(square.col, square.row)), new Vector2(cs * 0.94f), TileLight, cs * 0.14f);
            foreach (var v in pieceOrder)
            {
                // Finds the piece's picture by id and paints it a second time, over the dimming
                // that covers the first one.
                if (v.id == item.id)
                {
                    DrawPiece(list, world, v, cs);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Works out size, tilt and alpha from the piece's running animations, then draws it. The
    /// factors multiply, so a piece can pulse and squash at once. Highlights are added to the list
    /// before the picture and thus lie beneath it.
    /// </summary>
    private void DrawPiece(DrawList list, in Matrix3x2 world, PieceVisual v, float cs)
    {
        var centre = CellCenter(v.pos);
        var size = 0.86f * cs;
        var w = size;
        var h = size;
        var alpha = 1f;
        var rotation = 0f;
        if (v.pop < 1f)
        {
            // The piece springs up from nothing, passing its full size by up to a tenth. A pop
            // below 0 is held at size zero, as the curve would go negative there.
            var k = EaseOutBack(MathF.Max(0, v.pop));
            w *= k;
            h *= k;
        }

        if (v.landing > 0)
        {
            // A squash on landing: wider and lower, then back.
            var s = MathF.Sin(v.landing / 0.18f * MathF.PI) * 0.14f;
            // landing counts within 0.18 s and the squash peaks in the middle: at 0.09 the piece
            // is 14% wider and 14% lower. Moving the centre down by 0.042 cells then keeps it
            // looking seated on the square.
            w *= 1 + s;
            h *= 1 - s;
            centre.Y -= s * cs * 0.3f;
        }

        // A negative value means the piece is not dying; from 0 to 1 it is the progress of its
        // end.
        if (v.dying >= 0)
        {
            var d = v.dying;
            // A quiet end shrinks evenly. Any other swells first and then collapses: at d = 0.25
            // the factor is about 1.13, at d = 1 it is 0.15, by which time the alpha has reached
            // 0.
            var grow = v.quiet ? 1 - d : 1 + (0.35f * MathF.Sin(MathF.Min(1, d * 1.6f) * MathF.PI * 0.5f)) - (d * d * 1.2f);
            w *= MathF.Max(0, grow);
            h *= MathF.Max(0, grow);
            alpha = 1 - (d * d);
        }

        // With reduced motion the hint and the chosen piece hold still: a glow and a steady size
        // stand in for the wobble and the pulse.
        if (IsHinted(v))
        {
            if (Comfort.reduceMotion)
            {
                // The glow sits at the piece's target cell, so it holds still even while the piece
                // itself is moving.
                Box(list, world, CellCenter(v.target), new Vector2(cs * 0.92f), new Color(1f, 1f, 1f, 0.55f), cs * 0.2f);
                w *= 1.08f;
                h *= 1.08f;
            }
            else
            {
                var wobble = MathF.Sin(clock * 9f);
                w *= 1 + (0.08f * wobble);
                h *= 1 + (0.08f * wobble);
                rotation = 8f * MathF.Sin(clock * 6f);
            }
        }

        // With no input or no chosen piece the left side is null, which equals no id, so nothing
        // is marked.
        var selected = input?.selectedItem?.id == v.id;
        if (selected)
        {
            Box(list, world, CellCenter(v.target), new Vector2(cs * 0.92f), new Color(1f, 0.95f, 0.6f, 0.85f), cs * 0.2f);
            var pulse = Comfort.reduceMotion ? 1.06f : 1 + (0.06f * MathF.Sin(clock * 10));
            w *= pulse;
            h *= pulse;
        }

        var tint = new Color(1, 1, 1, alpha);
        Sprite picture;
        switch (v.type)
        {
            case ItemsTypes.BOMB:
                picture = MatchThreeArt.ColourBomb;
                // Turns 40 degrees a second, a full turn in 9 s, on top of any tilt from the hint.
                rotation += Comfort.reduceMotion ? 0f : clock * 40f % 360f;
                break;
            case ItemsTypes.PACKAGE:
                picture = MatchThreeArt.Package(v.colour);
                break;
            case ItemsTypes.INGREDIENT:
                picture = MatchThreeArt.Ingredient(v.ingredient);
                break;
            default:
                // Striped pieces come through here too and get their stripes below. A colour
                // outside 0 to 5 has no piece picture and falls back to the colour bomb's.
                picture = v.colour is >= 0 and < 6 ? MatchThreeArt.Piece(v.colour) : MatchThreeArt.ColourBomb;
                break;
        }

        Picture(list, world, picture, centre, new Vector2(w, h), rotation, tint);
        if (v.type is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED)
        {
            // The stripes' strength swings between 0.7 and 1. Adding the id shifts the phase, so
            // that striped pieces do not shimmer in step.
            var shimmer = 0.85f + (0.15f * MathF.Sin((clock * 6) + v.id));
            Picture(list, world, MatchThreeArt.Stripes(v.type == ItemsTypes.HORIZONTAL_STRIPPED), centre, new Vector2(w, h), rotation, new Color(1, 1, 1, alpha * shimmer));
        }

        if (v.timeBonus)
        {
            // Offset and size follow the piece's current width and height, so the badge shrinks
            // and fades with it, but it stays upright.
            Picture(list, world, MatchThreeArt.TimeBonus, centre + new Vector2(w * 0.3f, -h * 0.3f), new Vector2(w * 0.42f), 0, tint);
        }
    }

    /// <summary>
    /// Paints the effects in layers, beams lowest and the banner on top, so that the words stay
    /// readable over the sparks.
    /// </summary>
    private void DrawEffects(DrawList list, in Matrix3x2 world, float cs)
    {
        var g = gridRect;
        foreach (var b in beams)
        {
            var fade = 1 - b.t;
            var thickness = cs * (0.55f * (1 - (b.t * 0.6f)));
            var centre = CellCenter(new Vector2(b.col, b.row));
            Vector2 size;
            if (b.horizontal)
            {
                // The beam is centred on the grid, not on its square, and opens from there to the
                // full width by t = 0.25, which is 0.1 s.
                centre.X = g.center.X;
                size = new Vector2(g.width * MathF.Min(1, b.t * 4), thickness);
            }
            else
            {
                centre.Y = g.center.Y;
                size = new Vector2(thickness, g.height * MathF.Min(1, b.t * 4));
            }

            Box(list, world, centre, size, b.colour.WithAlpha(0.75f * fade), thickness / 2);
            // A white core at 0.45 of the thickness runs inside the coloured beam; only the short
            // side is reduced.
            Box(list, world, centre, size * new Vector2(b.horizontal ? 1 : 0.45f, b.horizontal ? 0.45f : 1), new Color(1, 1, 1, 0.9f * fade), thickness / 4);
        }

        foreach (var e in explosions)
        {
            if (!e.active)
            {
                continue;
            }

            var centre = CellCenter(new Vector2(e.col, e.row));
            // Full radius is reached at about t = 0.56, after a quarter of a second, and the rest
            // of the run just fades.
            var radius = cs * e.radius * EaseOutBack(MathF.Min(1, e.t * 1.8f));
            var fade = 1 - e.t;
            // A box twice the radius wide with corners of that radius is a circle; the white
            // centre below is built the same way.
            Box(list, world, centre, new Vector2(radius * 2), e.colour.WithAlpha(0.35f * fade), radius);
            Box(list, world, centre, new Vector2(radius * 1.3f), new Color(1, 1, 1, 0.6f * fade), radius * 0.65f);
        }

        for (var i = 0; i < particleCount; i++)
        {
            ref readonly var p = ref particles[i];
            // k is the share of life left. The particle shrinks to 0.4 of its size, but stays
            // opaque for the first third of its life, as k * 1.5 is capped at 1.
            var k = 1 - (p.life / p.maxLife);
            var size = p.size * (0.4f + (0.6f * k));
            var cmd = DrawGeometry.Command(DrawKind.Rect, world, new Rect(p.pos.X - (size / 2), p.pos.Y - (size / 2), size, size), p.color.WithAlpha(MathF.Min(1, k * 1.5f)), this);
            cmd.CornerRadius = p.shape == 2 ? size * 0.2f : size / 2;
            cmd.Rotation += p.rotation;
            list.Add(cmd);
        }

        foreach (var t in texts)
        {
            var rise = EaseOutCubic(t.t) * cs * 0.9f;
            // The text stays solid until t = 0.7 and then fades: at 0.85 half is left. The rise
            // slows towards its end, 0.9 cells up.
            var alpha = t.t < 0.7f ? 1 : 1 - ((t.t - 0.7f) / 0.3f);
            // Starts at 0.6 of its size and reaches the full size at t = 0.15, giving a small pop.
            var fontSize = cs * t.size * (t.t < 0.15f ? 0.6f + (t.t / 0.15f * 0.4f) : 1f);
            var cmd = DrawGeometry.Command(DrawKind.Text, world, new Rect(t.pos.X - cs, t.pos.Y + rise - (cs * 0.4f), cs * 2, cs * 0.8f), t.color.WithAlpha(alpha), this);
            cmd.Text = t.text;
            cmd.FontSize = fontSize;
            cmd.FontStyle = FontStyle.Bold;
            cmd.Alignment = TextAnchor.MiddleCenter;
            cmd.OutlineColor = Ink.WithAlpha(alpha);
            cmd.OutlineWidth = MathF.Max(2, fontSize * 0.1f);
            list.Add(cmd);
        }

        if (banner.t < 1f)
        {
            var t = banner.t;
            // Springs open in the first fifth of its time, then keeps creeping up to 1.04 so that
            // it does not look frozen. It fades during the last fifth.
            var scale = t < 0.2f ? EaseOutBack(t / 0.2f) : 1f + ((t - 0.2f) * 0.05f);
            var alpha = t < 0.8f ? 1f : 1 - ((t - 0.8f) / 0.2f);
            var centre = new Vector2(g.center.X, g.center.Y + (cs * 0.5f));
            var ribbon = new Vector2(g.width * 0.9f * scale, cs * 1.5f * scale);
            // A shadow, the ribbon and a light streak are stacked in that order; their sizes come
            // from the ribbon, so they scale as one.
            Box(list, world, centre + new Vector2(0, -cs * 0.1f), ribbon, Ink.WithAlpha(0.35f * alpha), ribbon.Y / 2);
            Box(list, world, centre, ribbon, Color.FromHex("#FFB38A").WithAlpha(alpha), ribbon.Y / 2);
            Box(list, world, centre + new Vector2(0, ribbon.Y * 0.18f), ribbon * new Vector2(0.92f, 0.35f), new Color(1, 1, 1, 0.35f * alpha), ribbon.Y * 0.18f);
            var cmd = DrawGeometry.Command(DrawKind.Text, world, new Rect(centre.X - (ribbon.X / 2), centre.Y - (ribbon.Y / 2), ribbon.X, ribbon.Y), Cream.WithAlpha(alpha), this);
            cmd.Text = banner.text;
            cmd.FontSize = cs * 0.85f * scale;
            cmd.FontStyle = FontStyle.Bold;
            cmd.Alignment = TextAnchor.MiddleCenter;
            cmd.OutlineColor = Ink.WithAlpha(alpha);
            cmd.OutlineWidth = cs * 0.08f;
            list.Add(cmd);
        }
    }

    private void Box(DrawList list, in Matrix3x2 world, Vector2 centre, Vector2 size, Color colour, float radius)
    {
        var cmd = DrawGeometry.Command(DrawKind.Rect, world, new Rect(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y), colour, this);
        cmd.CornerRadius = radius;
        list.Add(cmd);
    }

    private void Picture(DrawList list, in Matrix3x2 world, Sprite sprite, Vector2 centre, Vector2 size, float rotation, Color tint)
    {
        var cmd = DrawGeometry.Command(DrawKind.Sprite, world, new Rect(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y), tint, this);
        cmd.Sprite = sprite;
        // Added to the rotation the command already carries, not put in its place.
        cmd.Rotation += rotation;
        list.Add(cmd);
    }

    /// <summary>
    /// Runs from 0 to 1 but overshoots to about 1.1 near t = 0.58, which gives the springy look.
    /// Below 0 the result is negative, so callers keep t at 0 or more.
    /// </summary>
    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + (c3 * MathF.Pow(t - 1, 3)) + (c1 * MathF.Pow(t - 1, 2));
    }

    /// <summary>
    /// Fast at first and slow at the end, without overshoot: 0.5 gives 0.875.
    /// </summary>
    private static float EaseOutCubic(float t) => 1 - MathF.Pow(1 - t, 3);

    /// <summary>
    /// Position, velocity, size and gravity are already multiplied by the cell size when the
    /// particle is made, so a later change of cell size does not touch those in flight. Life is
    /// counted in seconds.
    /// </summary>
    private struct Particle
    {
        public Vector2 pos;
        public Vector2 vel;
        public float life;
        public float maxLife;
        public float size;
        public Color color;
        public float gravity;
        /// <summary>
        /// Share of the velocity lost per second; 0 means no slowing.
        /// </summary>
        public float drag;
        public float spin;
        public float rotation;
        /// <summary>
        /// A value of 2 is drawn as a square with slightly rounded corners, and other values as a
        /// circle.
        /// </summary>
        public int shape;
    }

    private struct Explosion
    {
        public bool active;
        public int col;
        public int row;
        /// <summary>
        /// In cells, and turned into a length when drawn.
        /// </summary>
        public float radius;
        public float t;
        public Color colour;
    }

    private struct BeamFx
    {
        public int col;
        public int row;
        public bool horizontal;
        public Color colour;
        public float t;
    }

    private struct FloatingText
    {
        public Vector2 pos;
        public string text;
        /// <summary>
        /// Progress from 0 to 1, not seconds; UpdateEffects divides by duration.
        /// </summary>
        public float t;
        public float duration;
        public float size;
        public Color color;
    }

    private struct BannerFx
    {
        public string name;
        public string text;
        /// <summary>
        /// Progress from 0 to 1, where 1 means that no banner shows.
        /// </summary>
        public float t;
    }
}
