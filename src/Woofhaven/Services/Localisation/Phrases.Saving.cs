/*
 * Covers three moments at which storage can fail: a save during play, the last save on quitting,
 * and the use of the data folder at start. The first two tell a full disk, an unwritable file and
 * other errors apart; the folder texts add the case of a file standing where the folder should be.
 * Each text is also its own key in the language tables.
 */
namespace Woofhaven.Services.Localisation;

/// <summary>What the game tells the player when it cannot save or cannot use its data folder.</summary>
public static partial class Phrases
{
    public const string SaveFailedHeader = "Saving failed";
    public const string SaveFailedDiskFull = "The disk is full, so Woofhaven could not save your progress. You can keep playing: the game tries again at every save. Free some space on the disk to keep your progress.";
    public const string SaveFailedNotWritable = "Woofhaven could not write its save file, so your progress is not saved. You can keep playing: the game tries again at every save. Make sure its data folder can be written to.";
    public const string SaveFailedOther = "A storage error kept Woofhaven from saving your progress. You can keep playing: the game tries again at every save.";
    /// <summary>
    /// The counterpart of the SaveFailed texts: it makes sense only once a save has worked after
    /// one of them was shown.
    /// </summary>
    public const string SavedAgain = "Your game is saved again.";
    public const string QuitSaveFailedHeader = "Progress not saved";
    /// <summary>
    /// {0} and {1} stand for the two answers; with the English labels the end reads "then choose
    /// TRY AGAIN. QUIT closes the game without it." Translations must keep both slots.
    /// </summary>
    public const string QuitSaveFailedDiskFull = "The disk is still full, so your latest progress could not be saved. Free some space on the disk, then choose {0}. {1} closes the game without it.";
    public const string QuitSaveFailedNotWritable = "The save file still cannot be written, so your latest progress could not be saved. Make sure the data folder can be written to, then choose {0}. {1} closes the game without it.";
    public const string QuitSaveFailedOther = "A storage error kept your latest progress from being saved. Choose {0} to try once more. {1} closes the game without it.";
    /// <summary>
    /// Capitals matter: keys compare ordinally, so this and TryAgain ("Try again") are two entries
    /// with translations of their own.
    /// </summary>
    public const string TrySavingAgain = "TRY AGAIN";
    public const string QuitWithoutSaving = "QUIT";

    // The data folder at start
    public const string DataFolderIsAFile = "Woofhaven keeps its saves in the folder {0}, but a file of that name is in the way. Move or rename the file, then start the game again.";
    public const string DataFolderNotWritable = "Woofhaven cannot write to the folder {0}, where it keeps your saves. Make sure you may write to it, then start the game again.";
    public const string DataFolderDiskFull = "There is no room left on the disk for Woofhaven's saves in {0}. Free some space on the disk, then start the game again.";
    public const string DataFolderUnusable = "Woofhaven cannot use the folder {0}, where it keeps your saves. Check the folder, then start the game again.";
}
