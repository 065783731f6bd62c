/*
 * Holds the wording of the backup's sign-in panel and of its failure notices as compile-time
 * constants of the shared Phrases class. Each text is also its own PhraseTable key, so rewording
 * one here means rewording the English column of the language tables too.
 */
namespace Woofhaven.Services.Localisation;

/// <summary>The cloud backup: signing in to the game services, and what the player is told when the
/// cloud folder or a backup cannot be used.</summary>
public static partial class Phrases
{
    public const string SignInTitle = "Sign in";
    public const string SignInIntro = "Choose the profile your backups are kept under, or make a new one.";
    public const string SignInNewProfile = "New profile";
    public const string SignInNamePlaceholder = "Your name";
    public const string SignInCreate = "Create";
    public const string SignInCancel = "Cancel";
    public const string SignInNoProfiles = "No profile yet.";
    /// <summary>
    /// Look this up with {0} still in it and put the profile name in afterwards; a text already
    /// filled in matches no table key.
    /// </summary>
    public const string SignedInAs = "Signed in as {0}";

    public const string NoCloudBackupYet = "There is no backup in the cloud yet.";
    public const string CloudFolderMissing = "The cloud folder of your backups cannot be found. Check that it is there, then try again.";
    public const string CloudFolderNotWritable = "Woofhaven cannot write to the cloud folder of your backups. Make sure it can be written to, then try again.";
    public const string CloudFolderFull = "There is no room left for the backup in the cloud folder. Free some space, then try again.";
    /// <summary>
    /// Promises an unchanged game, as RestoreFailedGameUnchanged does, so it is true only while no
    /// restored data has been applied.
    /// </summary>
    public const string CloudBackupDamaged = "The backup in the cloud is damaged and cannot be restored. Your game is unchanged.";
    public const string CloudBackupKeptOther = "Another device saved a backup with more play in the meantime, so that backup was kept.";
    public const string RestoreFailedGameUnchanged = "The backup could not be restored, so your game is unchanged. Please try again later!";
}
