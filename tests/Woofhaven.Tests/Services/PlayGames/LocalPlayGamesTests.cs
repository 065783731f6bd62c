/*
 * Runs LocalPlayGames, which keeps profiles and saved games in an ordinary folder, against
 * temporary folders on a headless host. A test builds an instance, signs in, opens the save to get
 * its metadata, and only then reads or commits with that metadata. Answers come by callback while
 * frames run, so the helpers pump the host and turn each callback into a return value. Two
 * instances with their own installation folders and one cloud folder act as two machines.
 * FailingCloudFiles brings in disk errors, and CloudFolderChoiceTests checks which folder the game
 * settles on.
 */
using System.Text;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Services.PlayGames;

/// <summary>File operations that fail as a full disk, a read-only folder or a lost connection would.</summary>
internal sealed class FailingCloudFiles : CloudFolderFiles
{
    /// <summary>
    /// Looked at when a temporary file is created, so it affects the next file written and not one
    /// already open. While it is null writes go through, which lets a test store a good save first
    /// and switch the failure on later.
    /// </summary>
    public Exception? FailWrites { get; set; }

    /// <summary>
    /// Thrown by ReadAll in place of reading the file; null passes the read on to the real files.
    /// </summary>
    public Exception? FailReads { get; set; }

    protected override Stream CreateTemporary(string path)
    {
        if (FailWrites is { } failure)
        {
            // The temporary file is made, then the write fails half-way, as on a full disk.
            var stream = base.CreateTemporary(path);
            return new FailingStream(stream, failure);
        }

        return base.CreateTemporary(path);
    }

    public override byte[] ReadAll(string path) => FailReads is { } failure ? throw failure : base.ReadAll(path);

    /// <summary>
    /// Lets at most seven bytes of a write through and then throws the given failure, so the
    /// service meets a file that exists but is incomplete. It owns the inner stream and closes it
    /// with itself.
    /// </summary>
    private sealed class FailingStream(Stream inner, Exception failure) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write of 20 bytes leaves 7 in the file, a write of 3 leaves all 3; both then
            // throw.
            inner.Write(buffer, offset, Math.Min(count, 7));
            throw failure;
        }

        /// <summary>
        /// Cut at the same seven bytes as the array version, so that the failure looks the same
        /// whichever overload the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..Math.Min(buffer.Length, 7)]);
            throw failure;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Without this the temporary file would stay open after the failure, which can
                // block its deletion on Windows.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}

/// <summary>
/// The local game services on a headless host: profiles and sign-in, saved games with their
/// metadata, copies left by a sync tool, atomic writes and the folder's failures.
/// </summary>
[Collection("Serial")]
public sealed class LocalPlayGamesTests : IDisposable
{
    private const string Save = "WoofhavenSavedData";

    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly CapturingLogSink log = new();

