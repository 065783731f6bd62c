/*
 * Holds four shared pictures as SVG text and turns each into a sprite the first time its property
 * is read. Each property reads a Lazy, which runs its builder once, even with several threads
 * asking, and then keeps returning the same sprite. The two meadows come from one parameterised
 * builder that works out hill and paw positions from a single height, while the yard and the puppy
 * are fixed texts. In every picture the order of the elements is the order of painting, so moving
 * one changes what it covers.
 */
using System.Globalization;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content;

/// <summary>
/// The full-screen pictures the scenes share (600 × 1067, the portrait screen): a meadow under a
/// morning sky (the loading screen, and lower and calmer behind the match-three field), a yard with
/// a fence, a dog house, a tree, a pond and toys (developer scenes), and the loading screen's puppy.
/// </summary>
public static class Backdrops
{
    /// <summary>
    /// The SVG texts below repeat 600 and 1067 as plain numbers in their size, view box and paths,
    /// so a change here has to be made there as well. The ratio is that of a 9 to 16 portrait
    /// screen: 600 × 16 / 9 is about 1067.
    /// </summary>
    public const float Width = 600;
    public const float Height = 1067;

    /// <summary>
    /// With 760 the back hill starts at y 760, the front hill at 860 and the first paw print at
    /// 963.5. If the builder throws, the Lazy keeps that exception and throws it again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<Sprite> LoadingMeadow = new(() => Sprite.FromSvg("backdrop_meadow", MeadowSvg(760, sun: true, pawOpacity: 0.55f), Width, Height));
    /// <summary>
    /// The same builder with 930 puts the front hill at 1030, which leaves only a thin strip of
    /// grass below it. The sprite name differs from the other meadow's because the pictures differ.
    /// </summary>
    private static readonly Lazy<Sprite> FieldMeadow = new(() => Sprite.FromSvg("backdrop_meadow_low", MeadowSvg(930, sun: false, pawOpacity: 0.35f), Width, Height));
    private static readonly Lazy<Sprite> YardPicture = new(() => Sprite.FromSvg("backdrop_yard", YardSvg(), Width, Height));
    /// <summary>
    /// The 320 by 320 size has to agree with the view box written in PuppySvg; this picture does
    /// not use Width and Height.
    /// </summary>
    private static readonly Lazy<Sprite> PuppyPicture = new(() => Sprite.FromSvg("loading_puppy", PuppySvg(), 320, 320));

    /// <summary>The meadow with its hills in the lower third and the sun out.</summary>
    public static Sprite Meadow => LoadingMeadow.Value;

    /// <summary>The meadow with low hills at the very bottom, behind a board.</summary>
    public static Sprite LowMeadow => FieldMeadow.Value;

    public static Sprite Yard => YardPicture.Value;

    public static Sprite Puppy => PuppyPicture.Value;

