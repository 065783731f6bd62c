namespace Woofhaven.Services.Localisation;

// The main dog's panels: choosing, naming and dressing it.
public static partial class Phrases
{
    public const string YourDogsName = "Your dog's name";
    public const string NothingToTryOn = "Nothing to try on here yet. Find more in the shop!";
    public const string PlayCatch = "Play Catch";
}