    public LocalPlayGamesTests()
    {
        SceneManager.Register("PlayGamesTest", _ => [1f]);
        // The start time is fixed because the metadata test compares a save's timestamp with it.
        host = new HeadlessHost(1f / 30f, new DateTime(2024, 3, 11, 10, 0, 0));
        host.Start("PlayGamesTest");
        host.RunFrames(1);
        // The folder has to be made here: a chosen cloud folder that is missing is reported and
        // not created.
        Directory.CreateDirectory(Cloud);
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    private string Cloud => folder.File("cloud");

    /// <summary>
    /// Builds an instance ready for sign-in. Using one installation name twice plays a second run
    /// on the same machine, while two names with the same cloud folder play two machines. Passing
    /// files swaps in failing file operations, and passing cloud replaces the folder made in the
    /// constructor.
    /// </summary>
    private LocalPlayGames Services(string installation, CloudFolderFiles? files = null, string? cloud = null)
    {
        var services = new LocalPlayGames(cloud ?? Cloud, folder.File(installation), files);
        Directory.CreateDirectory(folder.File(installation));
        services.InitializeInstance(new PlayGamesClientConfiguration(EnableSavedGames: true));
        return services;
    }

    /// <summary>
    /// Starts the call with a callback that stores its answer, then runs frames until the answer is
    /// there or the limit is reached. T must be a class so that null can mean "not answered yet";
    /// this is why callbacks with two values are packed into a Tuple, as a value tuple would not
    /// meet the constraint.
    /// </summary>
    private T Await<T>(Action<Action<T>> start)
        where T : class
    {
        T? answer = null;
        start(a => answer = a);
        Assert.True(host.RunUntil(() => answer != null, 120), "the services never answered");
        return answer!;
    }

    /// <summary>
    /// Opens the one save name these tests share and unpacks the answer so that callers can take it
    /// apart. The metadata may be null, so tests that expect a failure look at Status alone.
    /// </summary>
    private (SavedGameRequestStatus Status, SavedGameMetadata? Metadata) Open(LocalPlayGames services, SavedGameConflictStrategy strategy = SavedGameConflictStrategy.UseLongestPlaytime) =>
        Await<Tuple<SavedGameRequestStatus, SavedGameMetadata?>>(done => services.OpenWithAutomaticConflictResolution(Save, SavedGameDataSource.ReadCacheOrNetwork, strategy, (s, m) => done(Tuple.Create(s, m)))).ToValueTuple();

    /// <summary>
    /// Writes the text as UTF-8 under metadata from an earlier Open. Only the status comes back, so
    /// a test that needs the new metadata must open the save again.
    /// </summary>
    private SavedGameRequestStatus Commit(LocalPlayGames services, SavedGameMetadata opened, string text, SavedGameMetadataUpdate? update = null) =>
        Await<Tuple<SavedGameRequestStatus, SavedGameMetadata?>>(done => services.CommitUpdate(opened, update ?? SavedGameMetadataUpdate.Empty, Encoding.UTF8.GetBytes(text), (s, m) => done(Tuple.Create(s, m)))).Item1;

    /// <summary>
    /// Null bytes stay null and are not turned into text, which keeps "no data came" apart from a
    /// save with no content, which decodes to string.Empty.
    /// </summary>
    private (SavedGameRequestStatus Status, string? Text) Read(LocalPlayGames services, SavedGameMetadata opened)
    {
        var (status, bytes) = Await<Tuple<SavedGameRequestStatus, byte[]?>>(done => services.ReadBinaryData(opened, (s, b) => done(Tuple.Create(s, b)))).ToValueTuple();
        return (status, bytes == null ? null : Encoding.UTF8.GetString(bytes));
    }

    private SignInResult SignInAs(LocalPlayGames services, string name) => Await<SignInResult>(done => services.SignInAs(name, done));

    /// <summary>
    /// Call it only after a sign-in, because the user's id is part of the path. It builds on the
    /// shared Cloud folder, so a test that chose another folder has to put the path together
    /// itself.
    /// </summary>
    private string SaveFile(LocalPlayGames services) =>
        Path.Combine(Cloud, LocalPlayGames.ProfilesFolderName, services.LocalUser!.Id, Save + SavedGameFile.Extension);

    [Fact]
    public void Two_installations_on_one_folder_exchange_a_saved_game_with_its_metadata()
    {
        var first = Services("first");
        Assert.True(SignInAs(first, "Robin").Success);
        var (status, opened) = Open(first);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        // Opening a save nobody has committed yet is a success and not an error: it carries
        // DateTime.MinValue as its time and has no content.
        Assert.Equal(DateTime.MinValue, opened!.LastModifiedTimestamp);
        Assert.Equal((SavedGameRequestStatus.Success, string.Empty), Read(first, opened));
        Assert.Equal(SavedGameRequestStatus.Success, Commit(first, opened, "{\"SavedPoint\":5}", new SavedGameMetadataUpdate("Day 3", TimeSpan.FromMinutes(42))));

        // The second installation chooses the same profile in its chooser.
        var second = Services("second");
        var answer = (SignInResult?)null;
        // This installation has no remembered sign-in, so Authenticate opens the chooser and
        // answers only after a profile is picked, whereas SignInAs takes the name directly.
        second.Authenticate(r => answer = r);
        Assert.True(host.RunUntil(() => second.SignInScreen != null, 30), "no chooser opened");
        var robin = Assert.Single(second.SignInScreen!.ProfileButtons);
        host.InputSim.Tap(robin.gameObject);
        Assert.True(host.RunUntil(() => answer != null, 30));
        Assert.True(answer!.Success);
        Assert.Equal(first.LocalUser!.Id, second.LocalUser!.Id);

        var (_, there) = Open(second);
        Assert.Equal(("Day 3", TimeSpan.FromMinutes(42)), (there!.Description, there.TotalTimePlayed));
        // The timestamp is kept in UTC, so the bounds, written in the host's local time, are
        // converted first. The minute between them leaves room for the time that passes while
        // frames run.
        Assert.InRange(there.LastModifiedTimestamp, new DateTime(2024, 3, 11, 10, 0, 0).ToUniversalTime(), new DateTime(2024, 3, 11, 10, 1, 0).ToUniversalTime());
        Assert.Equal((SavedGameRequestStatus.Success, "{\"SavedPoint\":5}"), Read(second, there));
    }

    [Fact]
    public void A_sign_in_is_remembered_for_the_next_run_until_its_profile_is_gone_and_the_chooser_makes_or_cancels()
    {
        var first = Services("here");
        // The chooser is worked inside the start step, since Await would otherwise only wait for
        // an answer that needs a tap first.
        var created = Await<SignInResult>(done =>
        {
            first.Authenticate(done);
            Assert.True(host.RunUntil(() => first.SignInScreen != null, 30), "no chooser opened");
            // The name is expected back as "Kim", so both the outer spaces and the control
            // character have to be removed before the profile is made.
            first.SignInScreen!.NameField!.text = "  Kim\u0007  ";
            host.InputSim.Tap(first.SignInScreen.CreateButton!.gameObject);
        });
        Assert.Equal("Kim", created.Profile!.Name);
        host.RunFrames(2);

        // The next run of the same installation signs in without asking.
        var next = Services("here");
        var silent = Await<SignInResult>(next.Authenticate);
        Assert.True(silent.Success);
        Assert.Null(next.SignInScreen);
        Assert.Equal(created.Profile.Id, next.LocalUser!.Id);

        // The profile removed from the folder: the chooser asks again, and closing it signs nobody in.
        Directory.Delete(Path.Combine(Cloud, LocalPlayGames.ProfilesFolderName, created.Profile.Id), recursive: true);
        // Same installation folder as before, so a sign-in is still remembered there although its
        // profile no longer exists. The silent sign-in must give way to the chooser.
        var later = Services("here");
        var cancelled = Await<SignInResult>(done =>
        {
            later.Authenticate(done);
            Assert.True(host.RunUntil(() => later.SignInScreen != null, 30), "no chooser opened");
            host.InputSim.Key(KeyCode.Escape);
        });
        Assert.True(cancelled.Cancelled);
        Assert.False(later.IsAuthenticated);
    }

    [Fact]
    public void Answers_reach_the_game_on_the_frame_pump_never_at_the_call()
    {
        var services = Services("here");
        SignInResult? answer = null;
        services.SignInAs("Ada", r => answer = r);
        // Still null right after the call and set once frames have run: code that follows a call
        // can count on running before its callback does.
        Assert.Null(answer);
        host.RunFrames(2);
        Assert.NotNull(answer);

        var opened = false;
        services.OpenWithAutomaticConflictResolution(Save, SavedGameDataSource.ReadNetworkOnly, SavedGameConflictStrategy.UseLongestPlaytime, (_, _) => opened = true);
        Assert.False(opened);
        host.RunFrames(2);
        Assert.True(opened);
    }

    /// <summary>
    /// Each row names the copy that must win among those the test writes: "long" has the most play
    /// with 90 minutes, "recent" has the latest day, 5 March, and "main" is the file under the
    /// plain name.
    /// </summary>
    public static TheoryData<SavedGameConflictStrategy, string> Strategies() => new()
    {
        { SavedGameConflictStrategy.UseLongestPlaytime, "long" },
        { SavedGameConflictStrategy.UseMostRecentlySaved, "recent" },
        { SavedGameConflictStrategy.UseOriginal, "main" },
    };

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Copies_left_by_a_sync_tool_are_resolved_by_the_strategy_and_the_losers_kept_aside(SavedGameConflictStrategy strategy, string kept)
    {
        var services = Services("here");
        SignInAs(services, "Ada");
        var file = SaveFile(services);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Puts a valid save straight on the disk, past the service, as a sync tool would. The text
        // is also the content, so reading it back tells which copy won.
        void Write(string path, string text, int minutes, int day) =>
            File.WriteAllBytes(path, SavedGameFile.Encode(new SavedGameMetadata(Save, text, TimeSpan.FromMinutes(minutes), new DateTime(2024, 3, day, 0, 0, 0, DateTimeKind.Utc), 0), Encoding.UTF8.GetBytes(text)));
        Write(file, "main", 10, 2);
        Write(Path.Combine(Path.GetDirectoryName(file)!, Save + " (conflicted copy 2024-03-04)" + SavedGameFile.Extension), "long", 90, 1);
        Write(Path.Combine(Path.GetDirectoryName(file)!, Save + ".sync-conflict-20240305" + SavedGameFile.Extension), "recent", 10, 5);
        // This copy cannot be decoded. It must neither win nor make the open fail, and it is set
        // aside with the losers.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(file)!, Save + " (damaged copy)" + SavedGameFile.Extension), "not a saved game");

        var (status, opened) = Open(services, strategy);
        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.Equal((SavedGameRequestStatus.Success, kept), Read(services, opened!));
        // Only the plain name may remain, so a winning copy has to take over that name for the
        // next open to find it.
        Assert.Equal([Save + SavedGameFile.Extension], Directory.GetFiles(Path.GetDirectoryName(file)!, "*" + SavedGameFile.Extension).Select(Path.GetFileName));
        // Four files went in and one stays in place, so three must be here, the damaged one among
        // them.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(Path.GetDirectoryName(file)!, LocalPlayGames.SupersededFolderName)).Length);
    }

    [Fact]
    public void A_commit_after_another_installation_saved_longer_play_keeps_that_copy_and_says_so()
    {
        var first = Services("first");
        SignInAs(first, "Ada");
        var (_, mine) = Open(first);

        var second = Services("second");
        // Signing in under a name the folder already knows joins that profile instead of making a
        // second one, so both instances work on the same saved game.
        SignInAs(second, "Ada");
        Assert.Equal(first.LocalUser!.Id, second.LocalUser!.Id);
        var (_, theirs) = Open(second);
        Assert.Equal(SavedGameRequestStatus.Success, Commit(second, theirs!, "theirs", new SavedGameMetadataUpdate(PlayedTime: TimeSpan.FromHours(3))));

        // This metadata was opened before the other commit, and the update brings no played time
        // against the three hours now stored. The longer play wins: the answer is Conflict and
        // "mine" is not written.
        Assert.Equal(SavedGameRequestStatus.Conflict, Commit(first, mine!, "mine"));
        var (_, again) = Open(first);
        Assert.Equal((SavedGameRequestStatus.Success, "theirs"), Read(first, again!));

        // With equal play the later commit goes through.
        Assert.Equal(SavedGameRequestStatus.Success, Commit(first, again!, "mine", new SavedGameMetadataUpdate(PlayedTime: TimeSpan.FromHours(3))));
        Assert.Equal((SavedGameRequestStatus.Success, "mine"), Read(first, Open(first).Metadata!));
    }

    /// <summary>
    /// The first and last rows are both IOException and differ only in message and error number, so
    /// the exception's type alone cannot decide the status.
    /// </summary>
    public static TheoryData<string, Exception, SavedGameRequestStatus> WriteFailures() => new()
    {
        { "a full disk", new IOException("No space left on device", 28), SavedGameRequestStatus.DiskFull },
        { "a read-only folder", new UnauthorizedAccessException("Access to the path is denied."), SavedGameRequestStatus.NotWritable },
        { "another error", new IOException("Input/output error", 5), SavedGameRequestStatus.InternalError },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_write_that_fails_leaves_the_saved_game_as_it_was_and_no_half_file(string what, Exception failure, SavedGameRequestStatus expected)
    {
        var files = new FailingCloudFiles();
        var services = Services("here", files);
        SignInAs(services, "Ada");
        var (_, opened) = Open(services);
        // A good save goes in before the failure is switched on, so there are bytes to compare
        // with afterwards.
        Commit(services, opened!, "before");
        var before = File.ReadAllBytes(SaveFile(services));

        files.FailWrites = failure;
        // Assert.Equal takes no message of this kind, so Assert.True is used to print the row's
        // description when the status is wrong.
        Assert.True(expected == Commit(services, Open(services).Metadata!, "after"), what);
        Assert.Equal(before, File.ReadAllBytes(SaveFile(services)));
        // The failing stream leaves some bytes in the temporary file, so an empty result means the
        // service deleted it after the error.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SaveFile(services))!, "*.tmp"));
    }

    [Fact]
    public void A_chosen_folder_that_is_missing_is_told_and_never_made_and_a_damaged_file_is_told()
    {
        var elsewhere = folder.File("synced/Woofhaven");
        var services = Services("here", cloud: elsewhere);
        var answer = SignInAs(services, "Ada");
        Assert.False(answer.Success);
        Assert.Equal(SavedGameRequestStatus.FolderMissing, answer.Problem);
        Assert.False(Directory.Exists(elsewhere));

        Directory.CreateDirectory(elsewhere);
        // The same instance works as soon as the folder exists; it needs no restart after the
        // failed sign-in.
        Assert.True(SignInAs(services, "Ada").Success);
        var (_, opened) = Open(services);
        Commit(services, opened!, "{\"SavedPoint\":5}");
        var file = Path.Combine(elsewhere, LocalPlayGames.ProfilesFolderName, services.LocalUser!.Id, Save + SavedGameFile.Extension);
        var bytes = File.ReadAllBytes(file);
        // Without its last three bytes the file is still there but incomplete. Opening it has to
        // report Damaged and must not pass it off as a new, empty save.
        File.WriteAllBytes(file, bytes[..^3]);
        Assert.Equal(SavedGameRequestStatus.Damaged, Open(services).Status);

        // The folder now vanishes while the user is signed in, so the open itself has to notice,
        // not just the sign-in.
        Directory.Delete(elsewhere, recursive: true);
        Assert.Equal(SavedGameRequestStatus.FolderMissing, Open(services).Status);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("")]
    [InlineData("Woofhaven Saved")]
    public void A_saved_game_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        var services = Services("here");
        SignInAs(services, "Ada");
        // The refusal arrives through the callback as a status and not as an exception. The
        // one-item Tuple is there because an enum does not meet Await's class constraint.
        var status = Await<Tuple<SavedGameRequestStatus>>(done => services.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime, (s, _) => done(Tuple.Create(s)))).Item1;
        Assert.Equal(SavedGameRequestStatus.BadInput, status);
    }
}

