namespace Woofhaven.Services.Localisation;

// The achievement menu, its prize cups and their panels.
public static partial class Phrases
{
    public const string AchievementCleared = "Completed!";
    public const string NewPrizeCup = "A new prize cup!";
    public const string PrizeCup = "Prize Cup";
    public const string ShowInYard = "Show in the yard";
}
