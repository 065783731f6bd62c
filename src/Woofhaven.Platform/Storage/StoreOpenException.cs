namespace Woofhaven.Platform.Storage;

/// <summary>The store could not be opened at all (no usable folder, no room for a fresh file).
/// The message is for the log; <see cref="Problem"/> says what the player is told.</summary>
public class StoreOpenException(string message, Exception? inner = null, DataFolderProblem problem = DataFolderProblem.Other) : Exception(message, inner)
{
    public DataFolderProblem Problem { get; } = problem;
}

/// <summary>Another running copy of the game holds the same data folder. Two copies writing one
/// store would undo each other's progress, so the second one is refused.</summary>
public sealed class StoreInUseException(string dataFolder, Exception? inner = null)
    : StoreOpenException(DefaultMessage, inner)
{
    public const string DefaultMessage = "Woofhaven is already running with this data folder.";

    public string DataFolder { get; } = dataFolder;
}
