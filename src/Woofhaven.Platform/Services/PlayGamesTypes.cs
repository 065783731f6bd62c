namespace Woofhaven.Platform.Services;

/// <summary>How a saved-game request of the local game services ended.</summary>
public enum SavedGameRequestStatus
{
    Success,

    /// <summary>Nobody is signed in, or the profile signed in with is gone from the cloud folder.</summary>
    NotSignedIn,

    /// <summary>The cloud folder chosen for the saved games does not exist (a synced folder that is not there).</summary>
    FolderMissing,

    /// <summary>The cloud folder or a file in it cannot be written (permissions, a read-only disk).</summary>
    NotWritable,

    /// <summary>No room left on the cloud folder's disk.</summary>
    DiskFull,

    /// <summary>The saved game's file is damaged (cut short, changed, not a saved game).</summary>
    Damaged,

    /// <summary>Another installation saved the game in the meantime and its copy was kept.</summary>
    Conflict,

    /// <summary>The request itself cannot be served (the client not initialised for saved games, a
    /// saved game that was not opened, a name that is not a plain file name).</summary>
    BadInput,

    /// <summary>Any other failure; the log has the details.</summary>
    InternalError,
}

/// <summary>Where an open reads the saved game from (a local folder has no cache: both read the folder).</summary>
public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

/// <summary>Which copy wins when more than one copy of a saved game is found.</summary>
public enum SavedGameConflictStrategy
{
    /// <summary>The copy with the longest play time; on equal play times the one saved last.</summary>
    UseLongestPlaytime,

    /// <summary>The copy saved last.</summary>
    UseMostRecentlySaved,

    /// <summary>The copy already in place; the others only when it cannot be read.</summary>
    UseOriginal,
}

/// <summary>The client's set-up: whether saved games are used at all.</summary>
public sealed record PlayGamesClientConfiguration(bool EnableSavedGames);

/// <summary>A local player profile of the game services: what signing in chooses or creates.</summary>
public sealed record PlayGamesProfile(string Id, string Name, DateTime CreatedUtc);

/// <summary>How a sign-in ended. <see cref="Problem"/> tells why it failed; a player who closed the
/// chooser has <see cref="Cancelled"/> set and no problem.</summary>
public sealed record SignInResult(bool Success, PlayGamesProfile? Profile, SavedGameRequestStatus Problem, bool Cancelled, string? Detail)
{
    public static SignInResult SignedIn(PlayGamesProfile profile) => new(true, profile, SavedGameRequestStatus.Success, false, null);

    public static SignInResult Failed(SavedGameRequestStatus problem, string? detail) => new(false, null, problem, false, detail);

    public static readonly SignInResult CancelledByPlayer = new(false, null, SavedGameRequestStatus.NotSignedIn, true, null);
}

/// <summary>What is known of a saved game: its name, description, play time, when it was saved,
/// and the size of its data. An opened saved game carries what it was opened from, so that a
/// commit can tell when another installation saved in the meantime.</summary>
public sealed class SavedGameMetadata
{
    public SavedGameMetadata(string filename, string description, TimeSpan totalTimePlayed, DateTime lastModifiedUtc, long dataLength)
    {
        Filename = filename;
        Description = description;
        TotalTimePlayed = totalTimePlayed;
        LastModifiedTimestamp = lastModifiedUtc;
        DataLength = dataLength;
    }

    public string Filename { get; }

    public string Description { get; }

    public TimeSpan TotalTimePlayed { get; }

    /// <summary>When it was last saved (UTC); <see cref="DateTime.MinValue"/> for one never saved.</summary>
    public DateTime LastModifiedTimestamp { get; }

    public long DataLength { get; }

    /// <summary>True for the metadata an open answered (it may be read and committed).</summary>
    public bool IsOpen { get; internal init; }

    /// <summary>The profile it belongs to.</summary>
    internal string ProfileId { get; init; } = string.Empty;

    /// <summary>The state of the file when it was opened ("" when there was none).</summary>
    internal string OpenedVersion { get; init; } = string.Empty;

    /// <summary>How the open resolved copies; a commit resolves the same way.</summary>
    internal SavedGameConflictStrategy Strategy { get; init; }
}

/// <summary>The changes a commit makes to a saved game's metadata; <see cref="Empty"/> changes none.</summary>
public sealed record SavedGameMetadataUpdate(string? Description = null, TimeSpan? PlayedTime = null)
{
    public static readonly SavedGameMetadataUpdate Empty = new();

    public bool IsDescriptionUpdated => Description != null;

    public bool IsPlayedTimeUpdated => PlayedTime != null;
}

/// <summary>The texts of the sign-in chooser, in the player's language (the game supplies them).</summary>
public sealed record PlayGamesTexts(string Title, string Intro, string NewProfile, string NamePlaceholder, string Create, string Cancel, string NoProfiles)
{
    public static readonly PlayGamesTexts English = new(
        "Sign in",
        "Choose the profile your backups are kept under, or make a new one.",
        "New profile",
        "Your name",
        "Create",
        "Cancel",
        "No profile yet.");
}
