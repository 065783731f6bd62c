/*
 * Draws the level map's artwork by assembling SVG text and turning it into sprites. The sprite
 * properties, DogIcon and GroundTile pass a key, a size and a drawing function to Get, which runs
 * the function only when the key is missing from a shared dictionary guarded by a lock. Small
 * icons are fixed templates with a few colours filled in. Ground tiles are composed layer by layer
 * from the region's theme, the road points and a random generator seeded by the tile index, so a
 * tile's layout can be repeated. No set-up call is needed, but the first request for a key decides
 * its picture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.MatchThree.Map;

/// <summary>The themed regions of the level map, bottom to top.</summary>
public enum MapRegion
{
    /// <summary>
    /// The numbers are used in arithmetic: GroundTileSvg multiplies them by the height of a region
    /// to find where it starts, so they must stay consecutive from 0 in map order, lowest region
    /// first.
    /// </summary>
    Meadow = 0,
    Beach = 1,
    Forest = 2,
    Snow = 3,
    /// <summary>
    /// ThemeOf has no arm of its own for this value; it takes the default colours there.
    /// </summary>
    Candy = 4,
}

/// <summary>
/// The pictures of the level map, written as SVG by code in the game's flat cartoon style: soft
/// pastel fills with one gradient, an even dark brown outline and a light shadow under each thing.
/// Pictures are made once and shared.
/// </summary>
public static class MapArt
{
    /// <summary>
    /// A constant hex string, because the SVG templates need the outline colour as text, while Ink
    /// carries a Color for callers that work with colour values.
    /// </summary>
    public const string InkHex = GameColours.InkHex;
    /// <summary>
    /// The two level button templates write their 84 × 84 canvas as literals, and the dog icon's
    /// canvas of 96 is this value plus 12. Changing the constant alone would make the sprite size
    /// differ from the drawing's own canvas.
    /// </summary>
    public const float ButtonSize = 84f;

    public static readonly Color Ink = GameColours.Ink;

    /// <summary>
    /// Maps a picture key to its finished sprite. Nothing here removes entries, so a sprite stays
    /// referenced once made, and two pictures must not use the same key or the second would get the
    /// first one's image.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Held during the lookup and also while a missing picture is drawn, so two threads asking for
    /// the same new key cannot both create it.
    /// </summary>
    private static readonly object CacheLock = new();

    /// <summary>
    /// The lambda delays building the SVG text until Get finds the key missing; later reads cost
    /// only a lookup.
    /// </summary>
    public static Sprite NormalLevelBg => Get("m3map_level_normal", () => LevelButtonSvg("#FFC36B", "#F39A3D"), ButtonSize, ButtonSize);

    public static Sprite LockLevelBg => Get("m3map_level_locked", LockedButtonSvg, ButtonSize, ButtonSize);

    /// <summary>
    /// Shares the cache entry of breed 0, so this and DogIcon(0) return the same sprite.
    /// </summary>
    public static Sprite PlayerNextLevelBg => DogIcon(0);

    public static Sprite StarFull => Get("m3map_star_full", () => StarSvg("#FFD54A", "#F5A623"), 30, 30);

    public static Sprite StarEmpty => Get("m3map_star_empty", () => StarSvg("#EDE3D3", "#CDBFA8"), 30, 30);

    public static Sprite GiftMarker => Get("m3map_gift", GiftSvg, 40, 40);

    /// <summary>
    /// Same drawing and colours as HeartFull, but under its own key, so the two are separate
    /// sprites and one can be restyled without the other.
    /// </summary>
    public static Sprite RefillLifeMarker => Get("m3map_gift_life", () => HeartSvg("#FF7A8A", "#E84D63"), 36, 34);

    public static Sprite HeartFull => Get("m3map_heart_full", () => HeartSvg("#FF7A8A", "#E84D63"), 36, 34);

    public static Sprite HeartEmpty => Get("m3map_heart_empty", () => HeartSvg("#EBDCCB", "#D5C3AE"), 36, 34);

    public static Sprite CoinIcon => Get("m3map_coin", CoinSvg, 56, 56);

    public static Sprite BoneIcon => Get("m3map_bone", BoneSvg, 64, 40);

    public static Sprite PlusButton => Get("m3map_plus", PlusSvg, 60, 60);

    /// <summary>
    /// The size appears twice and both pairs must agree: CardSvg lays out its rectangles from the
    /// first, and the sprite is created with the second.
    /// </summary>
    public static Sprite HudCard => Get("m3map_hud_card", () => CardSvg(300, 96, "#FFF6E5"), 300, 96);

    public static Sprite Avatar => Get("m3map_avatar", AvatarSvg, 64, 80);

    public static Sprite NextGlow => Get("m3map_next_glow", GlowSvg, 128, 128);

    public static Sprite BackToYard => Get("m3map_back_yard", BackToYardSvg, 110, 110);

    public static Sprite PointerHand => Get("m3map_pointer", PointerSvg, 64, 64);

    /// <summary>The next-level picture of each main-dog breed: the dog's face in a round frame.</summary>
    public static Sprite DogIcon(int breed)
    {
        // Clamping comes before the key is built, so out-of-range breeds reuse an existing entry
        // instead of adding new ones. With three breeds, -1 becomes 0 and 7 becomes 2.
        breed = Math.Clamp(breed, 0, DogBreeds.Length - 1);
        return Get("m3map_dog_" + breed.ToString(CultureInfo.InvariantCulture), () => DogIconSvg(DogBreeds[breed]), ButtonSize + 12, ButtonSize + 12);
    }

    /// <summary>
    /// Valid breed numbers run from 0 to this value minus 1; DogIcon clamps anything else into that
    /// range.
    /// </summary>
    public static int DogIconCount => DogBreeds.Length;

    /// <summary>Looks of the main-dog breeds: fur, fur shade, ears, muzzle.</summary>
    private static readonly (string Fur, string Shade, string Ear, string Muzzle)[] DogBreeds =
    [
        ("#F7D7A8", "#E2A867", "#B9743E", "#FFF3E0"),
        ("#FFFFFF", "#E6DDD3", "#8A5A3C", "#FFF8F0"),
        ("#6E5A52", "#4E3D36", "#3A2C27", "#E9D9C8"),
    ];

    /// <summary>One tile of the map's ground art, covering map rows [bottom, bottom + height).</summary>
    public static Sprite GroundTile(int tileIndex, MapRegion region, MapRegion? regionAbove, float bottom, float width, float height, IReadOnlyList<Vector2> pathPoints) =>
        Get("m3map_tile_" + tileIndex.ToString(CultureInfo.InvariantCulture), () => GroundTileSvg(tileIndex, region, regionAbove, bottom, width, height, pathPoints), width, height);

    /// <summary>
    /// Only the key identifies a picture. GroundTile's key holds just the tile index, so a later
    /// call for the same index with another region, size or road returns the tile drawn first. Any
    /// new argument that changes a picture has to become part of its key.
    /// </summary>
    private static Sprite Get(string key, Func<string> svg, float width, float height)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                // The sprite is stored only after it has been created. If drawing throws, nothing
                // is cached and the next request tries again.
                sprite = Sprite.FromSvg(key, svg(), width, height);
                Cache[key] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// Formats a number for SVG with at most two decimals and a point as separator: 84 gives "84"
    /// and 12.346 gives "12.35". The current culture must not be used, since a decimal comma would
    /// be read as a separator between two coordinates.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes only the opening tag, so the caller has to add the closing one. The viewBox equals
    /// the size, which makes one drawing unit one unit of the picture, with the origin at the top
    /// left.
    /// </summary>
    private static string Open(float w, float h) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{F(w)}\" height=\"{F(h)}\" viewBox=\"0 0 {F(w)} {F(h)}\">";

    /// <summary>
    /// Later shapes cover earlier ones, so the shadow comes first. The disc with its outline ends
    /// at y 76 (40 + 34 + 2) and the shadow reaches 82, so just its lower part shows. The
    /// gradient's centre lies up and to the left, on the same side as the white highlight.
    /// </summary>
    private static string LevelButtonSvg(string light, string dark) => Open(84, 84) + $"""
        <defs><radialGradient id="g" cx="0.4" cy="0.32" r="0.75"><stop offset="0" stop-color="{light}"/><stop offset="1" stop-color="{dark}"/></radialGradient></defs>
        <ellipse cx="42" cy="76" rx="28" ry="6" fill="{InkHex}" opacity="0.18"/>
        <circle cx="42" cy="40" r="34" fill="url(#g)" stroke="{InkHex}" stroke-width="4"/>
        <path d="M20 30 Q28 14 46 12" fill="none" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round" opacity="0.55"/>
        </svg>
        """;

    /// <summary>
    /// The same disc in grey with a padlock drawn around its own origin, then shrunk and moved to
    /// the lower right. The lock's body is 22 wide, about 18 after scaling, and spans roughly x 55
    /// to 73, which leaves the middle of the disc free.
    /// </summary>
    private static string LockedButtonSvg() => Open(84, 84) + $"""
        <defs><radialGradient id="g" cx="0.4" cy="0.32" r="0.75"><stop offset="0" stop-color="#E3E0DA"/><stop offset="1" stop-color="#B9B2A8"/></radialGradient></defs>
        <ellipse cx="42" cy="76" rx="28" ry="6" fill="{InkHex}" opacity="0.15"/>
        <circle cx="42" cy="40" r="34" fill="url(#g)" stroke="{InkHex}" stroke-width="4"/>
        <g transform="translate(64 62) scale(0.82)">
          <path d="M-7 -4 V-9 A7 7 0 0 1 7 -9 V-4" fill="none" stroke="{InkHex}" stroke-width="4"/>
          <rect x="-11" y="-5" width="22" height="18" rx="4" fill="#F2C14E" stroke="{InkHex}" stroke-width="3"/>
          <circle cx="0" cy="3" r="2.6" fill="{InkHex}"/>
        </g>
        </svg>
        """;

    /// <summary>
    /// The path alternates five outer tips with five inner corners around x 15. The outline adds
    /// 1.2 beyond the tips, so the right one at 27 ends near 28.2, inside the 30 wide canvas.
    /// </summary>
    private static string StarSvg(string light, string dark) => Open(30, 30) + $"""
        <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{light}"/><stop offset="1" stop-color="{dark}"/></linearGradient></defs>
        <path d="M15 2.5 L18.6 10.2 L27 11.2 L20.8 16.9 L22.5 25.2 L15 21 L7.5 25.2 L9.2 16.9 L3 11.2 L11.4 10.2 Z" fill="url(#g)" stroke="{InkHex}" stroke-width="2.4" stroke-linejoin="round"/>
        </svg>
        """;

    /// <summary>
    /// Full and empty hearts differ only in the two gradient colours, so their outlines coincide
    /// exactly when one replaces the other in the same place.
    /// </summary>
    private static string HeartSvg(string light, string dark) => Open(36, 34) + $"""
        <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{light}"/><stop offset="1" stop-color="{dark}"/></linearGradient></defs>
        <path d="M18 31 C6 22 2.5 16 2.5 10.5 C2.5 5.5 6.5 2.5 10.5 2.5 C13.5 2.5 16.5 4.5 18 7.5 C19.5 4.5 22.5 2.5 25.5 2.5 C29.5 2.5 33.5 5.5 33.5 10.5 C33.5 16 30 22 18 31 Z" fill="url(#g)" stroke="{InkHex}" stroke-width="2.6" stroke-linejoin="round"/>
        <path d="M8 9 Q9 6 12 6" fill="none" stroke="#FFFFFF" stroke-width="2.4" stroke-linecap="round" opacity="0.7"/>
        </svg>
        """;

    /// <summary>
    /// Box, lid, ribbon and bow are painted in that order. The ribbon runs from y 10 to 35, from
    /// the top of the lid to the bottom of the box, so moving either of them means resizing the
    /// ribbon too.
    /// </summary>
    private static string GiftSvg() => Open(40, 40) + $"""
        <ellipse cx="20" cy="37" rx="13" ry="3" fill="{InkHex}" opacity="0.18"/>
        <rect x="5" y="15" width="30" height="20" rx="4" fill="#8FD0F2" stroke="{InkHex}" stroke-width="2.6"/>
        <rect x="3" y="10" width="34" height="8" rx="3" fill="#B5E2F8" stroke="{InkHex}" stroke-width="2.6"/>
        <rect x="17" y="10" width="6" height="25" fill="#FF8FA3" stroke="{InkHex}" stroke-width="2"/>
        <path d="M20 10 C14 2 7 5 11 10 Z M20 10 C26 2 33 5 29 10 Z" fill="#FF8FA3" stroke="{InkHex}" stroke-width="2.2" stroke-linejoin="round"/>
        </svg>
        """;

    /// <summary>
    /// The inner ring shares the centre of the disc and has no fill, so the gradient shows through
    /// it; centre changes must be made to both circles.
    /// </summary>
    private static string CoinSvg() => Open(56, 56) + $"""
        <defs><radialGradient id="g" cx="0.4" cy="0.35" r="0.7"><stop offset="0" stop-color="#FFE27A"/><stop offset="1" stop-color="#F2B233"/></radialGradient></defs>
        <ellipse cx="28" cy="52" rx="18" ry="3.5" fill="{InkHex}" opacity="0.18"/>
        <circle cx="28" cy="26" r="22" fill="url(#g)" stroke="{InkHex}" stroke-width="3.5"/>
        <circle cx="28" cy="26" r="14" fill="none" stroke="#D9952A" stroke-width="3"/>
        <path d="M22 18 Q26 14 31 16" fill="none" stroke="#FFFFFF" stroke-width="3" stroke-linecap="round" opacity="0.7"/>
        </svg>
        """;

    // A solid bone, warm tan with a light top, so it reads as a bone (not an outline) on the
    // cream pills of the top bar, the prices and the gifts.
    private static string BoneSvg() => Open(64, 40) + $"""
        <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FBEBCF"/><stop offset="1" stop-color="#E2B873"/></linearGradient></defs>
        <ellipse cx="32" cy="36" rx="22" ry="3" fill="{InkHex}" opacity="0.18"/>
        <path d="{Woofhaven.Content.Yard.Art.Shapes.Bone(32, 19, 48, 17)}" fill="url(#g)" stroke="{InkHex}" stroke-width="3.2" stroke-linejoin="round"/>
        <path d="M20 13.5 L44 13.5" fill="none" stroke="#FFFFFF" stroke-width="2.4" stroke-linecap="round" opacity="0.65"/>
        </svg>
        """;

    /// <summary>
    /// Both bars of the plus are 24 long and cross at (30, 28), the centre of the disc.
    /// </summary>
    private static string PlusSvg() => Open(60, 60) + $"""
        <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#9BE27A"/><stop offset="1" stop-color="#5DBB4A"/></linearGradient></defs>
        <ellipse cx="30" cy="55" rx="20" ry="4" fill="{InkHex}" opacity="0.18"/>
        <circle cx="30" cy="28" r="24" fill="url(#g)" stroke="{InkHex}" stroke-width="3.5"/>
        <path d="M30 16 V40 M18 28 H42" stroke="#FFFFFF" stroke-width="7" stroke-linecap="round"/>
        </svg>
        """;

    /// <summary>
    /// Card and shadow are the same rectangle, the shadow drawn first and 4 units lower. At 300 ×
    /// 96 the card covers y 2 to 90 and the shadow 6 to 94, so a thin strip shows below. The insets
    /// of 6 and 8 keep both and the outline inside the canvas; width and height must be larger than
    /// these.
    /// </summary>
    private static string CardSvg(float w, float h, string fill) => Open(w, h) + $"""
        <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{fill}"/><stop offset="1" stop-color="#F6E2C2"/></linearGradient></defs>
        <rect x="3" y="6" width="{F(w - 6)}" height="{F(h - 8)}" rx="22" fill="{InkHex}" opacity="0.16"/>
        <rect x="3" y="2" width="{F(w - 6)}" height="{F(h - 8)}" rx="22" fill="url(#g)" stroke="{InkHex}" stroke-width="3.5"/>
        </svg>
        """;

    /// <summary>
    /// Has no ink outline. The colour stays even up to 45% of the radius, about 29 of 64 units,
    /// then fades to fully transparent at the rim, so the circle shows no hard edge.
    /// </summary>
    private static string GlowSvg() => Open(128, 128) + """
        <defs><radialGradient id="g" cx="0.5" cy="0.5" r="0.5"><stop offset="0.45" stop-color="#FFF3A0" stop-opacity="0.95"/><stop offset="1" stop-color="#FFE066" stop-opacity="0"/></radialGradient></defs>
        <circle cx="64" cy="64" r="64" fill="url(#g)"/>
        </svg>
        """;

    /// <summary>
    /// Draws a map pin with a paw mark on it, not a face. The pin's point is at (32, 72), above the
    /// small shadow, so that spot rather than the picture's centre marks a place on the map.
    /// </summary>
    private static string AvatarSvg() => Open(64, 80) + $"""
        <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FF9AAE"/><stop offset="1" stop-color="#F0617C"/></linearGradient></defs>
        <ellipse cx="32" cy="75" rx="12" ry="3.5" fill="{InkHex}" opacity="0.22"/>
        <path d="M32 72 C20 52 6 42 6 27 A26 26 0 0 1 58 27 C58 42 44 52 32 72 Z" fill="url(#g)" stroke="{InkHex}" stroke-width="3.5" stroke-linejoin="round"/>
        <g fill="#FFF6E5" stroke="{InkHex}" stroke-width="2">
          <ellipse cx="32" cy="32" rx="9" ry="7.5"/>
          <circle cx="21" cy="22" r="4"/><circle cx="28" cy="16" r="4"/><circle cx="36" cy="16" r="4"/><circle cx="43" cy="22" r="4"/>
        </g>
        </svg>
        """;

    /// <summary>
    /// A hand with the finger pointing up. The fingertip is near (26, 6) on the 64 × 64 canvas, so
    /// placing the picture by its centre puts the tip well above the target.
    /// </summary>
    private static string PointerSvg() => Open(64, 64) + $"""
        <path d="M26 6 C30 6 32 9 32 13 V30 L44 32 C52 33 55 38 53 45 L49 56 C48 59 45 61 42 61 H28 C25 61 23 60 21 57 L10 41 C8 38 9 35 12 34 C15 33 17 34 19 37 L20 39 V13 C20 9 22 6 26 6 Z" fill="#FFE1C4" stroke="{InkHex}" stroke-width="3.2" stroke-linejoin="round"/>
        <path d="M32 30 V42 M40 32 V43" stroke="{InkHex}" stroke-width="2" stroke-linecap="round" opacity="0.6"/>
        </svg>
        """;

    /// <summary>
    /// A doghouse on a round button. The two gradients need different ids because both are used in
    /// one picture. The roof is painted after the wall and hides its upper edge, and the door comes
    /// last, ending at y 82 where the wall also ends.
    /// </summary>
    private static string BackToYardSvg() => Open(110, 110) + $"""
        <defs>
          <linearGradient id="b" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFF6E5"/><stop offset="1" stop-color="#F6DDB5"/></linearGradient>
          <linearGradient id="r" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#F28B6B"/><stop offset="1" stop-color="#D9603F"/></linearGradient>
        </defs>
        <ellipse cx="55" cy="103" rx="38" ry="6" fill="{InkHex}" opacity="0.18"/>
        <circle cx="55" cy="52" r="48" fill="url(#b)" stroke="{InkHex}" stroke-width="4"/>
        <path d="M20 82 Q55 70 90 82 L88 88 Q55 80 22 88 Z" fill="#9FD67F" stroke="{InkHex}" stroke-width="2.5" stroke-linejoin="round"/>
        <rect x="31" y="48" width="48" height="34" rx="3" fill="#E9B872" stroke="{InkHex}" stroke-width="3.5"/>
        <path d="M24 52 L55 24 L86 52 Z" fill="url(#r)" stroke="{InkHex}" stroke-width="3.5" stroke-linejoin="round"/>
        <path d="M45 82 V68 A10 10 0 0 1 65 68 V82 Z" fill="#6B4330" stroke="{InkHex}" stroke-width="3"/>
        <circle cx="55" cy="42" r="4" fill="#FFF6E5" stroke="{InkHex}" stroke-width="2"/>
        </svg>
        """;

    /// <summary>
    /// The ears are drawn before the head so that it covers their inner edges; muzzle, eyes and
    /// nose follow on top. Only fur, shade, ear and muzzle colours vary by breed, so a new look
    /// needs just another row in DogBreeds.
    /// </summary>
    private static string DogIconSvg((string Fur, string Shade, string Ear, string Muzzle) d) => Open(96, 96) + $"""
        <defs>
          <radialGradient id="ring" cx="0.4" cy="0.3" r="0.8"><stop offset="0" stop-color="#A6E8FF"/><stop offset="1" stop-color="#4FB7E6"/></radialGradient>
          <radialGradient id="fur" cx="0.45" cy="0.4" r="0.7"><stop offset="0" stop-color="{d.Fur}"/><stop offset="1" stop-color="{d.Shade}"/></radialGradient>
        </defs>
        <ellipse cx="48" cy="89" rx="30" ry="6" fill="{InkHex}" opacity="0.2"/>
        <circle cx="48" cy="46" r="40" fill="url(#ring)" stroke="{InkHex}" stroke-width="4"/>
        <path d="M24 30 C12 28 10 56 20 60 C27 63 30 48 31 38 Z" fill="{d.Ear}" stroke="{InkHex}" stroke-width="3" stroke-linejoin="round"/>
        <path d="M72 30 C84 28 86 56 76 60 C69 63 66 48 65 38 Z" fill="{d.Ear}" stroke="{InkHex}" stroke-width="3" stroke-linejoin="round"/>
        <ellipse cx="48" cy="48" rx="25" ry="26" fill="url(#fur)" stroke="{InkHex}" stroke-width="3"/>
        <ellipse cx="48" cy="60" rx="14" ry="10.5" fill="{d.Muzzle}" stroke="{InkHex}" stroke-width="2.5"/>
        <circle cx="38" cy="44" r="4.6" fill="#3B2418"/><circle cx="58" cy="44" r="4.6" fill="#3B2418"/>
        <circle cx="39.6" cy="42.4" r="1.6" fill="#FFFFFF"/><circle cx="59.6" cy="42.4" r="1.6" fill="#FFFFFF"/>
        <ellipse cx="48" cy="55" rx="5" ry="3.6" fill="#3B2418"/>
        <path d="M48 58.5 V62 M42 63 Q48 68 54 63" fill="none" stroke="#3B2418" stroke-width="2" stroke-linecap="round"/>
        <path d="M46 65 Q48 71 50 65 Z" fill="#F28B8B" stroke="{InkHex}" stroke-width="1.4"/>
        <circle cx="31" cy="56" r="3.5" fill="#F6A6A6" opacity="0.6"/><circle cx="65" cy="56" r="3.5" fill="#F6A6A6" opacity="0.6"/>
        </svg>
        """;

    // ---- Ground tiles -----------------------------------------------------------------------

    private sealed record Theme(string Top, string Bottom, string Accent);

    /// <summary>
    /// Bottom and Top are the ground colours at the lower and upper end of a region, and Accent
    /// colours the patches and the road's dots. The default arm serves Candy and any value without
    /// an arm, so a new region would silently look like Candy until one is added.
    /// </summary>
    private static Theme ThemeOf(MapRegion region) => region switch
    {
        MapRegion.Meadow => new("#C9EAA6", "#A9DA85", "#93C96F"),
        MapRegion.Beach => new("#FBEBC2", "#F5D99C", "#E9C784"),
        MapRegion.Forest => new("#A8D58F", "#86BE71", "#6FA85E"),
        MapRegion.Snow => new("#F4FAFF", "#DCEBF6", "#C3DAEC"),
        _ => new("#FFE0EE", "#F9C6DD", "#F0A9C9"),
    };

    /// <summary>
    /// Paints from back to front: ground, water, patches, road, decorations, then the border to the
    /// next region. The parameter bottom and the path points are map units growing upwards, while
    /// everything written to the SVG is measured down from the tile's upper edge. Moving a block
    /// changes what it covers.
    /// </summary>
    private static string GroundTileSvg(int tileIndex, MapRegion region, MapRegion? regionAbove, float bottom, float width, float height, IReadOnlyList<Vector2> pathPoints)
    {
        // The capacity is only a starting size that spares early regrowth; the builder grows past
        // it when needed.
        var sb = new StringBuilder(16 * 1024);
        var theme = ThemeOf(region);
        sb.Append(Open(width, height));
        // The ground's gradient runs over the whole region, so neighbouring tiles meet without a seam.
        var regionBottom = MapLayout.BottomMargin - (MapLayout.LevelStep / 2f) + ((int)region * MapLayout.LevelsPerRegion * MapLayout.LevelStep);
        // Together with regionBottom this gives the region's span on the map. As an example, with
        // 10 levels 100 apart a region is 1000 high, and the one numbered 2 starts 2000 above the
        // first, which itself starts half a step below BottomMargin.
        var regionHeight = MapLayout.LevelsPerRegion * MapLayout.LevelStep;
        // Finds how far up the region the tile's edge lies and mixes the colour for that height.
        // In a region 1000 high, a tile of 500 that starts 250 up gets 0.75 at the top and 0.25 at
        // the bottom. The tile above starts at 0.75 too, so both have the same colour where they
        // meet.
        var topColour = Mix(theme.Bottom, theme.Top, (bottom + height - regionBottom) / regionHeight);
        var bottomColour = Mix(theme.Bottom, theme.Top, (bottom - regionBottom) / regionHeight);
        // SVG gradients with these coordinates run downwards, so offset 0 takes the colour of the
        // upper edge.
        sb.Append("<defs><linearGradient id=\"ground\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">")
          .Append("<stop offset=\"0\" stop-color=\"").Append(topColour).Append("\"/>")
          .Append("<stop offset=\"1\" stop-color=\"").Append(bottomColour).Append("\"/></linearGradient></defs>");
        // The extra unit makes the fill run past the tile's lower edge, so no unpainted line is
        // left there.
        sb.Append("<rect width=\"").Append(F(width)).Append("\" height=\"").Append(F(height + 1)).Append("\" fill=\"url(#ground)\"/>");

        // Map coordinates grow upwards; the picture's grow downwards.
        float Y(float mapY) => height - (mapY - bottom);

        // The seed depends only on the tile index, so the same tile gets the same patches and
        // decorations after a restart. Numbers are taken in sequence: adding, removing or
        // reordering a draw below moves everything that is drawn after it.
        var random = new Random(7919 * (tileIndex + 1));
        if (region == MapRegion.Beach)
        {
            // The sea along the left edge, with soft waves.
            sb.Append("<path d=\"M0 0 H120 Q95 ").Append(F(height * 0.25f)).Append(" 130 ").Append(F(height * 0.5f))
              .Append(" Q160 ").Append(F(height * 0.75f)).Append(" 118 ").Append(F(height)).Append(" H0 Z\" fill=\"#8FD3EA\" stroke=\"").Append(InkHex).Append("\" stroke-width=\"4\"/>");
            for (var i = 0; i < 5; i++)
            {
                // Spreads the five waves evenly down the tile. At a height of 1000 they lie at 50,
                // 250, 450, 650 and 850.
                var wy = (height / 5f * i) + 50;
                // The t command repeats the curve with its bend mirrored, so a wave rises and then
                // dips. It runs from x 18 to 66, well inside the sea, whose edge stays beyond x
                // 100.
                sb.Append("<path d=\"M18 ").Append(F(wy)).Append(" q12 -10 24 0 t24 0\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"4\" stroke-linecap=\"round\" opacity=\"0.8\"/>");
            }
        }

        if (region == MapRegion.Forest || region == MapRegion.Meadow)
        {
            // A small pond or a stream now and then.
            if (tileIndex % 3 == 1)
            {
                // Tiles 1, 4, 7, 10 and so on have a pond, and their parity alternates, so the
                // ponds switch sides: tile 1 on the left, tile 4 on the right. The right one spans
                // about 435 to 575 in fixed units, so it does not follow a change of tile width.
                var px = tileIndex % 2 == 0 ? 505f : 92f;
                sb.Append("<ellipse cx=\"").Append(F(px)).Append("\" cy=\"").Append(F(height * 0.55f)).Append("\" rx=\"70\" ry=\"36\" fill=\"#9AD8EC\" stroke=\"").Append(InkHex).Append("\" stroke-width=\"4\"/>");
                // A short white glint, placed relative to the pond's centre so that it moves along
                // with it.
                sb.Append("<path d=\"M").Append(F(px - 36)).Append(' ').Append(F((height * 0.55f) - 6)).Append(" q14 -8 28 0\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"3.5\" stroke-linecap=\"round\"/>");
            }
        }

        // Soft patches of the accent colour give the ground some texture.
        for (var i = 0; i < 7; i++)
        {
            // A patch uses four random numbers, for x, y and the two radii, so the seven use 28
            // whatever the region. Centres may lie anywhere on the tile, and a patch reaching over
            // the edge is cut off there.
            var cx = (float)(random.NextDouble() * width);
            var cy = (float)(random.NextDouble() * height);
            sb.Append("<ellipse cx=\"").Append(F(cx)).Append("\" cy=\"").Append(F(cy)).Append("\" rx=\"").Append(F(40 + (float)(random.NextDouble() * 50)))
              .Append("\" ry=\"").Append(F(14 + (float)(random.NextDouble() * 12))).Append("\" fill=\"").Append(theme.Accent).Append("\" opacity=\"0.45\"/>");
        }

        // The road through the levels: a cream band with an outline and a dotted middle line.
        var road = new StringBuilder();
        // Selects the path's opening command, and afterwards tells whether any point was kept at
        // all.
        var first = true;
        foreach (var p in pathPoints)
        {
            // Keeps points up to 200 units beyond the tile, so the road runs off the picture
            // instead of ending in a round cap at its edge. For a tile from 0 to 1000 that means
            // -200 to 1200. Points have to be spaced closely enough for a segment entering the
            // tile to have its outer end in this range.
            if (p.Y < bottom - 200 || p.Y > bottom + height + 200)
            {
                continue;
            }

            road.Append(first ? "M" : " L").Append(F(p.X)).Append(' ').Append(F(Y(p.Y)));
            first = false;
        }

        // Without a kept point the path data would be empty, so a tile with no road nearby gets no
        // road strokes.
        if (!first)
        {
            var d = road.ToString();
            // The same line is stroked four times, mostly narrower each time. This first one is
            // the faint shadow, wider than the road and moved down by 6.
            sb.Append("<path d=\"").Append(d).Append("\" fill=\"none\" stroke=\"").Append(InkHex).Append("\" stroke-opacity=\"0.16\" stroke-width=\"58\" stroke-linecap=\"round\" stroke-linejoin=\"round\" transform=\"translate(0 6)\"/>");
            // The outline is 54 wide and the band over it 46, so 4 units of ink remain visible on
            // either side. Changing one width changes the outline's thickness.
            sb.Append("<path d=\"").Append(d).Append("\" fill=\"none\" stroke=\"").Append(InkHex).Append("\" stroke-width=\"54\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
            sb.Append("<path d=\"").Append(d).Append("\" fill=\"none\" stroke=\"").Append(region == MapRegion.Snow ? "#FFFFFF" : "#FFF1D6").Append("\" stroke-width=\"46\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
            // Dashes of 2 with round caps on a stroke 5 wide come out about 7 long and look like
            // dots; the gap of 16 is shortened by the caps in the same way.
            sb.Append("<path d=\"").Append(d).Append("\" fill=\"none\" stroke=\"").Append(theme.Accent).Append("\" stroke-width=\"5\" stroke-dasharray=\"2 16\" stroke-linecap=\"round\"/>");
        }

        // Decorations of the region, kept clear of the road.
        var placed = 0;
        // Stops at 11 decorations or after 80 tries, whichever comes first. The limit on tries
        // guarantees an end when road or sea takes up most of the tile, which then simply gets
        // fewer.
        for (var attempt = 0; attempt < 80 && placed < 11; attempt++)
        {
            // Keeps the anchor point at least 30 units from the tile's edges, which needs a width
            // and height above 60.
            var x = 30 + (float)(random.NextDouble() * (width - 60));
            var mapY = bottom + 30 + (float)(random.NextDouble() * (height - 60));
            // The sea's edge bulges to about x 142, so positions left of 150 could put a
            // decoration in the water.
            if (region == MapRegion.Beach && x < 150)
            {
                continue;
            }

            // Measured in map units on both sides, so the position is not flipped yet. The road's
            // outline reaches 27 from its middle, which leaves about 51 units for the decoration's
            // own half width. A rejected position has used two random numbers but not the ones for
            // scale and kind.
            if (DistanceToPath(new Vector2(x, mapY), pathPoints) < 78)
            {
                continue;
            }

            // Sizes range from 0.8 up to just under 1.3.
            var scale = 0.8f + (float)(random.NextDouble() * 0.5f);
            // Decorations are drawn around their own origin. Scaling happens there before the
            // move, so the size does not shift the chosen position.
            sb.Append("<g transform=\"translate(").Append(F(x)).Append(' ').Append(F(Y(mapY))).Append(") scale(").Append(F(scale)).Append(")\">");
            // Next(4) yields 0 to 3, matching the four kinds per region in Decoration; a fifth
            // kind needs this bound raised as well.
            sb.Append(Decoration(region, random.Next(4)));
            sb.Append("</g>");
            placed++;
        }

        // Null means there is no region above to blend into, and an equal region needs no border,
        // so both leave the tile's top plain.
        if (regionAbove is { } above && above != region)
        {
            // The border to the next region: its ground comes down in a soft wave.
            var next = ThemeOf(above);
            // The shape starts 6 units outside the top and sides, which hides its outline there
            // and leaves only the wavy lower edge visible. The fill is the next region's Bottom
            // colour, the one its ground begins with, so it joins the tile above.
            sb.Append("<path d=\"M-6 -6 H").Append(F(width + 6)).Append(" V46 Q").Append(F(width * 0.75f)).Append(" 78 ").Append(F(width * 0.5f)).Append(" 50 T0 54 Z\" fill=\"")
              .Append(next.Bottom).Append("\" stroke=\"").Append(InkHex).Append("\" stroke-width=\"4\"/>");
        }

        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>
    /// Blends two hex colours channel by channel and returns #RRGGBB without alpha. From #000000 to
    /// #FFFFFF with t 0.5, a channel becomes 127.5, rounds to 128 and gives #808080.
    /// </summary>
    private static string Mix(string fromHex, string toHex, float t)
    {
        // A tile that reaches past its region's end would give a share below 0 or above 1; it then
        // keeps the end colour.
        t = Math.Clamp(t, 0f, 1f);
        var a = Color.FromHex(fromHex);
        var b = Color.FromHex(toHex);
        // Turns a channel from 0 to 1 into 0 to 255. The result must be an int, because the X2
        // format that writes two hex digits accepts whole numbers only.
        static int C(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{C(a.r + ((b.r - a.r) * t)):X2}{C(a.g + ((b.g - a.g) * t)):X2}{C(a.b + ((b.b - a.b) * t)):X2}");
    }

    /// <summary>
    /// Returns the shortest distance from the point to the road's line segments, not just to its
    /// corner points, so a decoration between two widely spaced points is measured correctly.
    /// </summary>
    private static float DistanceToPath(Vector2 point, IReadOnlyList<Vector2> path)
    {
        // Stays at this huge value when the path has fewer than two points or its segments are all
        // skipped, which the caller reads as far from the road.
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // A cheap test before the vector work. If both ends lie more than 300 above the point,
            // or both below, the segment is farther away than the caller's limit of 78 and cannot
            // affect its decision. The value returned is therefore reliable for nearby road only.
            if (MathF.Abs(a.Y - point.Y) > 300 && MathF.Abs(b.Y - point.Y) > 300)
            {
                continue;
            }

            var ab = b - a;
            // The share along the segment where the point's perpendicular falls, clamped to the
            // ends. From (0, 0) to (0, 100), the point (30, 40) gives 0.4 and a distance of 30,
            // while (30, 150) gives 1.5, becomes 1 and is measured to the end, about 58. Two
            // nearly equal points would divide by almost zero, so their share is 0.
            var t = ab.LengthSquared() < 1e-4f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(point, a + (ab * t)));
        }

        return best;
    }

    /// <summary>
    /// Returns loose shapes without an svg tag, drawn around (0, 0) with negative y pointing up,
    /// for the caller to wrap in a moved and scaled group. In a region's arms the underscore
    /// catches kind 3. The last arm gives an undefined region an empty group instead of an
    /// exception.
    /// </summary>
    private static string Decoration(MapRegion region, int kind) => (region, kind) switch
    {
        (MapRegion.Meadow, 0) => $"<ellipse cx=\"0\" cy=\"18\" rx=\"26\" ry=\"6\" fill=\"{InkHex}\" opacity=\"0.15\"/><circle cx=\"-12\" cy=\"2\" r=\"16\" fill=\"#7CC35E\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"10\" cy=\"-2\" r=\"20\" fill=\"#8ED16E\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"6\" cy=\"-6\" r=\"3\" fill=\"#FF8FA3\"/><circle cx=\"-12\" cy=\"0\" r=\"3\" fill=\"#FFFFFF\"/>",
        (MapRegion.Meadow, 1) => Flower("#FF9AAE"),
        (MapRegion.Meadow, 2) => Flower("#FFD54A"),
        (MapRegion.Meadow, _) => $"<ellipse cx=\"0\" cy=\"14\" rx=\"30\" ry=\"5\" fill=\"{InkHex}\" opacity=\"0.15\"/><path d=\"M-30 12 V-8 M-10 12 V-8 M10 12 V-8 M30 12 V-8 M-34 -2 H34 M-34 8 H34\" stroke=\"#D9A86C\" stroke-width=\"7\" stroke-linecap=\"round\"/><path d=\"M-30 12 V-8 M-10 12 V-8 M10 12 V-8 M30 12 V-8\" stroke=\"{InkHex}\" stroke-width=\"1.6\" opacity=\"0.5\"/>",
        (MapRegion.Beach, 0) => $"<ellipse cx=\"4\" cy=\"40\" rx=\"22\" ry=\"5\" fill=\"{InkHex}\" opacity=\"0.15\"/><path d=\"M0 40 Q-4 10 6 -20\" fill=\"none\" stroke=\"{InkHex}\" stroke-width=\"11\" stroke-linecap=\"round\"/><path d=\"M0 40 Q-4 10 6 -20\" fill=\"none\" stroke=\"#C98E55\" stroke-width=\"6\" stroke-linecap=\"round\"/><g fill=\"#6CC26A\" stroke=\"{InkHex}\" stroke-width=\"2.5\" stroke-linejoin=\"round\"><path d=\"M6 -20 Q-22 -34 -36 -12 Q-16 -26 6 -20 Z\"/><path d=\"M6 -20 Q32 -36 44 -10 Q24 -26 6 -20 Z\"/><path d=\"M6 -20 Q0 -48 -20 -50 Q-2 -38 6 -20 Z\"/><path d=\"M6 -20 Q18 -48 36 -44 Q16 -36 6 -20 Z\"/></g>",
        (MapRegion.Beach, 1) => $"<path d=\"M0 -14 L4 -4 L15 -4 L6 3 L10 14 L0 7 L-10 14 L-6 3 L-15 -4 L-4 -4 Z\" fill=\"#FF9F7A\" stroke=\"{InkHex}\" stroke-width=\"2.5\" stroke-linejoin=\"round\"/>",
        (MapRegion.Beach, 2) => $"<path d=\"M-14 8 Q-14 -12 0 -14 Q14 -12 14 8 Z\" fill=\"#FFD9E2\" stroke=\"{InkHex}\" stroke-width=\"2.5\"/><path d=\"M0 -14 V8 M-7 -11 L-5 8 M7 -11 L5 8\" stroke=\"{InkHex}\" stroke-width=\"1.6\"/>",
        (MapRegion.Beach, _) => $"<ellipse cx=\"0\" cy=\"16\" rx=\"24\" ry=\"5\" fill=\"{InkHex}\" opacity=\"0.15\"/><path d=\"M-22 14 Q-22 -6 0 -8 Q22 -6 22 14 Z\" fill=\"#F7C873\" stroke=\"{InkHex}\" stroke-width=\"3\"/><path d=\"M-12 -4 V-18 L4 -13 L-12 -8\" fill=\"#FF8FA3\" stroke=\"{InkHex}\" stroke-width=\"2\" stroke-linejoin=\"round\"/>",
        (MapRegion.Forest, 0) => Tree("#5FA84F", "#4E9441"),
        (MapRegion.Forest, 1) => Pine("#4E9A58", "#3F8549"),
        (MapRegion.Forest, 2) => $"<ellipse cx=\"0\" cy=\"12\" rx=\"16\" ry=\"4\" fill=\"{InkHex}\" opacity=\"0.18\"/><rect x=\"-5\" y=\"-2\" width=\"10\" height=\"14\" rx=\"3\" fill=\"#FFF3E0\" stroke=\"{InkHex}\" stroke-width=\"2.5\"/><path d=\"M-16 0 Q-16 -18 0 -18 Q16 -18 16 0 Z\" fill=\"#F0625F\" stroke=\"{InkHex}\" stroke-width=\"2.5\"/><circle cx=\"-6\" cy=\"-9\" r=\"3\" fill=\"#FFFFFF\"/><circle cx=\"6\" cy=\"-6\" r=\"2.4\" fill=\"#FFFFFF\"/>",
        (MapRegion.Forest, _) => Tree("#7DBB5E", "#64A44C"),
        (MapRegion.Snow, 0) => Pine("#6FAF8E", "#5A9A7A") + "<path d=\"M-14 -22 L0 -48 L14 -22 Q0 -28 -14 -22 Z\" fill=\"#FFFFFF\" opacity=\"0.9\"/>",
        (MapRegion.Snow, 1) => $"<ellipse cx=\"0\" cy=\"26\" rx=\"22\" ry=\"5\" fill=\"{InkHex}\" opacity=\"0.15\"/><circle cx=\"0\" cy=\"10\" r=\"17\" fill=\"#FFFFFF\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"0\" cy=\"-16\" r=\"12\" fill=\"#FFFFFF\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"-4\" cy=\"-18\" r=\"2\" fill=\"{InkHex}\"/><circle cx=\"4\" cy=\"-18\" r=\"2\" fill=\"{InkHex}\"/><path d=\"M0 -14 L9 -12 L0 -11 Z\" fill=\"#FF9F4A\"/><path d=\"M-12 -6 H12\" stroke=\"#F0625F\" stroke-width=\"5\" stroke-linecap=\"round\"/>",
        (MapRegion.Snow, 2) => $"<g stroke=\"#8CC4E8\" stroke-width=\"3\" stroke-linecap=\"round\"><path d=\"M0 -13 V13 M-11 -6.5 L11 6.5 M-11 6.5 L11 -6.5\"/></g>",
        (MapRegion.Snow, _) => $"<ellipse cx=\"0\" cy=\"6\" rx=\"30\" ry=\"12\" fill=\"#FFFFFF\" stroke=\"{InkHex}\" stroke-width=\"2.5\"/><ellipse cx=\"-8\" cy=\"2\" rx=\"10\" ry=\"4\" fill=\"#E3F1FA\"/>",
        (MapRegion.Candy, 0) => $"<ellipse cx=\"0\" cy=\"36\" rx=\"14\" ry=\"4\" fill=\"{InkHex}\" opacity=\"0.15\"/><path d=\"M0 34 V0\" stroke=\"{InkHex}\" stroke-width=\"7\" stroke-linecap=\"round\"/><path d=\"M0 34 V0\" stroke=\"#FFFFFF\" stroke-width=\"3.5\" stroke-linecap=\"round\"/><circle cx=\"0\" cy=\"-12\" r=\"18\" fill=\"#8FD0F2\" stroke=\"{InkHex}\" stroke-width=\"3\"/><path d=\"M0 -12 m-10 0 a10 10 0 1 1 10 10 a6 6 0 1 1 -6 -6\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"3.5\"/>",
        (MapRegion.Candy, 1) => $"<path d=\"M-6 30 V-10 A10 10 0 0 1 14 -10\" fill=\"none\" stroke=\"{InkHex}\" stroke-width=\"10\" stroke-linecap=\"round\"/><path d=\"M-6 30 V-10 A10 10 0 0 1 14 -10\" fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"6\" stroke-linecap=\"round\"/><path d=\"M-6 30 V-10 A10 10 0 0 1 14 -10\" fill=\"none\" stroke=\"#F0625F\" stroke-width=\"6\" stroke-dasharray=\"5 5\"/>",
        (MapRegion.Candy, 2) => $"<ellipse cx=\"0\" cy=\"12\" rx=\"18\" ry=\"4\" fill=\"{InkHex}\" opacity=\"0.15\"/><path d=\"M-16 10 Q-16 -14 0 -14 Q16 -14 16 10 Z\" fill=\"#B5E48C\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"-5\" cy=\"-6\" r=\"3\" fill=\"#FFFFFF\" opacity=\"0.8\"/>",
        (MapRegion.Candy, _) => $"<g fill=\"#FFFFFF\" stroke=\"{InkHex}\" stroke-width=\"2.5\"><circle cx=\"-14\" cy=\"0\" r=\"12\"/><circle cx=\"2\" cy=\"-6\" r=\"15\"/><circle cx=\"16\" cy=\"2\" r=\"11\"/></g><path d=\"M-20 6 H24\" stroke=\"#FFFFFF\" stroke-width=\"8\"/>",
        _ => string.Empty,
    };

    /// <summary>
    /// The stalk is painted first, the petals over its top and the yellow centre last, hiding where
    /// the petals meet.
    /// </summary>
    private static string Flower(string petal) =>
        $"<path d=\"M0 16 V2\" stroke=\"#5FA84F\" stroke-width=\"3\"/><g fill=\"{petal}\" stroke=\"{InkHex}\" stroke-width=\"2\"><circle cx=\"0\" cy=\"-8\" r=\"6\"/><circle cx=\"7\" cy=\"-2\" r=\"6\"/><circle cx=\"-7\" cy=\"-2\" r=\"6\"/><circle cx=\"4\" cy=\"5\" r=\"6\"/><circle cx=\"-4\" cy=\"5\" r=\"6\"/></g><circle cx=\"0\" cy=\"0\" r=\"4.5\" fill=\"#FFE27A\" stroke=\"{InkHex}\" stroke-width=\"2\"/>";

    /// <summary>
    /// The crown reaches down to y 20 and covers the top of the trunk, which starts at 10. The
    /// lighter circle sits up and to the left inside the dark one as a highlight.
    /// </summary>
    private static string Tree(string light, string dark) =>
        $"<ellipse cx=\"0\" cy=\"40\" rx=\"26\" ry=\"6\" fill=\"{InkHex}\" opacity=\"0.16\"/><rect x=\"-6\" y=\"10\" width=\"12\" height=\"30\" rx=\"3\" fill=\"#B07A4A\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"0\" cy=\"-8\" r=\"28\" fill=\"{dark}\" stroke=\"{InkHex}\" stroke-width=\"3\"/><circle cx=\"-8\" cy=\"-14\" r=\"14\" fill=\"{light}\"/>";

    /// <summary>
    /// The tip is at (0, -48). The snowy variant in Decoration adds a white cap drawn to the same
    /// tip, so a change to this triangle has to be repeated there.
    /// </summary>
    private static string Pine(string light, string dark) =>
        $"<ellipse cx=\"0\" cy=\"38\" rx=\"22\" ry=\"5\" fill=\"{InkHex}\" opacity=\"0.16\"/><rect x=\"-5\" y=\"22\" width=\"10\" height=\"16\" fill=\"#9C6B40\" stroke=\"{InkHex}\" stroke-width=\"3\"/><path d=\"M0 -48 L26 22 H-26 Z\" fill=\"{dark}\" stroke=\"{InkHex}\" stroke-width=\"3\" stroke-linejoin=\"round\"/><path d=\"M0 -40 L-14 4 Q-4 0 0 -40 Z\" fill=\"{light}\"/>";
}
