/*
 * Draws the match-three pictures as SVG text and turns them into sprites. Private builders return
 * complete SVG documents, lazy fields pass these to Sprite.FromSvg on first use, and the public
 * members hand out the one shared result. A colour index 0 to 5 selects the same entry in Palette,
 * PieceColors and ShapePath, so those three must keep one order. Accessors that take a number
 * clamp it before indexing, while the builders behind them rely on a valid index. FieldBackdrop is
 * the exception: it forwards to a picture made elsewhere.
 */
using System.Globalization;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.MatchThree;

/// <summary>
/// The match-three pictures, written as SVG by code: flat cartoon pieces in a warm pastel palette with
/// an even dark brown outline, one soft gradient, a highlight and a light shadow. Every colour has its
/// own shape (heart, star, leaf, drop, flower, bone) so that colour-blind players can tell them apart.
/// Pictures are made once and shared.
/// </summary>
public static class MatchThreeArt
{
    /// <summary>The outline colour of every piece and panel.</summary>
    public const string Outline = GameColours.InkHex;

    /// <summary>Authoring size of a piece picture.</summary>
    public const float PieceSize = 96f;

    /// <summary>Light and dark gradient stops of the six piece colours.</summary>
    public static readonly (string light, string dark, string name)[] Palette =
    [
        ("#FF9A9A", "#E85D6A", "heart"),
        ("#FFE58A", "#F5B83D", "star"),
        ("#B8EBA0", "#6CC46A", "leaf"),
        ("#A8DDFB", "#5AA9E6", "drop"),
        ("#E2C4FA", "#A77BDB", "flower"),
        ("#FFD1A6", "#F29A55", "bone"),
    ];

    /// <summary>The flat colours of the pieces (particles, beams, flights).</summary>
    public static readonly Color[] PieceColors =
    [
        Color.FromHex("#F07A82"), Color.FromHex("#F9CB55"), Color.FromHex("#86D47A"),
        Color.FromHex("#76BDF0"), Color.FromHex("#BC95E8"), Color.FromHex("#F6AE6E"),
    ];

    /// <summary>
    /// The first request for any colour builds all six at once, so that call bears the whole cost.
    /// Lazy's default mode runs the factory once even with several threads, and a factory that
    /// throws has its exception kept and thrown again on later access.
    /// </summary>
    private static readonly Lazy<Sprite[]> PlainPieces = new(() => Enumerable.Range(0, 6).Select(i => Make("m3_piece_" + i, PieceSvg(i, false))).ToArray());
    /// <summary>
    /// Same index order as PlainPieces, so a piece and its package share a colour number.
    /// </summary>
    private static readonly Lazy<Sprite[]> Packages = new(() => Enumerable.Range(0, 6).Select(i => Make("m3_package_" + i, PieceSvg(i, true))).ToArray());
    /// <summary>
    /// The two stripe pictures come from one builder and hold no piece shape, so they can lie over
    /// a piece of any colour.
    /// </summary>
    private static readonly Lazy<Sprite> StripesH = new(() => Make("m3_stripes_h", StripesSvg(true)));
    private static readonly Lazy<Sprite> StripesV = new(() => Make("m3_stripes_v", StripesSvg(false)));
    private static readonly Lazy<Sprite> Bomb = new(() => Make("m3_colour_bomb", ColourBombSvg()));
    /// <summary>
    /// Kind 1 sits at index 0 and kind 2 at index 1, which is why Ingredient subtracts one although
    /// the sprite names count from 1.
    /// </summary>
    private static readonly Lazy<Sprite[]> Ingredients = new(() => [Make("m3_ingredient_1", BoneTreatSvg()), Make("m3_ingredient_2", CookieSvg())]);
    /// <summary>
    /// Pictures that are not 96 units wide bypass Make and state their own size, which matches the
    /// width and height written in their SVG.
    /// </summary>
    private static readonly Lazy<Sprite> Clock = new(() => Sprite.FromSvg("m3_time_bonus", TimeBonusSvg(), 48, 48));
    private static readonly Lazy<Sprite> Star = new(() => Sprite.FromSvg("m3_star", StarSvg("#FFE27A", "#F5B400"), 64, 64));
    private static readonly Lazy<Sprite> Rosette = new(() => Sprite.FromSvg("m3_score_rosette", RosetteSvg(), 64, 64));
    /// <summary>
    /// Built by the same method as Star with paler stops, so the lit and empty stars have identical
    /// outlines and can replace each other in place.
    /// </summary>
    private static readonly Lazy<Sprite> StarOff = new(() => Sprite.FromSvg("m3_star_off", StarSvg("#EFE3CF", "#CDB99C"), 64, 64));
    private static readonly Lazy<Sprite> Check = new(() => Sprite.FromSvg("sprite_check_success", CheckSvg(true), 40, 40));
    /// <summary>
    /// Passing false gives a neutral dot on a cream disc, not a cross; the cross is CheckMiss.
    /// </summary>
    private static readonly Lazy<Sprite> CheckFail = new(() => Sprite.FromSvg("sprite_check_fail", CheckSvg(false), 40, 40));
    private static readonly Lazy<Sprite> CheckMiss = new(() => Sprite.FromSvg("sprite_check_missed", MissedSvg(), 40, 40));
    private static readonly Lazy<Sprite> BlockSingle = new(() => Make("m3_block", BlockSvg(false)));
    private static readonly Lazy<Sprite> BlockDouble = new(() => Make("m3_block_double", BlockSvg(true)));
    private static readonly Lazy<Sprite> Wire = new(() => Make("m3_wire", WireSvg()));
    private static readonly Lazy<Sprite> Solid = new(() => Make("m3_solid", CrateSvg()));
    private static readonly Lazy<Sprite> Undestroyable = new(() => Make("m3_undestroyable", StoneSvg()));
    private static readonly Lazy<Sprite> Thriving = new(() => Make("m3_thriving", BushSvg()));
    private static readonly Lazy<Sprite> Coin = new(() => Sprite.FromSvg("m3_coin", CoinSvg(), 48, 48));
    private static readonly Lazy<Sprite> Heart = new(() => Sprite.FromSvg("m3_life", HeartIconSvg(), 48, 48));
    private static readonly Lazy<Sprite> Gear = new(() => Sprite.FromSvg("m3_settings", GearSvg(), 96, 96));
    /// <summary>
    /// The array index is the boost type, so the range must cover the cases of BoostSvg: 0 to 5
    /// have their own case and 6 reaches the default branch.
    /// </summary>
    private static readonly Lazy<Sprite[]> BoostIcons = new(() => Enumerable.Range(0, 7).Select(i => Sprite.FromSvg("m3_boost_" + i, BoostSvg(i), 80, 80)).ToArray());