/// <summary>Which cloud folder the game installs its services on.</summary>
[Collection("Serial")]
public sealed class CloudFolderChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so both static values are taken before the test
    /// changes them and put back in Dispose. Otherwise later tests would run on the folder chosen
    /// here.
    /// </summary>
    private readonly LocalPlayGames previous = LocalPlayGames.Shared;
    private readonly Woofhaven.Core.GameSettings previousSettings = Woofhaven.Core.GameSettings.Current;

    public void Dispose()
    {
        LocalPlayGames.Shared = previous;
        Woofhaven.Core.GameSettings.Current = previousSettings;
    }

    /// <summary>
    /// A row reads command line, setting, winner. With both given the command line's folder is
    /// used, with the setting alone that one, and a null winner stands for the default folder under
    /// the persistent data path.
    /// </summary>
    [Theory]
    [InlineData("given", "set", "given")]
    [InlineData(null, "set", "set")]
    [InlineData(null, "", null)]
    public void The_command_line_wins_then_the_setting_then_the_data_folder(string? commandLine, string setting, string? expected)
    {
        // The words become full paths such as "from-set", so the path that comes out shows which
        // source it was taken from.
        Woofhaven.Core.GameSettings.Current = new Woofhaven.Core.GameSettings { cloudFolder = setting.Length == 0 ? string.Empty : Path.GetFullPath("from-" + setting) };
        var services = Woofhaven.Services.GameServices.InstallPlayGames(commandLine == null ? null : Path.GetFullPath("from-" + commandLine));

        Assert.Same(services, LocalPlayGames.Shared);
        Assert.Equal(expected == null, services.IsDefaultFolder);
        Assert.Equal(expected == null ? Path.Combine(Application.persistentDataPath, LocalPlayGames.DefaultFolderName) : Path.GetFullPath("from-" + expected), services.CloudFolder);
    }
}
