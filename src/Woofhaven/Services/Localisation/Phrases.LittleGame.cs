/*
 * Supplies the catching game's labels and hints as constants whose English text doubles as the
 * table key.
 */
namespace Woofhaven.Services.Localisation;

// The main dog's catching game.
public static partial class Phrases
{
    public const string LittleGameTitle = "Catch the Treats!";
    public const string LittleGameIntro = "Run under the falling food to catch it. Watch out for the mushrooms!";
    public const string LittleGameControlsHint = "Hold a button, use the arrow keys or A and D, or drag";
    public const string LittleGameDailyRounds = "Rounds left today: {0}";
    public const string LittleGameTimesUp = "Time's up!";
    public const string LittleGameYouEarned = "You earned";
    /// <summary>
    /// The × is the multiplication sign, not the letter x; keys compare ordinally, so a table line
    /// written with x would miss.
    /// </summary>
    public const string LittleGameTimesFive = "Watch a video: ×5";
}