    /// <summary>
    /// Out-of-range colours give the nearest end instead of an exception: -1 yields the heart and 9
    /// the bone.
    /// </summary>
    public static Sprite Piece(int colour) => PlainPieces.Value[Math.Clamp(colour, 0, 5)];

    /// <summary>
    /// Clamped like Piece, so a bad index shows a wrong colour rather than stopping the game.
    /// </summary>
    public static Sprite Package(int colour) => Packages.Value[Math.Clamp(colour, 0, 5)];

    public static Sprite Stripes(bool horizontal) => horizontal ? StripesH.Value : StripesV.Value;

    public static Sprite ColourBomb => Bomb.Value;

    /// <summary>Ingredient kind 1 or 2 (a bone treat, a paw cookie).</summary>
    public static Sprite Ingredient(int kind) => Ingredients.Value[Math.Clamp(kind - 1, 0, 1)];

    public static Sprite TimeBonus => Clock.Value;

    public static Sprite StarOn => Star.Value;

    public static Sprite StarEmpty => StarOff.Value;

    /// <summary>The score target: a blue prize rosette with a paw, unlike the stars and the star piece.</summary>
    public static Sprite ScoreTarget => Rosette.Value;

    public static Sprite CheckSuccess => Check.Value;

    /// <summary>
    /// Shows the neutral dot. Use CheckMissed where a cross is wanted.
    /// </summary>
    public static Sprite CheckFailed => CheckFail.Value;

    /// <summary>A target that was not met when the level ended: a cross.</summary>
    public static Sprite CheckMissed => CheckMiss.Value;

    public static Sprite Block(bool doubled) => doubled ? BlockDouble.Value : BlockSingle.Value;

    public static Sprite WireBlock => Wire.Value;

    public static Sprite SolidBlock => Solid.Value;

    public static Sprite UndestroyableBlock => Undestroyable.Value;

    public static Sprite ThrivingBlock => Thriving.Value;

    /// <summary>
    /// Not cached in this class; each read goes to Backdrops.
    /// </summary>
    public static Sprite FieldBackdrop => Backdrops.LowMeadow;

    public static Sprite CoinIcon => Coin.Value;

    public static Sprite LifeIcon => Heart.Value;

    /// <summary>The round settings button of the map: a cream gear on a sky-blue disc.</summary>
    public static Sprite SettingsIcon => Gear.Value;

    /// <summary>The icon of a boost (by <c>BoostType</c> value 0 … 6).</summary>
    public static Sprite Boost(int type) => BoostIcons.Value[Math.Clamp(type, 0, 6)];

    /// <summary>The picture of a target slot: ingredient kind k is picture k, colour kind Item n is picture n + 2.</summary>
    public static Sprite TargetPicture(int pictureIndex) => pictureIndex is 1 or 2 ? Ingredient(pictureIndex) : Piece(pictureIndex - 3);

    /// <summary>
    /// For builders that draw in a 96 by 96 view box, so one SVG unit equals one unit of PieceSize.
    /// Changing PieceSize alone would scale the sprites, not the coordinates inside them.
    /// </summary>
    private static Sprite Make(string name, string svg) => Sprite.FromSvg(name, svg, PieceSize, PieceSize);

    /// <summary>
    /// Rounds to at most two decimals and drops trailing zeros: 48.126 becomes "48.13" and 7
    /// becomes "7". The invariant culture matters because a decimal comma would split one SVG
    /// coordinate into two numbers.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Opens the document, defines the gradient and draws the ground shadow first, so that what
    /// follows is painted over it. The svg element is left open: the caller must append the closing
    /// tag and refer to the gradient by the same id.
    /// </summary>
    private static string Head(string id, string light, string dark) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>"
        + $"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0.3\" y2=\"1\"><stop offset=\"0\" stop-color=\"{light}\"/><stop offset=\"1\" stop-color=\"{dark}\"/></linearGradient></defs>"
        + "<ellipse cx=\"48\" cy=\"88\" rx=\"28\" ry=\"5\" fill=\"#5B3A29\" opacity=\"0.18\"/>";