    /// <summary>
    /// Writes a number for SVG with a point and at most two decimals, so 963.5 stays "963.5". The
    /// invariant culture matters: under a culture with a decimal comma, "963,5" would be read in a
    /// path as two numbers.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Sky, clouds, two hills whose tops lie at <paramref name="hillTop"/> and 100 below, and
    /// faint paw prints on the grass.</summary>
    private static string MeadowSvg(float hillTop, bool sun, float pawOpacity)
    {
        // As y grows downwards, adding 100 puts the front hill lower on the screen, and it is
        // painted after the back hill so that it overlaps it.
        var near = hillTop + 100;
        // Half way between the front hill's left end and the bottom edge: for a hill top of 760
        // that is 1067 - (1067 - 860) × 0.5 = 963.5. The second print lies 30 lower.
        var paws = Height - ((Height - near) * 0.5f);
        // Without the sun the placeholder becomes an empty line, which SVG ignores. The disc goes
        // in right after the sky, so clouds and hills can cover it.
        var sunDisc = sun ? """<circle cx="480" cy="150" r="62" fill="#FFE7A3" opacity="0.9"/>""" : string.Empty;
        // Each hill gives one control point and lets T mirror it for the second half. For 760 the
        // first control is (150, 690) and the join (300, 740), so the second control is (450, 790)
        // and the ridge runs on without a kink. V1067 H0 Z then closes the shape along the bottom.
        // Raising one number therefore bends both halves.
        return $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="600" height="1067" viewBox="0 0 600 1067">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#BFE6F2"/>
              <stop offset="0.6" stop-color="{GameColours.ParchmentHex}"/>
              <stop offset="1" stop-color="#FBE3C0"/>
            </linearGradient>
            <linearGradient id="hill" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#A8D98A"/>
              <stop offset="1" stop-color="#7DBE63"/>
            </linearGradient>
          </defs>
          <rect width="600" height="1067" fill="url(#sky)"/>
          {sunDisc}
          <g fill="#FFFFFF" opacity="0.85">
            <ellipse cx="130" cy="170" rx="70" ry="26"/><ellipse cx="170" cy="150" rx="46" ry="30"/>
            <ellipse cx="400" cy="300" rx="60" ry="22"/><ellipse cx="430" cy="284" rx="38" ry="24"/>
          </g>
          <path d="M0 {F(hillTop)} Q150 {F(hillTop - 70)} 300 {F(hillTop - 20)} T600 {F(hillTop - 40)} V1067 H0 Z" fill="url(#hill)" stroke="{GameColours.InkHex}" stroke-width="4"/>
          <path d="M0 {F(near)} Q200 {F(near - 60)} 380 {F(near - 10)} T600 {F(near - 20)} V1067 H0 Z" fill="#8FCB6E" stroke="{GameColours.InkHex}" stroke-width="4"/>
          <g fill="#E8B77A" opacity="{F(pawOpacity)}">
            <g transform="translate(90 {F(paws)})"><ellipse rx="16" ry="13"/><circle cx="-16" cy="-20" r="6"/><circle cx="-5" cy="-27" r="6"/><circle cx="7" cy="-27" r="6"/><circle cx="17" cy="-20" r="6"/></g>
            <g transform="translate(500 {F(paws + 30)}) rotate(20)"><ellipse rx="16" ry="13"/><circle cx="-16" cy="-20" r="6"/><circle cx="-5" cy="-27" r="6"/><circle cx="7" cy="-27" r="6"/><circle cx="17" cy="-20" r="6"/></g>
          </g>
        </svg>
        """;
    }

    /// <summary>
    /// A text without placeholders, so its outline colour is written out and does not follow
    /// GameColours.InkHex. The tree comes after the fence and covers part of it, and the roof comes
    /// after the wall so that its eaves at 582 hide the wall's top at 566. Group attributes are
    /// inherited, which is why the house's shadow has to switch its stroke off itself.
    /// </summary>
    private static string YardSvg() => """
        <svg xmlns="http://www.w3.org/2000/svg" width="600" height="1067" viewBox="0 0 600 1067">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#9ED8EE"/><stop offset="1" stop-color="#E8F6F0"/>
            </linearGradient>
            <linearGradient id="grass" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#A8D98A"/><stop offset="1" stop-color="#78B85C"/>
            </linearGradient>
          </defs>
          <rect width="600" height="1067" fill="url(#sky)"/>
          <circle cx="492" cy="128" r="58" fill="#FFE7A3"/>
          <g fill="#FFFFFF" opacity="0.9">
            <ellipse cx="120" cy="150" rx="74" ry="26"/><ellipse cx="160" cy="128" rx="48" ry="30"/>
            <ellipse cx="360" cy="250" rx="60" ry="20"/><ellipse cx="390" cy="236" rx="36" ry="22"/>
          </g>
          <path d="M0 470 Q160 410 330 450 T600 430 V1067 H0 Z" fill="#BFE3A4" stroke="#5B3A29" stroke-width="4"/>
          <path d="M0 540 Q220 500 420 530 T600 520 V1067 H0 Z" fill="url(#grass)" stroke="#5B3A29" stroke-width="4"/>
          <g stroke="#5B3A29" stroke-width="4" fill="#F4D9A6">
            <rect x="20" y="470" width="22" height="96" rx="6"/><rect x="92" y="462" width="22" height="104" rx="6"/>
            <rect x="164" y="470" width="22" height="96" rx="6"/><rect x="236" y="478" width="22" height="90" rx="6"/>
            <rect x="0" y="494" width="280" height="16" rx="6"/><rect x="0" y="530" width="280" height="16" rx="6"/>
          </g>
          <g stroke="#5B3A29" stroke-width="5" stroke-linejoin="round">
            <ellipse cx="470" cy="712" rx="92" ry="16" fill="#5B3A29" opacity="0.15" stroke="none"/>
            <rect x="392" y="566" width="156" height="142" rx="10" fill="#F2C14E"/>
            <path d="M372 582 L470 494 L568 582 Z" fill="#E76F6F"/>
            <path d="M440 708 V640 A30 30 0 0 1 500 640 V708 Z" fill="#6B4430"/>
          </g>
          <g stroke="#5B3A29" stroke-width="5">
            <rect x="92" y="560" width="26" height="120" rx="8" fill="#B9743E"/>
            <circle cx="104" cy="520" r="70" fill="#8FCB6E"/><circle cx="60" cy="560" r="44" fill="#8FCB6E"/><circle cx="150" cy="556" r="46" fill="#8FCB6E"/>
          </g>
          <ellipse cx="170" cy="900" rx="120" ry="42" fill="#8ED1E8" stroke="#5B3A29" stroke-width="5"/>
          <ellipse cx="140" cy="890" rx="40" ry="10" fill="#FFFFFF" opacity="0.6"/>
          <g stroke="#5B3A29" stroke-width="4">
            <circle cx="420" cy="860" r="30" fill="#FFFFFF"/>
            <path d="M396 844 Q420 860 398 880 M444 840 Q420 860 442 880" fill="none" stroke="#E76F6F"/>
          </g>
          <g transform="translate(300 990) rotate(-14)" fill="#FFF6E5" stroke="#5B3A29" stroke-width="4">
            <rect x="-38" y="-9" width="76" height="18" rx="9"/>
            <circle cx="-40" cy="-10" r="11"/><circle cx="-40" cy="10" r="11"/><circle cx="40" cy="-10" r="11"/><circle cx="40" cy="10" r="11"/>
          </g>
        </svg>
        """;

    /// <summary>
    /// The ears come first so that the head covers their inner edges. The face is mirrored about x
    /// = 160: the eyes at 122 and 198 are each 38 away. The white glints break that symmetry on
    /// purpose of shape: both lie 5 right and 6 up of their eye, so the light falls from one side.
    /// </summary>
    private static string PuppySvg() => """
        <svg xmlns="http://www.w3.org/2000/svg" width="320" height="320" viewBox="0 0 320 320">
          <defs>
            <radialGradient id="fur" cx="0.45" cy="0.4" r="0.7">
              <stop offset="0" stop-color="#F7D7A8"/>
              <stop offset="1" stop-color="#E2A867"/>
            </radialGradient>
          </defs>
          <ellipse cx="160" cy="296" rx="96" ry="14" fill="#5B3A29" opacity="0.18"/>
          <path d="M70 120 C30 110 28 200 62 214 C84 222 92 170 96 140 Z" fill="#B9743E" stroke="#5B3A29" stroke-width="6" stroke-linejoin="round"/>
          <path d="M250 120 C290 110 292 200 258 214 C236 222 228 170 224 140 Z" fill="#B9743E" stroke="#5B3A29" stroke-width="6" stroke-linejoin="round"/>
          <ellipse cx="160" cy="168" rx="100" ry="104" fill="url(#fur)" stroke="#5B3A29" stroke-width="6"/>
          <ellipse cx="160" cy="214" rx="54" ry="40" fill="#FFF3E0" stroke="#5B3A29" stroke-width="5"/>
          <circle cx="122" cy="150" r="15" fill="#3B2418"/><circle cx="198" cy="150" r="15" fill="#3B2418"/>
          <circle cx="127" cy="144" r="5" fill="#FFFFFF"/><circle cx="203" cy="144" r="5" fill="#FFFFFF"/>
          <ellipse cx="160" cy="196" rx="17" ry="12" fill="#3B2418"/>
          <path d="M160 208 V222 M140 226 Q160 242 180 226" fill="none" stroke="#3B2418" stroke-width="5" stroke-linecap="round"/>
          <path d="M152 232 Q160 256 168 232 Z" fill="#F28B8B" stroke="#5B3A29" stroke-width="3"/>
          <circle cx="98" cy="196" r="12" fill="#F6A6A6" opacity="0.6"/><circle cx="222" cy="196" r="12" fill="#F6A6A6" opacity="0.6"/>
        </svg>
        """;
}
