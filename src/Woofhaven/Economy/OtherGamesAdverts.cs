/*
 * Fills an advert network with three built-in adverts and a source for the advert screen's texts.
 * Install is the entry point: it leaves a network that already has creatives alone, otherwise
 * passes it the list built by Creatives and a delegate that looks the texts up on demand. Each
 * advert joins a fixed title, a tagline localised when the list is built, a picture drawn from SVG
 * text held here and a colour. The class keeps no state, so calling Creatives again gives a new
 * list in the language then in force.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Economy;

/// <summary>
/// What the rewarded videos show: the maker's three other games, each with its own picture, and
/// the advert screen's texts in the player's language.
/// </summary>
public static class OtherGamesAdverts
{
    /// <summary>
    /// The titles go into the adverts as they stand, without passing through localizeText, so they
    /// read the same in each language while the taglines beside them change.
    /// </summary>
    public const string TitleCafe = "Kitty Corner Café";
    public const string TitleMeadow = "Bunny Meadow";
    public const string TitleReef = "Little Reef";

    /// <summary>Gives the network the games and the texts, unless it already has games to show.</summary>
    public static void Install(LocalAdNetwork network)
    {
        // Checked first because the next step reads a property of the network; a null argument
        // ends in ArgumentNullException before anything is set.
        ArgumentNullException.ThrowIfNull(network);
        // The early return covers the texts as well as the creatives: a network that comes with
        // its own adverts also keeps whatever Texts it has. Code that wants both must set both.
        if (network.HasCreatives)
        {
            return;
        }

        // Creatives localises the taglines during this call, so the network receives finished
        // strings. A later change of language does not alter them; that takes another SetCreatives
        // with a newly built list.
        network.SetCreatives(Creatives());
        // A delegate is stored rather than a finished AdScreenTexts, so the three phrases are
        // looked up at each call and follow the language of that moment. The arguments are
        // positional: label, countdown text, earned text; swapping two would still compile and
        // show the wrong words.
        network.Texts = static () => new AdScreenTexts(
            TextManager.localizeText(Phrases.AdvertLabel),
            TextManager.localizeText(Phrases.AdvertRewardIn),
            TextManager.localizeText(Phrases.AdvertRewardEarned));
    }

    /// <summary>The three games, with their taglines in the language now in force.</summary>
    public static IReadOnlyList<AdCreative> Creatives() =>
    [
        new(TitleCafe, TextManager.localizeText(Phrases.AdvertTaglineCafe), Sprite.FromSvg("advert_cafe", CafeSvg, 512, 512), Color.FromHex("#5A3B5C")),
        new(TitleMeadow, TextManager.localizeText(Phrases.AdvertTaglineMeadow), Sprite.FromSvg("advert_meadow", MeadowSvg, 512, 512), Color.FromHex("#2F5D3A")),
        new(TitleReef, TextManager.localizeText(Phrases.AdvertTaglineReef), Sprite.FromSvg("advert_reef", ReefSvg, 512, 512), Color.FromHex("#1D4E6E")),
    ];

    /// <summary>
    /// The closing quotes set the indentation that the raw literal strips from each line, so a line
    /// indented less than them does not compile. Width, height and viewBox are 512, matching the
    /// size Creatives passes to Sprite.FromSvg. Shapes paint in document order: the counter covers
    /// the lower wall, and the cat is drawn after both.
    /// </summary>
    private const string CafeSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
          <defs>
            <linearGradient id="wall" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#FCE3C8"/>
              <stop offset="1" stop-color="#F5C9A0"/>
            </linearGradient>
          </defs>
          <rect width="512" height="512" rx="48" fill="url(#wall)"/>
          <rect x="60" y="70" width="170" height="130" rx="14" fill="#BFE3F0" stroke="#8A5A44" stroke-width="10"/>
          <line x1="145" y1="70" x2="145" y2="200" stroke="#8A5A44" stroke-width="8"/>
          <path d="M300 110 q20 -30 40 0 q20 -30 40 0" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.8"/>
          <rect x="280" y="140" width="130" height="90" rx="16" fill="#FFFFFF" stroke="#8A5A44" stroke-width="8"/>
          <path d="M410 160 q40 0 40 30 q0 30 -40 30" fill="none" stroke="#8A5A44" stroke-width="8"/>
          <rect x="0" y="330" width="512" height="182" rx="0" fill="#B77B57"/>
          <rect x="0" y="320" width="512" height="24" fill="#8A5A44"/>
          <ellipse cx="250" cy="330" rx="120" ry="26" fill="#6E4431" opacity="0.35"/>
          <path d="M160 330 q0 -120 90 -120 q90 0 90 120 z" fill="#F2A65A"/>
          <path d="M175 230 l20 -60 l35 45 z" fill="#F2A65A"/>
          <path d="M325 230 l-20 -60 l-35 45 z" fill="#F2A65A"/>
          <path d="M188 220 l10 -32 l18 24 z" fill="#F7C9D0"/>
          <path d="M312 220 l-10 -32 l-18 24 z" fill="#F7C9D0"/>
          <ellipse cx="218" cy="262" rx="10" ry="13" fill="#3B2A20"/>
          <ellipse cx="282" cy="262" rx="10" ry="13" fill="#3B2A20"/>
          <path d="M240 284 q10 10 20 0" fill="none" stroke="#3B2A20" stroke-width="5" stroke-linecap="round"/>
          <path d="M244 276 l6 6 l6 -6 z" fill="#E07A8B"/>
          <path d="M340 320 q60 -10 50 -70" fill="none" stroke="#F2A65A" stroke-width="18" stroke-linecap="round"/>
          <circle cx="120" cy="300" r="26" fill="#FFF4E0" stroke="#8A5A44" stroke-width="6"/>
          <circle cx="120" cy="300" r="12" fill="#D9904A"/>
          <circle cx="400" cy="300" r="20" fill="#FFF4E0" stroke="#8A5A44" stroke-width="6"/>
        </svg>
        """;

    /// <summary>
    /// Both hills are closed shapes that must end on the picture's lower edge. The first starts at
    /// y 300, its curves end at 300 - 10 - 20 = 270, and v242 brings it to 512; the second ends at
    /// 370 and adds 142. Changing a curve's end point means changing the vertical step with it.
    /// </summary>
    private const string MeadowSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#BDE7FF"/>
              <stop offset="1" stop-color="#EAF8FF"/>
            </linearGradient>
          </defs>
          <rect width="512" height="512" rx="48" fill="url(#sky)"/>
          <circle cx="420" cy="90" r="48" fill="#FFE27A"/>
          <path d="M0 300 q130 -70 260 -10 q130 60 252 -20 v242 h-512 z" fill="#8FD16F"/>
          <path d="M0 380 q150 -50 300 0 q110 35 212 -10 v142 h-512 z" fill="#6DBA53"/>
          <g fill="#F28B3C">
            <path d="M90 420 l14 -50 l14 50 z"/>
            <path d="M400 440 l12 -44 l12 44 z"/>
          </g>
          <g stroke="#3E8E3A" stroke-width="6" stroke-linecap="round">
            <line x1="104" y1="372" x2="96" y2="350"/>
            <line x1="104" y1="372" x2="114" y2="352"/>
            <line x1="412" y1="398" x2="404" y2="378"/>
            <line x1="412" y1="398" x2="422" y2="380"/>
          </g>
          <ellipse cx="256" cy="360" rx="90" ry="70" fill="#FFFFFF" stroke="#D7D7E0" stroke-width="6"/>
          <circle cx="256" cy="270" r="60" fill="#FFFFFF" stroke="#D7D7E0" stroke-width="6"/>
          <ellipse cx="226" cy="170" rx="18" ry="60" fill="#FFFFFF" stroke="#D7D7E0" stroke-width="6"/>
          <ellipse cx="286" cy="170" rx="18" ry="60" fill="#FFFFFF" stroke="#D7D7E0" stroke-width="6"/>
          <ellipse cx="226" cy="172" rx="7" ry="40" fill="#F7C9D0"/>
          <ellipse cx="286" cy="172" rx="7" ry="40" fill="#F7C9D0"/>
          <circle cx="234" cy="262" r="8" fill="#3B2A20"/>
          <circle cx="278" cy="262" r="8" fill="#3B2A20"/>
          <ellipse cx="256" cy="284" rx="9" ry="6" fill="#E07A8B"/>
          <circle cx="222" cy="290" r="10" fill="#F7C9D0" opacity="0.8"/>
          <circle cx="290" cy="290" r="10" fill="#F7C9D0" opacity="0.8"/>
          <circle cx="340" cy="390" r="22" fill="#FFFFFF" stroke="#D7D7E0" stroke-width="6"/>
        </svg>
        """;

    /// <summary>
    /// The background's fill refers to the gradient by its id, so "sea" has to be the same in both
    /// places. The sand follows the closing rule of the meadow's hills: 430 - 10 - 10 = 410, plus
    /// 102 gives 512. The white stripe comes after the body because a later shape covers an earlier
    /// one.
    /// </summary>
    private const string ReefSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
          <defs>
            <linearGradient id="sea" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#5CC6E8"/>
              <stop offset="1" stop-color="#1F7FA8"/>
            </linearGradient>
          </defs>
          <rect width="512" height="512" rx="48" fill="url(#sea)"/>
          <g fill="#FFFFFF" opacity="0.6">
            <circle cx="110" cy="120" r="10"/>
            <circle cx="130" cy="80" r="6"/>
            <circle cx="380" cy="150" r="8"/>
            <circle cx="400" cy="110" r="5"/>
          </g>
          <path d="M0 430 q120 -40 256 -10 q130 30 256 -10 v102 h-512 z" fill="#F3DFA2"/>
          <path d="M80 440 q-10 -80 20 -140 M100 440 q20 -60 -5 -110" fill="none" stroke="#E86A7A" stroke-width="16" stroke-linecap="round"/>
          <path d="M420 440 q10 -70 -20 -120 M440 440 q0 -50 30 -90" fill="none" stroke="#9C6ADE" stroke-width="14" stroke-linecap="round"/>
          <path d="M180 440 q-20 -40 10 -70 q30 30 10 70 z" fill="#4CAF7A"/>
          <ellipse cx="250" cy="250" rx="110" ry="70" fill="#FF9A3C"/>
          <path d="M350 250 l70 -50 v100 z" fill="#FF9A3C"/>
          <path d="M200 190 q40 -10 60 0 v120 q-30 10 -60 0 z" fill="#FFFFFF"/>
          <path d="M200 190 q40 -10 60 0" fill="none" stroke="#2B2B3A" stroke-width="6"/>
          <path d="M200 310 q30 10 60 0" fill="none" stroke="#2B2B3A" stroke-width="6"/>
          <circle cx="180" cy="238" r="14" fill="#2B2B3A"/>
          <circle cx="185" cy="233" r="5" fill="#FFFFFF"/>
          <path d="M160 272 q14 12 28 0" fill="none" stroke="#2B2B3A" stroke-width="5" stroke-linecap="round"/>
          <path d="M250 180 q30 -40 60 -10" fill="#FF9A3C"/>
        </svg>
        """;
}