    /// <summary>The shape path of colour <paramref name="colour"/> in a 96 × 96 box.</summary>
    internal static string ShapePath(int colour) => colour switch
    {
        0 => "M48 82 C20 62 10 48 12 32 C14 18 30 12 40 20 C44 23 46 26 48 30 C50 26 52 23 56 20 C66 12 82 18 84 32 C86 48 76 62 48 82 Z",
        1 => StarPath(48, 48, 38, 17, 5),
        2 => "M16 78 C14 44 34 16 82 14 C84 54 64 82 26 80 Z",
        3 => "M48 10 C60 30 76 46 76 60 C76 76 64 86 48 86 C32 86 20 76 20 60 C20 46 36 30 48 10 Z",
        4 => FlowerPath(),
        _ => "M24 30 C14 20 22 8 32 14 C36 16 38 22 38 28 L58 28 C58 22 60 16 64 14 C74 8 82 20 72 30 C82 40 74 52 64 46 C60 44 58 40 58 36 L38 36 C38 40 36 44 32 46 C22 52 14 40 24 30 Z",
    };

    /// <summary>
    /// Walks round the centre through twice as many corners as there are points, switching between
    /// the outer and inner radius. The centre is lowered by 2 units: with centre 48, 48 and outer
    /// radius 38 the path starts at "M48 12", since 48 + 2 - 38 = 12.
    /// </summary>
    private static string StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Even corners are tips and odd ones are notches, so the path starts on a tip.
            var r = i % 2 == 0 ? outer : inner;
            // A corner comes every half turn divided by the number of points, 36 degrees for five
            // points and 15 for twelve. Subtracting a quarter turn puts the first tip at the top,
            // because y grows downwards in SVG.
            var a = (MathF.PI * i / points) - (MathF.PI / 2);
            sb.Append(i == 0 ? 'M' : 'L').Append(F(cx + (r * MathF.Cos(a)))).Append(' ').Append(F(cy + 2 + (r * MathF.Sin(a)))).Append(' ');
        }

        return sb.Append('Z').ToString();
    }

    /// <summary>
    /// Five circles of radius 17 with their centres on a ring of radius 20 around 48, 50.
    /// Neighbouring centres are about 23.5 apart, less than two radii, so the petals overlap.
    /// </summary>
    private static string FlowerPath()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < 5; i++)
        {
            // Steps of 72 degrees, starting straight up, which puts the first petal's centre at
            // 48, 30.
            var a = (MathF.PI * 2 * i / 5) - (MathF.PI / 2);
            var cx = 48 + (20 * MathF.Cos(a));
            var cy = 50 + (20 * MathF.Sin(a));
            // A circle needs two half arcs, since SVG omits an arc whose start and end coincide.
            // The first petal runs from 65, 30 to 31, 30 and back. The petals wind the same way,
            // so the default fill rule keeps their overlaps filled.
            sb.Append("M").Append(F(cx + 17)).Append(' ').Append(F(cy)).Append(" A17 17 0 1 0 ").Append(F(cx - 17)).Append(' ').Append(F(cy))
                .Append(" A17 17 0 1 0 ").Append(F(cx + 17)).Append(' ').Append(F(cy)).Append(" Z ");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Builds the plain shape or the wrapped package for one colour. The index must be 0 to 5, or
    /// the Palette lookup throws. PieceBody cuts this result apart, so it depends on the header
    /// from Head, the gradient id and the closing tag at the very end.
    /// </summary>
    private static string PieceSvg(int colour, bool package)
    {
        var (light, dark, _) = Palette[colour];
        // The id "g" is also spelled out in the fills below and in PieceBody's replacement, so the
        // three must change together.
        var sb = new StringBuilder(Head("g", light, dark));
        if (package)
        {
            // A wrapped present in the piece's colour with a cream ribbon and the piece's shape on the lid.
            sb.Append("<rect x=\"12\" y=\"22\" width=\"72\" height=\"62\" rx=\"12\" fill=\"url(#g)\" stroke=\"#5B3A29\" stroke-width=\"4\"/>");
            // The upright ribbon is centred on x = 48 and painted before the level band, which
            // therefore crosses over it.
            sb.Append("<rect x=\"41\" y=\"22\" width=\"14\" height=\"62\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3\"/>");
            sb.Append("<rect x=\"12\" y=\"44\" width=\"72\" height=\"12\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3\"/>");
            // Both loops of the bow start at 48, 22, the middle of the box's top edge, where the
            // upright ribbon begins.
            sb.Append("<path d=\"M48 22 C34 4 18 12 30 22 Z M48 22 C62 4 78 12 66 22 Z\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");
            // Scaling by 0.26 shrinks the 96-unit shape to about 25 units and the shift puts it in
            // the lower right corner of the box. The stroke shrinks as well, so 8 is drawn about 2
            // units wide.
            sb.Append("<g transform=\"translate(60 58) scale(0.26)\"><path d=\"").Append(ShapePath(colour)).Append("\" fill=\"").Append(dark).Append("\" stroke=\"#5B3A29\" stroke-width=\"8\"/></g>");
            sb.Append("<rect x=\"18\" y=\"27\" width=\"16\" height=\"8\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.55\"/>");
        }
        else
        {
            sb.Append("<path d=\"").Append(ShapePath(colour)).Append("\" fill=\"url(#g)\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
            // The highlights come after the shape because later SVG elements cover earlier ones.
            sb.Append("<ellipse cx=\"36\" cy=\"32\" rx=\"9\" ry=\"5\" transform=\"rotate(-30 36 32)\" fill=\"#FFFFFF\" opacity=\"0.7\"/>");
            sb.Append("<circle cx=\"29\" cy=\"42\" r=\"2.5\" fill=\"#FFFFFF\" opacity=\"0.6\"/>");
        }

        return sb.Append("</svg>").ToString();
    }

    /// <summary>
    /// Draws the stripes lying flat and turns the whole group for the upright version, so both
    /// directions stay identical. There is no background or shadow, which leaves the piece
    /// underneath visible.
    /// </summary>
    private static string StripesSvg(bool horizontal)
    {
        var sb = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\">");
        // Both branches open exactly one group, so the shared ending below can close it. The turn
        // is about 48, 48, the middle of the box, which keeps the picture inside it.
        sb.Append(horizontal ? "<g>" : "<g transform=\"rotate(90 48 48)\">");
        // Bars 7 units high at steps of 12 leave gaps of 5 between them.
        foreach (var y in new[] { 34, 46, 58 })
        {
            sb.Append("<rect x=\"18\" y=\"").Append(y).Append("\" width=\"60\" height=\"7\" rx=\"3.5\" fill=\"#FFFFFF\" stroke=\"#5B3A29\" stroke-width=\"2\" opacity=\"0.95\"/>");
        }

        // The arrowheads reach from 6 to 16 and from 80 to 90, clear of the bars, which span 18 to
        // 78.
        sb.Append("<path d=\"M6 48 L16 40 L16 56 Z M90 48 L80 40 L80 56 Z\" fill=\"#FFFFFF\" stroke=\"#5B3A29\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>");
        return sb.Append("</g></svg>").ToString();
    }

    /// <summary>
    /// A dark ball strewn with 22 sprinkles in the piece colours. Its positions are computed rather
    /// than listed, but they repeat from run to run.
    /// </summary>
    private static string ColourBombSvg()
    {
        var sb = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>");
        sb.Append("<radialGradient id=\"b\" cx=\"0.4\" cy=\"0.35\" r=\"0.7\"><stop offset=\"0\" stop-color=\"#8A6A5A\"/><stop offset=\"1\" stop-color=\"#4A2E22\"/></radialGradient></defs>");
        sb.Append("<ellipse cx=\"48\" cy=\"88\" rx=\"28\" ry=\"5\" fill=\"#5B3A29\" opacity=\"0.18\"/>");
        sb.Append("<circle cx=\"48\" cy=\"48\" r=\"34\" fill=\"url(#b)\" stroke=\"#3B2418\" stroke-width=\"4\"/>");
        var colours = Palette.Select(p => p.dark).ToArray();
        // The fixed seed keeps the picture the same. Each sprinkle draws angle, radius and
        // rotation in that order; adding, removing or swapping a draw would move the sprinkles
        // that follow.
        var rnd = new Random(7);
        for (var i = 0; i < 22; i++)
        {
            var a = rnd.NextDouble() * Math.PI * 2;
            // The distance from the middle runs from 8 to just under 30, which keeps the sprinkle
            // centres within the ball's radius of 34.
            var r = 8 + (rnd.NextDouble() * 22);
            var x = 48 + (r * Math.Cos(a));
            var y = 48 + (r * Math.Sin(a));
            var rot = rnd.Next(0, 180);
            // Taking off 5 and 2, half of the 10 by 4 size, centres the sprinkle on its point, and
            // it turns about that same point. Colours repeat in palette order: with 22 sprinkles
            // the first four colours appear four times and the last two three times.
            sb.Append("<rect x=\"").Append(F((float)x - 5)).Append("\" y=\"").Append(F((float)y - 2)).Append("\" width=\"10\" height=\"4\" rx=\"2\" fill=\"")
                .Append(colours[i % colours.Length]).Append("\" transform=\"rotate(").Append(rot).Append(' ').Append(F((float)x)).Append(' ').Append(F((float)y)).Append(")\"/>");
        }

        // Drawn after the sprinkles so that the shine lies on top of them too.
        sb.Append("<ellipse cx=\"36\" cy=\"30\" rx=\"10\" ry=\"6\" transform=\"rotate(-30 36 30)\" fill=\"#FFFFFF\" opacity=\"0.45\"/>");
        return sb.Append("</svg>").ToString();
    }

    /// <summary>
    /// The bone outline is moved down by 14 units through its transform, but the highlight is not,
    /// so its coordinates are already those of the finished picture. Moving the bone means moving
    /// both.
    /// </summary>
    private static string BoneTreatSvg() =>
        Head("g", "#FFF1D6", "#E9C08A")
        + "<path d=\"M20 34 C8 24 18 8 30 16 C34 19 36 24 36 30 L60 30 C60 24 62 19 66 16 C78 8 88 24 76 34 C88 44 78 60 66 52 C62 49 60 44 60 40 L36 40 C36 44 34 49 30 52 C18 60 8 44 20 34 Z\" transform=\"translate(0 14)\" fill=\"url(#g)\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
        + "<ellipse cx=\"30\" cy=\"36\" rx=\"7\" ry=\"3.5\" fill=\"#FFFFFF\" opacity=\"0.75\"/></svg>";

    /// <summary>
    /// The paw on the biscuit is one wide ellipse for the pad and four circles for the toes,
    /// grouped to share a single fill.
    /// </summary>
    private static string CookieSvg() =>
        Head("g", "#F2C98F", "#C98B4B")
        + "<circle cx=\"48\" cy=\"48\" r=\"34\" fill=\"url(#g)\" stroke=\"#5B3A29\" stroke-width=\"4\"/>"
        + "<g fill=\"#7A4A2E\"><ellipse cx=\"48\" cy=\"56\" rx=\"11\" ry=\"9\"/><circle cx=\"33\" cy=\"42\" r=\"5\"/><circle cx=\"43\" cy=\"34\" r=\"5\"/><circle cx=\"54\" cy=\"34\" r=\"5\"/><circle cx=\"64\" cy=\"42\" r=\"5\"/></g>"
        + "<ellipse cx=\"34\" cy=\"28\" rx=\"8\" ry=\"4\" transform=\"rotate(-30 34 28)\" fill=\"#FFFFFF\" opacity=\"0.55\"/></svg>";

    /// <summary>
    /// The button on top is painted last because it overlaps the rim: it reaches down to y = 7
    /// while the dial begins at y = 5. Both hands are one bent line through the centre.
    /// </summary>
    private static string TimeBonusSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"48\" height=\"48\" viewBox=\"0 0 48 48\">"
        + "<circle cx=\"24\" cy=\"24\" r=\"19\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3.5\"/>"
        + "<path d=\"M24 12 V24 L32 29\" fill=\"none\" stroke=\"#E85D6A\" stroke-width=\"4\" stroke-linecap=\"round\"/>"
        + "<rect x=\"19\" y=\"1\" width=\"10\" height=\"6\" rx=\"2\" fill=\"#F5B83D\" stroke=\"#5B3A29\" stroke-width=\"2.5\"/></svg>";

    /// <summary>
    /// The 96-unit view box is shown at 64, so lengths shrink by a third and the stroke of 5
    /// appears about 3.3 wide. StarPath lowers the centre by 2, so the 46 passed here puts the
    /// star's middle at 48.
    /// </summary>
    private static string StarSvg(string light, string dark) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\" viewBox=\"0 0 96 96\"><defs>"
        + $"<linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{light}\"/><stop offset=\"1\" stop-color=\"{dark}\"/></linearGradient></defs>"
        + "<path d=\"" + StarPath(48, 46, 42, 19, 5) + "\" fill=\"url(#s)\" stroke=\"#5B3A29\" stroke-width=\"5\" stroke-linejoin=\"round\"/>"
        + "<ellipse cx=\"38\" cy=\"34\" rx=\"8\" ry=\"4\" transform=\"rotate(-30 38 34)\" fill=\"#FFFFFF\" opacity=\"0.6\"/></svg>";

    /// <summary>
    /// The ribbon tails are painted first so that the rosette hides their upper ends. Twelve points
    /// with radii as close as 37 and 30 make StarPath give a frilled edge instead of a star.
    /// </summary>
    private static string RosetteSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\" viewBox=\"0 0 96 96\"><defs>"
        + "<linearGradient id=\"r\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#A9D6F5\"/><stop offset=\"1\" stop-color=\"#5AA9E6\"/></linearGradient></defs>"
        + "<ellipse cx=\"48\" cy=\"91\" rx=\"26\" ry=\"4\" fill=\"#5B3A29\" opacity=\"0.18\"/>"
        + "<path d=\"M36 52 L22 86 L33 81 L39 91 L50 60 Z\" fill=\"#F28B82\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
        + "<path d=\"M60 52 L74 86 L63 81 L57 91 L46 60 Z\" fill=\"#E85D6A\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
        + "<path d=\"" + StarPath(48, 40, 37, 30, 12) + "\" fill=\"url(#r)\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
        + "<circle cx=\"48\" cy=\"40\" r=\"21\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3.5\"/>"
        + "<g fill=\"#7A4A2E\"><ellipse cx=\"48\" cy=\"46\" rx=\"7.5\" ry=\"6\"/><circle cx=\"38\" cy=\"37\" r=\"3.5\"/><circle cx=\"44.5\" cy=\"31\" r=\"3.5\"/><circle cx=\"51.5\" cy=\"31\" r=\"3.5\"/><circle cx=\"58\" cy=\"37\" r=\"3.5\"/></g>"
        + "<ellipse cx=\"33\" cy=\"22\" rx=\"7\" ry=\"3.5\" transform=\"rotate(-35 33 22)\" fill=\"#FFFFFF\" opacity=\"0.6\"/></svg>";

    /// <summary>
    /// Builds a gear from eight copies of one tooth, then sets it on a round button.
    /// </summary>
    private static string GearSvg()
    {
        var teeth = new System.Text.StringBuilder();
        for (var k = 0; k < 8; k++)
        {
            // The tooth is always the same rectangle at the top; only the turn about 48, 48
            // differs, from 0 to 315 degrees in steps of 45.
            teeth.Append("<rect x=\"42\" y=\"14\" width=\"12\" height=\"16\" rx=\"3\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3\" transform=\"rotate(")
                .Append((k * 45).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(" 48 48)\"/>");
        }

        // The gear is built around 48, 48 and the disc around 48, 46, so the group is moved up by
        // 2 to share its centre. The hub is painted after the teeth and, starting at y = 28,
        // covers their inner ends, which reach y = 30.
        return "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>"
            + "<linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#A9D6F5\"/><stop offset=\"1\" stop-color=\"#6FB2E3\"/></linearGradient></defs>"
            + "<ellipse cx=\"48\" cy=\"90\" rx=\"30\" ry=\"4\" fill=\"#5B3A29\" opacity=\"0.18\"/>"
            + "<circle cx=\"48\" cy=\"46\" r=\"42\" fill=\"url(#g)\" stroke=\"#5B3A29\" stroke-width=\"4\"/>"
            + "<g transform=\"translate(0 -2)\">" + teeth
            + "<circle cx=\"48\" cy=\"48\" r=\"20\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"3\"/>"
            + "<circle cx=\"48\" cy=\"48\" r=\"8\" fill=\"#7DBEEB\" stroke=\"#5B3A29\" stroke-width=\"3\"/></g></svg>";
    }

    /// <summary>
    /// Success is a white tick on green; otherwise a small dot on cream that reads as neutral.
    /// MissedSvg draws the cross on a disc of the same size, so the three marks can be swapped
    /// without a shift.
    /// </summary>
    private static string CheckSvg(bool success) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" viewBox=\"0 0 40 40\">"
        + (success
            ? "<circle cx=\"20\" cy=\"20\" r=\"17\" fill=\"#86D47A\" stroke=\"#5B3A29\" stroke-width=\"3\"/><path d=\"M11 21 L18 28 L30 13\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"5\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>"
            : "<circle cx=\"20\" cy=\"20\" r=\"17\" fill=\"#F3E6D3\" stroke=\"#5B3A29\" stroke-width=\"3\"/><circle cx=\"20\" cy=\"20\" r=\"5\" fill=\"#CDB99C\"/>")
        + "</svg>";

    private static string MissedSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" viewBox=\"0 0 40 40\">"
        + "<circle cx=\"20\" cy=\"20\" r=\"17\" fill=\"#F28B82\" stroke=\"#5B3A29\" stroke-width=\"3\"/>"
        + "<path d=\"M13.5 13.5 L26.5 26.5 M26.5 13.5 L13.5 26.5\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"5\" stroke-linecap=\"round\"/></svg>";

    /// <summary>
    /// Both branches define a gradient with the same id, so the tile below needs no second case.
    /// The doubled tile is a deeper pink and gains a dashed inner frame. The slight transparency
    /// lets a little of what lies behind show through.
    /// </summary>
    private static string BlockSvg(bool doubled) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>"
        + (doubled
            ? "<linearGradient id=\"j\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#F3A8C8\"/><stop offset=\"1\" stop-color=\"#D873A2\"/></linearGradient>"
            : "<linearGradient id=\"j\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FBD3E4\"/><stop offset=\"1\" stop-color=\"#F1A9C7\"/></linearGradient>")
        + "</defs><rect x=\"4\" y=\"4\" width=\"88\" height=\"88\" rx=\"16\" fill=\"url(#j)\" stroke=\"#8E4A66\" stroke-width=\"4\" opacity=\"0.92\"/>"
        + (doubled ? "<rect x=\"14\" y=\"14\" width=\"68\" height=\"68\" rx=\"10\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"4\" stroke-dasharray=\"10 7\" opacity=\"0.8\"/>" : string.Empty)
        + "<rect x=\"12\" y=\"10\" width=\"30\" height=\"8\" rx=\"4\" fill=\"#FFFFFF\" opacity=\"0.6\"/></svg>";

    /// <summary>
    /// A lattice with no fill, so the piece behind stays visible. Fill and line caps are set on the
    /// group and inherited by the paths and the frame; a shape added outside the group would be
    /// filled black by default.
    /// </summary>
    private static string WireSvg()
    {
        var sb = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><g fill=\"none\" stroke-linecap=\"round\">");
        // The same lines are drawn twice, and the order matters: the light 3.5 stroke on top of
        // the dark 7 stroke leaves a dark edge of 1.75 on either side.
        foreach (var (stroke, width) in new[] { ("#5B3A29", 7f), ("#D9CBB8", 3.5f) })
        {
            sb.Append("<path d=\"M6 6 L90 90 M6 34 L62 90 M34 6 L90 62 M90 6 L6 90 M62 6 L6 62 M90 34 L34 90\" stroke=\"").Append(stroke).Append("\" stroke-width=\"").Append(F(width)).Append("\"/>");
        }

        // The frame comes last so that it covers the ends of the wires.
        sb.Append("<rect x=\"4\" y=\"4\" width=\"88\" height=\"88\" rx=\"14\" stroke=\"#5B3A29\" stroke-width=\"5\"/></g></svg>");
        return sb.ToString();
    }

    /// <summary>
    /// The diagonal brace gets its outline by being drawn twice, first 8 wide in dark brown and
    /// then 3.5 wide in light wood.
    /// </summary>
    private static string CrateSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>"
        + "<linearGradient id=\"w\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#E8B57E\"/><stop offset=\"1\" stop-color=\"#C4854E\"/></linearGradient></defs>"
        + "<rect x=\"5\" y=\"5\" width=\"86\" height=\"86\" rx=\"12\" fill=\"url(#w)\" stroke=\"#5B3A29\" stroke-width=\"4\"/>"
        + "<path d=\"M14 30 H82 M14 66 H82\" stroke=\"#9C6235\" stroke-width=\"4\"/><path d=\"M18 18 L78 78\" stroke=\"#5B3A29\" stroke-width=\"8\" stroke-linecap=\"round\"/>"
        + "<path d=\"M18 18 L78 78\" stroke=\"#D9A36C\" stroke-width=\"3.5\" stroke-linecap=\"round\"/>"
        + "<g fill=\"#5B3A29\"><circle cx=\"16\" cy=\"16\" r=\"3\"/><circle cx=\"80\" cy=\"16\" r=\"3\"/><circle cx=\"16\" cy=\"80\" r=\"3\"/><circle cx=\"80\" cy=\"80\" r=\"3\"/></g></svg>";

    /// <summary>
    /// The joints are staggered like brickwork: one upright at x = 48 above the middle line, two at
    /// 30 and 68 below it.
    /// </summary>
    private static string StoneSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>"
        + "<linearGradient id=\"t\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#C9C3BD\"/><stop offset=\"1\" stop-color=\"#948A82\"/></linearGradient></defs>"
        + "<rect x=\"4\" y=\"4\" width=\"88\" height=\"88\" rx=\"18\" fill=\"url(#t)\" stroke=\"#4A3A33\" stroke-width=\"4\"/>"
        + "<path d=\"M10 48 H86 M48 10 V48 M30 48 V86 M68 48 V86\" stroke=\"#766B64\" stroke-width=\"3.5\"/>"
        + "<rect x=\"14\" y=\"12\" width=\"22\" height=\"7\" rx=\"3.5\" fill=\"#FFFFFF\" opacity=\"0.45\"/></svg>";

    /// <summary>
    /// Outlined in dark green rather than the usual brown; only the berries keep the brown outline.
    /// </summary>
    private static string BushSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"96\" height=\"96\" viewBox=\"0 0 96 96\"><defs>"
        + "<linearGradient id=\"v\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#9FDB7E\"/><stop offset=\"1\" stop-color=\"#4E9E4A\"/></linearGradient></defs>"
        + "<path d=\"M10 78 C2 60 14 46 24 48 C20 30 38 18 50 28 C58 12 82 18 80 40 C94 44 94 70 82 80 Z\" fill=\"url(#v)\" stroke=\"#2F5A2C\" stroke-width=\"4\" stroke-linejoin=\"round\"/>"
        + "<g fill=\"#FF9A9A\" stroke=\"#5B3A29\" stroke-width=\"2\"><circle cx=\"34\" cy=\"56\" r=\"5\"/><circle cx=\"62\" cy=\"44\" r=\"5\"/><circle cx=\"66\" cy=\"68\" r=\"4\"/></g>"
        + "<ellipse cx=\"42\" cy=\"36\" rx=\"8\" ry=\"4\" fill=\"#FFFFFF\" opacity=\"0.45\"/></svg>";

    private static string CoinSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"48\" height=\"48\" viewBox=\"0 0 48 48\">"
        + "<circle cx=\"24\" cy=\"24\" r=\"20\" fill=\"#F9CB55\" stroke=\"#5B3A29\" stroke-width=\"3.5\"/><circle cx=\"24\" cy=\"24\" r=\"13\" fill=\"none\" stroke=\"#E2A53A\" stroke-width=\"3\"/>"
        + "<path d=\"M19 18 Q24 12 29 18 Q24 22 19 18 Z\" fill=\"#FFF2C2\"/></svg>";

    /// <summary>
    /// Reuses the heart piece's path, so a change to that shape also changes this icon. The 96-unit
    /// view box is shown at half size, which makes the stroke of 7 appear 3.5 wide, equal to the
    /// coin's rim.
    /// </summary>
    private static string HeartIconSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"48\" height=\"48\" viewBox=\"0 0 96 96\">"
        + "<path d=\"" + ShapePath(0) + "\" fill=\"#F07A82\" stroke=\"#5B3A29\" stroke-width=\"7\" stroke-linejoin=\"round\"/></svg>";

    /// <summary>
    /// Puts a symbol chosen by type on a common cream disc. Boost clamps the type first, so the
    /// default branch stands for type 6.
    /// </summary>
    private static string BoostSvg(int type)
    {
        var sb = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"80\" height=\"80\" viewBox=\"0 0 80 80\">");
        sb.Append("<circle cx=\"40\" cy=\"40\" r=\"34\" fill=\"#FFF6E5\" stroke=\"#5B3A29\" stroke-width=\"4\"/>");
        switch (type)
        {
            case 0: // extra moves: a paw print with "+5"
                // The picture itself contains the paw alone, without any lettering.
                sb.Append("<g fill=\"#F29A55\" stroke=\"#5B3A29\" stroke-width=\"2.5\"><ellipse cx=\"40\" cy=\"47\" rx=\"12\" ry=\"10\"/><circle cx=\"26\" cy=\"34\" r=\"5\"/><circle cx=\"35\" cy=\"27\" r=\"5\"/><circle cx=\"45\" cy=\"27\" r=\"5\"/><circle cx=\"54\" cy=\"34\" r=\"5\"/></g>");
                break;
            case 1: // packages
                // Embeds the bone-coloured package at half size, 48 units wide; starting at x =
                // 16, it is centred across the 80-unit icon. PieceBody is needed because PieceSvg
                // returns a whole document with its own gradient.
                sb.Append("<g transform=\"translate(16 14) scale(0.5)\">").Append(PieceBody(5, true)).Append("</g>");
                break;
            case 2: // stripes
                // The drop shape with a single bar, also at half size, so the stroke of 5 appears
                // 2.5 wide.
                sb.Append("<g transform=\"translate(16 16) scale(0.5)\"><path d=\"").Append(ShapePath(3)).Append("\" fill=\"#76BDF0\" stroke=\"#5B3A29\" stroke-width=\"5\"/>")
                    .Append("<rect x=\"20\" y=\"44\" width=\"56\" height=\"8\" rx=\"4\" fill=\"#FFFFFF\" stroke=\"#5B3A29\" stroke-width=\"2\"/></g>");
                break;
            case 3: // extra time: a clock
                sb.Append("<circle cx=\"40\" cy=\"42\" r=\"20\" fill=\"#A8DDFB\" stroke=\"#5B3A29\" stroke-width=\"3.5\"/><path d=\"M40 30 V42 L48 47\" fill=\"none\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linecap=\"round\"/>");
                break;
            case 4: // bomb
                sb.Append("<circle cx=\"38\" cy=\"45\" r=\"18\" fill=\"#6B5248\" stroke=\"#3B2418\" stroke-width=\"3.5\"/><path d=\"M48 30 Q54 20 60 22\" fill=\"none\" stroke=\"#5B3A29\" stroke-width=\"4\" stroke-linecap=\"round\"/><circle cx=\"61\" cy=\"21\" r=\"5\" fill=\"#F9CB55\" stroke=\"#5B3A29\" stroke-width=\"2\"/>");
                break;
            case 5: // colour bomb
                // The five dots repeat the first five values of PieceColors as literals, so a
                // change there must be copied here by hand.
                sb.Append("<circle cx=\"40\" cy=\"42\" r=\"20\" fill=\"#6B5248\" stroke=\"#3B2418\" stroke-width=\"3.5\"/><g><circle cx=\"33\" cy=\"36\" r=\"3\" fill=\"#F07A82\"/><circle cx=\"46\" cy=\"35\" r=\"3\" fill=\"#F9CB55\"/><circle cx=\"40\" cy=\"47\" r=\"3\" fill=\"#86D47A\"/><circle cx=\"50\" cy=\"48\" r=\"3\" fill=\"#76BDF0\"/><circle cx=\"30\" cy=\"48\" r=\"3\" fill=\"#BC95E8\"/></g>");
                break;
            default: // hand
                sb.Append("<path d=\"M30 62 L28 40 C28 36 34 36 34 40 L35 28 C35 23 41 23 41 28 L42 38 L43 26 C43 21 49 21 49 26 L49 40 L51 32 C52 28 57 29 56 33 L54 50 C53 58 48 62 42 62 Z\" fill=\"#FFD1A6\" stroke=\"#5B3A29\" stroke-width=\"3\" stroke-linejoin=\"round\"/>");
                break;
        }

        return sb.Append("</svg>").ToString();
    }

    /// <summary>
    /// Returns the inside of a piece picture, shadow included, for placing within another SVG. The
    /// outer element and the gradient definitions are cut away.
    /// </summary>
    private static string PieceBody(int colour, bool package)
    {
        var svg = PieceSvg(colour, package);
        // Seven is the length of the closing defs tag, so the body starts right after it. Head
        // writes that tag exactly once, which makes the search dependable.
        var start = svg.IndexOf("</defs>", StringComparison.Ordinal) + 7;
        // Drops the last six characters, the closing svg tag. Anything added after that tag in
        // PieceSvg, even a line break, would leave a broken fragment here.
        var body = svg[start..^6];
        // The gradient was removed with the definitions, so its reference is replaced by the flat
        // dark colour; otherwise the fill would point at nothing or at another gradient named "g"
        // in the host picture.
        return body.Replace("url(#g)", Palette[colour].dark, StringComparison.Ordinal);
    }
}
