/*
 * Tests where DataFolders puts the game's data and cache: in each system's per-user folders, or
 * below the folder given with --data-dir. The system, the home folder and the environment lookup
 * are passed in, so the rules of all three systems can be checked on any machine. Reading a path
 * property also creates its folder, so the tests work below a temporary folder that Dispose
 * removes, or clean up themselves.
 */
using Woofhaven.Platform.Storage;

namespace Woofhaven.Tests.Storage;

public sealed class DataFoldersTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Environment as "NAME=value;NAME=value"; the home folder is {home}.
    [Theory]
    [InlineData(HostOs.Linux, "", ".local/share/Woofhaven", ".cache/Woofhaven")]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME={home}/xd;XDG_CACHE_HOME={home}/xc", "xd/Woofhaven", "xc/Woofhaven")]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=relative/data;XDG_CACHE_HOME=", ".local/share/Woofhaven", ".cache/Woofhaven")]
    [InlineData(HostOs.MacOS, "XDG_DATA_HOME={home}/xd", "Library/Application Support/Woofhaven", "Library/Caches/Woofhaven")]
    [InlineData(HostOs.Windows, "APPDATA={home}/Roam;LOCALAPPDATA={home}/Loc", "Roam/Woofhaven", "Loc/Woofhaven")]
    [InlineData(HostOs.Windows, "", "AppData/Roaming/Woofhaven", "AppData/Local/Woofhaven")]
    public void Per_user_folders_follow_each_systems_convention(HostOs os, string environment, string data, string cache)
    {
        var home = folder.Path;
        // An empty text gives no variables at all, while "XDG_CACHE_HOME=" gives one with an empty
        // value, because the split keeps the part after the equals sign.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1].Replace("{home}", home, StringComparison.Ordinal));

        // The null means no override. The rows expect an empty or relative XDG value to be
        // ignored, macOS to ignore XDG altogether, and Windows to fall back to AppData below the
        // home folder.
        var folders = new DataFolders(null, name => variables.GetValueOrDefault(name), os, home);

        Assert.False(folders.IsOverridden);
        Assert.Equal(Path.Combine(home, data), folders.persistentDataPath);
        Assert.Equal(Path.Combine(home, cache), folders.temporaryCachePath);
    }

    [Theory]
    [InlineData("--data-dir", "{dir}")]
    [InlineData("--data-dir={dir}", null)]
    public void The_data_dir_option_holds_the_data_and_the_cache_below_it(string first, string? second)
    {
        var dir = folder.File("portable");
        // Covers both spellings, with the folder as the next argument or after an equals sign,
        // among other options the parser must pass over.
        string[] args = second is null
            ? ["--windowed", first.Replace("{dir}", dir, StringComparison.Ordinal)]
            : ["--windowed", first, second.Replace("{dir}", dir, StringComparison.Ordinal), "--screenshot", "x.png"];

        var folders = DataFolders.FromCommandLine(args);

        Assert.True(folders.IsOverridden);
        Assert.False(Directory.Exists(dir)); // nothing is created until it is asked for
        Assert.Equal(dir, folders.persistentDataPath);
        Assert.Equal(Path.Combine(dir, "cache"), folders.temporaryCachePath);
        // Nothing here created the folder explicitly; reading temporaryCachePath did.
        Assert.True(Directory.Exists(Path.Combine(dir, "cache")));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        var folders = new DataFolders("save-here");
        Assert.Equal(Path.GetFullPath("save-here"), folders.persistentDataPath);
        // The folder was created in the working directory, outside the temporary folder, so it is
        // removed here. Delete throws if it is missing, which also proves that it was created.
        Directory.Delete(folders.persistentDataPath, recursive: true);
    }

    [Fact]
    public void Without_the_option_the_per_user_folders_serve()
    {
        // Only the flag is read, because asking for a path would create folders in the real user's
        // profile.
        Assert.False(DataFolders.FromCommandLine(["--windowed"]).IsOverridden);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--windowed")]
    [InlineData("--data-dir=")]
    public void The_data_dir_option_without_a_folder_is_refused_clearly(params string[] args)
    {
        // The option comes last, before another option, or with nothing after the equals sign;
        // "--windowed" must not be taken for a folder name.
        var error = Assert.Throws<ArgumentException>(() => DataFolders.FromCommandLine(args));
        Assert.Contains("--data-dir needs a folder", error.Message);
    }

    [Fact]
    public void A_folder_deleted_while_running_is_created_again()
    {
        var folders = new DataFolders(folder.File("d"));
        var cache = folders.temporaryCachePath;
        Directory.Delete(cache);
        // The folder existed at the first read, so each later read must check again rather than
        // rely on having created it once.
        Assert.True(Directory.Exists(folders.temporaryCachePath));
    }
}
