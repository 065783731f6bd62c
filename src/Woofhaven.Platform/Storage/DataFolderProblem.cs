using Microsoft.Data.Sqlite;

namespace Woofhaven.Platform.Storage;

/// <summary>Why the data folder (or the save file in it) cannot be used, for what the player is told.</summary>
public enum DataFolderProblem
{
    /// <summary>Any other failure; the log has the details.</summary>
    Other,

    /// <summary>The folder or the save file cannot be written (permissions, a read-only disk).</summary>
    NotWritable,

    /// <summary>No room left on the disk.</summary>
    DiskFull,

    /// <summary>A file stands where the folder should be.</summary>
    NotAFolder,
}

public static class DataFolderProblems
{
    /// <summary>A disk with less room than this is taken for full when SQLite only reports an I/O error.</summary>
    private const long NearlyFullBytes = 1L << 20;

    /// <summary>What kind of problem <paramref name="e"/> is, met while using <paramref name="folder"/>.</summary>
    public static DataFolderProblem Classify(Exception e, string folder)
    {
        ArgumentNullException.ThrowIfNull(e);
        switch (e)
        {
            case StoreOpenException open when open.Problem != DataFolderProblem.Other:
                return open.Problem;
            case UnauthorizedAccessException:
                return DataFolderProblem.NotWritable;
            case DirectoryNotFoundException:
                // Part of the path is a file (ENOTDIR), or was removed under us.
                return HasFileInPath(folder) ? DataFolderProblem.NotAFolder : DataFolderProblem.Other;
            case SqliteException sqlite:
                return (sqlite.SqliteErrorCode & 0xFF) switch
                {
                    8 or 14 => DataFolderProblem.NotWritable,
                    13 => DataFolderProblem.DiskFull,
                    10 => IsNearlyFull(folder) ? DataFolderProblem.DiskFull : DataFolderProblem.NotWritable,
                    _ => DataFolderProblem.Other,
                };
            case IOException io:
                var code = io.HResult & 0xFFFF;
                if (OperatingSystem.IsWindows())
                {
                    return code switch
                    {
                        39 or 112 => DataFolderProblem.DiskFull,
                        5 or 19 => DataFolderProblem.NotWritable,
                        80 or 183 or 267 => DataFolderProblem.NotAFolder,
                        _ => DataFolderProblem.Other,
                    };
                }

                return code switch
                {
                    28 or 122 => DataFolderProblem.DiskFull,
                    1 or 13 or 30 => DataFolderProblem.NotWritable,
                    17 or 20 => DataFolderProblem.NotAFolder,
                    _ => e.InnerException is { } inner ? Classify(inner, folder) : DataFolderProblem.Other,
                };
            default:
                return e.InnerException is { } cause ? Classify(cause, folder) : DataFolderProblem.Other;
        }
    }

    private static bool HasFileInPath(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsNearlyFull(string folder)
    {
        try
        {
            var existing = folder;
            while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } parent)
            {
                existing = parent;
            }

            return new DriveInfo(existing).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
