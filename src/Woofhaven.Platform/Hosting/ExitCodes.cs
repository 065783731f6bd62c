namespace Woofhaven.Platform.Hosting;

/// <summary>How the game's process ends (the README lists them for players and scripts).</summary>
public static class ExitCodes
{
    /// <summary>The player closed the game, or it drew the frames it was asked to.</summary>
    public const int Success = 0;

    /// <summary>The game stopped because of an error, or could not use its data folder (it said why).</summary>
    public const int Failed = 1;

    /// <summary>The command line could not be used (the message says why).</summary>
    public const int BadCommandLine = 2;

    /// <summary>There is no display to open the window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>Asked to stop while a frame ran on and on: the game ended without a last save; what
    /// was saved before is intact.</summary>
    public const int StoppedInLongFrame = 4;
}
