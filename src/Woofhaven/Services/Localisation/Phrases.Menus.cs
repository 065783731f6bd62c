namespace Woofhaven.Services.Localisation;

// The yard's main menu and its corner buttons.
public static partial class Phrases
{
    public const string Menu = "Menu";
    public const string MyDog = "My Dog";
}
