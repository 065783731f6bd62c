using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Storage;
using Woofhaven.Tests.Storage;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Desktop;

/// <summary>The real game, started as a player would, given bad saves, folders and signals.</summary>
public class DesktopFaultTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void A_stored_name_of_twenty_thousand_letters_without_a_space_draws_like_any_other()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetString("NameMainDog", new string('W', 20_000));
            store.Save();
        }

        var shot = folder.File("frame.png");
        var (exitCode, log) = DesktopExecutable.Run(Timeout, "--data-dir", folder.Path, "--screenshot", shot, "--frames", "120");
        output.WriteLine(log);

        Assert.True(exitCode == 0, "The game exited with " + exitCode + ":\n" + log);
        Assert.True(PngCodec.Decode(File.ReadAllBytes(shot)).Width >= 100);
        Assert.Contains("[SaveManager][NameMainDog] The stored name has 20000 characters", log, StringComparison.Ordinal);
    }
}
