using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Services.Saving;

/// <summary>What the player reads when the game cannot use its data folder at start.</summary>
public static class DataFolderMessages
{
    /// <summary>The localised sentence for <paramref name="problem"/> with the folder named.</summary>
    public static string For(DataFolderProblem problem, string folder) => TextManager.localizeText(
        problem switch
        {
            DataFolderProblem.NotAFolder => Phrases.DataFolderIsAFile,
            DataFolderProblem.NotWritable => Phrases.DataFolderNotWritable,
            DataFolderProblem.DiskFull => Phrases.DataFolderDiskFull,
            _ => Phrases.DataFolderUnusable,
        },
        folder);
}
