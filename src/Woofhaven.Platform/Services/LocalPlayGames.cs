using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Services;

/// <summary>
/// The local stand-in for the game services: player profiles and saved games in a folder. Signing
/// in is choosing a profile of the folder or making a new one (<see cref="PlayGamesSignInScreen"/>);
/// the installation remembers it and signs in silently next time. Each profile keeps its saved
/// games as files (<see cref="SavedGameFile"/>) with their description, play time and date. The
/// folder lives in the data folder by default; pointed at a folder that a sync tool keeps in step
/// (a shared drive, a synced folder), two installations exchange their saved games through it.
/// <para>
/// When a sync tool leaves more than one copy of a saved game (its "conflicted copy" files, named
/// after the saved game), an open keeps one by the strategy asked for (the longest play time by
/// default) and moves the others into the profile's "superseded" folder; a commit that finds the
/// file changed since the open resolves the same way.
/// </para>
/// <para>
/// All file work runs on the services' scheduler (a thread of its own on the desktop, the frame
/// pump in the headless host); every callback is handed to the game on the main thread at the start
/// of a frame, as the real client's callbacks reach the game.
/// </para>
/// </summary>
public sealed partial class LocalPlayGames
{
    /// <summary>The folder in the data folder used when no other is chosen.</summary>
    public const string DefaultFolderName = "cloud";

    /// <summary>The file in the data folder that remembers who signed in.</summary>
    public const string SignInFileName = "playgames-signin.json";

    public const string ProfilesFolderName = "profiles";

    public const string ProfileFileName = "profile.json";

    public const string SupersededFolderName = "superseded";

    /// <summary>Longest profile name kept.</summary>
    public const int MaxProfileNameLength = 24;

    private static LocalPlayGames? shared;

    private readonly ServiceWorker worker = new("Woofhaven game services");
    private readonly string? cloudFolder;
    private readonly string? localFolder;
    private PlayGamesProfile? localUser;
    private PlayGamesClientConfiguration? configuration;

    /// <param name="cloudFolder">The folder of the profiles and saved games; null: "cloud" in the data folder.</param>
    /// <param name="localFolder">Where the installation remembers its sign-in; null: the data folder.</param>
    /// <param name="files">The file operations (tests give one that fails like a full disk).</param>
    public LocalPlayGames(string? cloudFolder = null, string? localFolder = null, CloudFolderFiles? files = null)
    {
        this.cloudFolder = string.IsNullOrWhiteSpace(cloudFolder) ? null : Path.GetFullPath(cloudFolder);
        this.localFolder = string.IsNullOrWhiteSpace(localFolder) ? null : Path.GetFullPath(localFolder);
        Files = files ?? new CloudFolderFiles();
    }

    /// <summary>The services the game uses; the host or a test installs its own. Until then one
    /// with the default folder in the data folder.</summary>
    public static LocalPlayGames Shared
    {
        get => shared ??= new LocalPlayGames();
        set => shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    public CloudFolderFiles Files { get; }

    /// <summary>The folder of the profiles and saved games.</summary>
    public string CloudFolder => cloudFolder ?? Path.Combine(Application.persistentDataPath, DefaultFolderName);

    /// <summary>True when the folder is the default one in the data folder (made when missing);
    /// a folder chosen by the player must exist.</summary>
    public bool IsDefaultFolder => cloudFolder == null;

    private string LocalFolder => localFolder ?? Application.persistentDataPath;

    /// <summary>Seconds each request takes before it answers (a slow network); 0 by default.</summary>
    public double RequestDelaySeconds { get; set; }

    /// <summary>The texts of the sign-in chooser, asked for each time it opens.</summary>
    public Func<PlayGamesTexts> Texts { get; set; } = static () => PlayGamesTexts.English;

    public bool DebugLogEnabled { get; set; } = true;

    public bool IsActivated { get; private set; }

    /// <summary>The chooser while it is open.</summary>
    public PlayGamesSignInScreen? SignInScreen { get; private set; }

    /// <summary>Sets the client up (once; later calls change nothing).</summary>
    public void InitializeInstance(PlayGamesClientConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        configuration ??= config;
    }

    /// <summary>Makes these services the game's social platform.</summary>
    public void Activate() => IsActivated = true;

    /// <summary>True once a profile is signed in in this run.</summary>
    public bool IsAuthenticated => Volatile.Read(ref localUser) != null;

    /// <summary>The profile signed in, or null.</summary>
    public PlayGamesProfile? LocalUser => Volatile.Read(ref localUser);

    /// <summary>Forgets the sign-in, here and for the next runs.</summary>
    public void SignOut()
    {
        Volatile.Write(ref localUser, null);
        var file = Path.Combine(LocalFolder, SignInFileName);
        worker.Schedule(0, () =>
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("[LocalPlayGames][SignOut] Cannot forget the sign-in: " + e.Message);
            }
        });
    }

    /// <summary>
    /// Signs a player in. Signed in already: answers at once. A profile remembered from an earlier
    /// run that is still in the folder: signed in silently. Otherwise the chooser opens over the
    /// game; the answer comes when the player has chosen, made a profile or closed it.
    /// </summary>
    public void Authenticate(Action<SignInResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (LocalUser is { } signedIn)
        {
            worker.Post(0, () => callback(SignInResult.SignedIn(signedIn)));
            return;
        }

        var folder = CloudFolder;
        var local = LocalFolder;
        worker.Schedule(RequestDelaySeconds, () =>
        {
            var status = PrepareFolder(folder, out var detail);
            if (status != SavedGameRequestStatus.Success)
            {
                Application.RunOnMainThread(() => callback(SignInResult.Failed(status, detail)));
                return;
            }

            var remembered = ReadRememberedProfile(local, folder);
            if (remembered != null && ReadProfile(folder, remembered) is { } profile)
            {
                Application.RunOnMainThread(() => SignedIn(profile, callback));
                return;
            }

            var profiles = ListProfiles(folder);
            Application.RunOnMainThread(() => OpenChooser(profiles, callback));
        });
    }

    /// <summary>Signs in with a new or existing profile of that name without asking (tools, tests).</summary>
    public void SignInAs(string name, Action<SignInResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var folder = CloudFolder;
        worker.Schedule(0, () =>
        {
            var status = PrepareFolder(folder, out var detail);
            var existing = status == SavedGameRequestStatus.Success
                ? ListProfiles(folder).FirstOrDefault(p => string.Equals(p.Name, CleanName(name), StringComparison.Ordinal))
                : null;
            if (existing != null)
            {
                Application.RunOnMainThread(() => SignedIn(existing, callback));
                return;
            }

            var made = status == SavedGameRequestStatus.Success ? CreateProfile(folder, name, out status, out detail) : null;
            Application.RunOnMainThread(() =>
            {
                if (made != null)
                {
                    SignedIn(made, callback);
                }
                else
                {
                    callback(SignInResult.Failed(status, detail));
                }
            });
        });
    }

    private void OpenChooser(IReadOnlyList<PlayGamesProfile> profiles, Action<SignInResult> callback)
    {
        PlayGamesTexts texts;
        try
        {
            texts = Texts();
        }
        catch (Exception e)
        {
            Debug.LogWarning("[LocalPlayGames] The chooser's texts cannot be had: " + e.Message);
            texts = PlayGamesTexts.English;
        }

        // A chooser already open is answered as closed: one sign-in waits at a time.
        SignInScreen?.Cancel();
        var answered = false;
        void Answer(SignInResult result)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            SignInScreen = null;
            callback(result);
        }

        SignInScreen = PlayGamesSignInScreen.Open(
            profiles,
            texts,
            chosen => Answer(SignInResult.SignedIn(Remember(chosen))),
            name => ChooseNew(name, Answer),
            () => Answer(SignInResult.CancelledByPlayer));
    }

    private void ChooseNew(string name, Action<SignInResult> answer)
    {
        var folder = CloudFolder;
        worker.Schedule(RequestDelaySeconds, () =>
        {
            var made = CreateProfile(folder, name, out var status, out var detail);
            Application.RunOnMainThread(() => answer(made != null ? SignInResult.SignedIn(Remember(made)) : SignInResult.Failed(status, detail)));
        });
    }

    private void SignedIn(PlayGamesProfile profile, Action<SignInResult> callback) => callback(SignInResult.SignedIn(Remember(profile)));

    private PlayGamesProfile Remember(PlayGamesProfile profile)
    {
        Volatile.Write(ref localUser, profile);
        var file = Path.Combine(LocalFolder, SignInFileName);
        var text = JsonSerializer.Serialize(new Dictionary<string, string> { ["profile"] = profile.Id, ["folder"] = CloudFolder });
        worker.Schedule(0, () =>
        {
            if (Files.TryWriteAtomically(file, System.Text.Encoding.UTF8.GetBytes(text), out var error) != SavedGameRequestStatus.Success)
            {
                Debug.LogWarning("[LocalPlayGames] Cannot remember the sign-in for the next run: " + error);
            }
        });
        return profile;
    }

    // ---- Saved games ---------------------------------------------------------------------------

    /// <summary>
    /// Opens the saved game <paramref name="filename"/> of the signed-in profile. A saved game never
    /// saved opens empty (no data, no date). Copies left by a sync tool are resolved by
    /// <paramref name="strategy"/> first. The answer carries the metadata to read and commit with.
    /// </summary>
    public void OpenWithAutomaticConflictResolution(string filename, SavedGameDataSource source, SavedGameConflictStrategy strategy, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ = source;
        if (Refuse(filename, out var refusal))
        {
            worker.Post(0, () => callback(refusal, null));
            return;
        }

        var profile = LocalUser!;
        var folder = CloudFolder;
        worker.Schedule(RequestDelaySeconds, () =>
        {
            var status = OpenNow(folder, profile, filename, strategy, out var metadata);
            Application.RunOnMainThread(() => callback(status, metadata));
        });
    }

    /// <summary>Reads the data of an opened saved game (no bytes for one never saved).</summary>
    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(callback);
        if (RefuseOpened(metadata, out var refusal))
        {
            worker.Post(0, () => callback(refusal, null));
            return;
        }

        var folder = CloudFolder;
        worker.Schedule(RequestDelaySeconds, () =>
        {
            var status = ReadNow(folder, metadata, out var data);
            Application.RunOnMainThread(() => callback(status, data));
        });
    }

    /// <summary>Writes new data to an opened saved game with the metadata changed by
    /// <paramref name="update"/>. When another installation saved it since the open, the copy that
    /// wins by the open's strategy is kept, and a losing commit answers
    /// <see cref="SavedGameRequestStatus.Conflict"/>.</summary>
    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        if (RefuseOpened(metadata, out var refusal))
        {
            worker.Post(0, () => callback(refusal, null));
            return;
        }

        var copy = (byte[])data.Clone();
        var folder = CloudFolder;
        var now = GameClock.UtcNow;
        worker.Schedule(RequestDelaySeconds, () =>
        {
            var status = CommitNow(folder, metadata, update, copy, now, out var saved);
            Application.RunOnMainThread(() => callback(status, saved));
        });
    }

    /// <summary>Drops every answer not yet delivered (tests, shutting down).</summary>
    public void CancelPending()
    {
        worker.CancelAll();
        SignInScreen?.Close();
        SignInScreen = null;
    }

    private bool Refuse(string filename, out SavedGameRequestStatus status)
    {
        if (configuration is not { EnableSavedGames: true } || !IsPlainName(filename))
        {
            status = SavedGameRequestStatus.BadInput;
            return true;
        }

        if (LocalUser == null)
        {
            status = SavedGameRequestStatus.NotSignedIn;
            return true;
        }

        status = SavedGameRequestStatus.Success;
        return false;
    }

    private bool RefuseOpened(SavedGameMetadata metadata, out SavedGameRequestStatus status)
    {
        if (!metadata.IsOpen)
        {
            status = SavedGameRequestStatus.BadInput;
            return true;
        }

        return Refuse(metadata.Filename, out status);
    }

    /// <summary>A saved game's name is a plain file name: letters, digits, '_' and '-'.</summary>
    public static bool IsPlainName(string? name) => !string.IsNullOrEmpty(name) && name.Length <= 100 && PlainName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex PlainName();

    private string SavesFolder(string folder, string profileId) => Path.Combine(folder, ProfilesFolderName, profileId);

    private SavedGameRequestStatus OpenNow(string folder, PlayGamesProfile profile, string filename, SavedGameConflictStrategy strategy, out SavedGameMetadata? metadata)
    {
        metadata = null;
        var status = PrepareFolder(folder, out var detail);
        if (status != SavedGameRequestStatus.Success)
        {
            Debug.LogWarning("[LocalPlayGames][Open] " + detail);
            return status;
        }

        var saves = SavesFolder(folder, profile.Id);
        if (!Directory.Exists(saves) || !File.Exists(Path.Combine(saves, ProfileFileName)))
        {
            Debug.LogWarning("[LocalPlayGames][Open] The profile " + profile.Name + " is not in the cloud folder any more.");
            Volatile.Write(ref localUser, null);
            return SavedGameRequestStatus.NotSignedIn;
        }

        var main = Path.Combine(saves, filename + SavedGameFile.Extension);
        try
        {
            status = ResolveCopies(saves, filename, main, strategy);
            if (status != SavedGameRequestStatus.Success)
            {
                return status;
            }

            if (!File.Exists(main))
            {
                metadata = new SavedGameMetadata(filename, string.Empty, TimeSpan.Zero, DateTime.MinValue, 0) { IsOpen = true, ProfileId = profile.Id, Strategy = strategy };
                return SavedGameRequestStatus.Success;
            }

            var bytes = Files.ReadAll(main);
            if (!SavedGameFile.TryDecode(bytes, out var stored, out _, out var reason))
            {
                Debug.LogWarning("[LocalPlayGames][Open] The saved game " + filename + " is damaged: " + reason);
                return SavedGameRequestStatus.Damaged;
            }

            metadata = new SavedGameMetadata(filename, stored!.Description, stored.TotalTimePlayed, stored.LastModifiedTimestamp, stored.DataLength)
            {
                IsOpen = true,
                ProfileId = profile.Id,
                OpenedVersion = SavedGameFile.VersionOf(bytes),
                Strategy = strategy,
            };
            return SavedGameRequestStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning("[LocalPlayGames][Open] " + e.Message);
            return CloudFolderFiles.Classify(e, saves);
        }
    }

    private SavedGameRequestStatus ReadNow(string folder, SavedGameMetadata metadata, out byte[]? data)
    {
        data = null;
        var main = Path.Combine(SavesFolder(folder, metadata.ProfileId), metadata.Filename + SavedGameFile.Extension);
        try
        {
            if (!File.Exists(main))
            {
                if (!Directory.Exists(folder))
                {
                    return SavedGameRequestStatus.FolderMissing;
                }

                data = [];
                return SavedGameRequestStatus.Success;
            }

            if (!SavedGameFile.TryDecode(Files.ReadAll(main), out _, out data, out var reason))
            {
                Debug.LogWarning("[LocalPlayGames][Read] The saved game " + metadata.Filename + " is damaged: " + reason);
                data = null;
                return SavedGameRequestStatus.Damaged;
            }

            return SavedGameRequestStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning("[LocalPlayGames][Read] " + e.Message);
            return CloudFolderFiles.Classify(e, folder);
        }
    }

    private SavedGameRequestStatus CommitNow(string folder, SavedGameMetadata opened, SavedGameMetadataUpdate update, byte[] data, DateTime now, out SavedGameMetadata? saved)
    {
        saved = null;
        var status = PrepareFolder(folder, out var detail);
        if (status != SavedGameRequestStatus.Success)
        {
            Debug.LogWarning("[LocalPlayGames][Commit] " + detail);
            return status;
        }

        var saves = SavesFolder(folder, opened.ProfileId);
        var main = Path.Combine(saves, opened.Filename + SavedGameFile.Extension);
        try
        {
            if (!Directory.Exists(saves))
            {
                return SavedGameRequestStatus.NotSignedIn;
            }

            var incoming = new SavedGameMetadata(
                opened.Filename,
                update.Description ?? opened.Description,
                update.PlayedTime ?? opened.TotalTimePlayed,
                now,
                data.Length);

            // Another installation saved since the open: the strategy decides which copy stays.
            var current = File.Exists(main) ? Files.ReadAll(main) : null;
            if (SavedGameFile.VersionOf(current) != opened.OpenedVersion && current != null
                && SavedGameFile.TryDecode(current, out var theirs, out _, out _)
                && !Wins(incoming, theirs!, opened.Strategy))
            {
                Debug.LogWarning("[LocalPlayGames][Commit] The saved game " + opened.Filename + " was saved elsewhere meanwhile with a longer play time; that copy is kept.");
                return SavedGameRequestStatus.Conflict;
            }

            status = Files.TryWriteAtomically(main, SavedGameFile.Encode(incoming, data), out var error);
            if (status != SavedGameRequestStatus.Success)
            {
                Debug.LogWarning("[LocalPlayGames][Commit] The saved game " + opened.Filename + " cannot be written: " + error);
                return status;
            }

            saved = new SavedGameMetadata(incoming.Filename, incoming.Description, incoming.TotalTimePlayed, incoming.LastModifiedTimestamp, incoming.DataLength);
            return SavedGameRequestStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning("[LocalPlayGames][Commit] " + e.Message);
            return CloudFolderFiles.Classify(e, saves);
        }
    }

    /// <summary>Keeps one copy of the saved game when a sync tool left several; the others go to "superseded".</summary>
    private SavedGameRequestStatus ResolveCopies(string saves, string filename, string main, SavedGameConflictStrategy strategy)
    {
        var copies = Directory.EnumerateFiles(saves, filename + "*" + SavedGameFile.Extension)
            .Where(p => !string.Equals(p, main, StringComparison.Ordinal) && !Path.GetFileName(p).StartsWith('.'))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (copies.Count == 0)
        {
            return SavedGameRequestStatus.Success;
        }

        var candidates = new List<(string Path, byte[] Bytes, SavedGameMetadata Metadata)>();
        foreach (var path in File.Exists(main) ? copies.Prepend(main) : copies)
        {
            var bytes = Files.ReadAll(path);
            if (SavedGameFile.TryDecode(bytes, out var metadata, out _, out var reason))
            {
                candidates.Add((path, bytes, metadata!));
            }
            else
            {
                Debug.LogWarning("[LocalPlayGames][Open] A copy of " + filename + " is damaged and left out: " + Path.GetFileName(path) + " (" + reason + ")");
            }
        }

        if (candidates.Count == 0)
        {
            return SavedGameRequestStatus.Damaged;
        }

        var winner = candidates[0];
        foreach (var candidate in candidates.Skip(1))
        {
            var originalFirst = strategy == SavedGameConflictStrategy.UseOriginal && string.Equals(winner.Path, main, StringComparison.Ordinal);
            if (!originalFirst && Wins(candidate.Metadata, winner.Metadata, strategy))
            {
                winner = candidate;
            }
        }

        if (!string.Equals(winner.Path, main, StringComparison.Ordinal))
        {
            var written = Files.TryWriteAtomically(main, winner.Bytes, out var error);
            if (written != SavedGameRequestStatus.Success)
            {
                Debug.LogWarning("[LocalPlayGames][Open] The copy kept of " + filename + " cannot be written: " + error);
                return written;
            }
        }

        var aside = Path.Combine(saves, SupersededFolderName);
        Files.CreateFolder(aside);
        var stamp = GameClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var path in copies)
        {
            var target = Path.Combine(aside, Path.GetFileNameWithoutExtension(path) + "." + stamp + "." + Guid.NewGuid().ToString("N")[..8] + SavedGameFile.Extension);
            Files.MoveAside(path, target);
        }

        Debug.Log("[LocalPlayGames][Open] " + (copies.Count + 1) + " copies of " + filename + " were found; kept the one saved " +
            winner.Metadata.LastModifiedTimestamp.ToString("O", CultureInfo.InvariantCulture) + " with " + winner.Metadata.TotalTimePlayed + " of play.");
        return SavedGameRequestStatus.Success;
    }

    /// <summary>True when <paramref name="candidate"/> beats <paramref name="other"/> by <paramref name="strategy"/>.</summary>
    internal static bool Wins(SavedGameMetadata candidate, SavedGameMetadata other, SavedGameConflictStrategy strategy)
    {
        if (strategy == SavedGameConflictStrategy.UseLongestPlaytime && candidate.TotalTimePlayed != other.TotalTimePlayed)
        {
            return candidate.TotalTimePlayed > other.TotalTimePlayed;
        }

        return candidate.LastModifiedTimestamp >= other.LastModifiedTimestamp;
    }

    // ---- Profiles and the folder -------------------------------------------------------------

    /// <summary>The default folder is made when missing; a chosen one must be there.</summary>
    private SavedGameRequestStatus PrepareFolder(string folder, out string? detail)
    {
        detail = null;
        try
        {
            if (File.Exists(folder))
            {
                detail = "The cloud folder " + folder + " is a file.";
                return SavedGameRequestStatus.FolderMissing;
            }

            if (!Directory.Exists(folder))
            {
                if (!IsDefaultFolder)
                {
                    detail = "The cloud folder " + folder + " is not there.";
                    return SavedGameRequestStatus.FolderMissing;
                }

                Files.CreateFolder(folder);
            }

            Files.CreateFolder(Path.Combine(folder, ProfilesFolderName));
            return SavedGameRequestStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            detail = "The cloud folder " + folder + " cannot be used: " + e.Message;
            return CloudFolderFiles.Classify(e, folder);
        }
    }

    private IReadOnlyList<PlayGamesProfile> ListProfiles(string folder)
    {
        var list = new List<PlayGamesProfile>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.Combine(folder, ProfilesFolderName)))
            {
                if (ReadProfile(folder, Path.GetFileName(dir)) is { } profile)
                {
                    list.Add(profile);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[LocalPlayGames] The profiles cannot be listed: " + e.Message);
        }

        return [.. list.OrderBy(p => p.Name, StringComparer.CurrentCultureIgnoreCase).ThenBy(p => p.CreatedUtc)];
    }

    private PlayGamesProfile? ReadProfile(string folder, string id)
    {
        if (!IsPlainName(id))
        {
            return null;
        }

        var file = Path.Combine(folder, ProfilesFolderName, id, ProfileFileName);
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            using var document = JsonDocument.Parse(Files.ReadAll(file));
            var root = document.RootElement;
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? CleanName(n.GetString()) : string.Empty;
            var created = root.TryGetProperty("created", out var c) && c.ValueKind == JsonValueKind.String
                && DateTime.TryParse(c.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when) ? when.ToUniversalTime() : DateTime.MinValue;
            return name.Length == 0 ? null : new PlayGamesProfile(id, name, created);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("[LocalPlayGames] The profile " + id + " cannot be read: " + e.Message);
            return null;
        }
    }

    private PlayGamesProfile? CreateProfile(string folder, string name, out SavedGameRequestStatus status, out string? detail)
    {
        var clean = CleanName(name);
        if (clean.Length == 0)
        {
            status = SavedGameRequestStatus.BadInput;
            detail = "A profile needs a name.";
            return null;
        }

        status = PrepareFolder(folder, out detail);
        if (status != SavedGameRequestStatus.Success)
        {
            return null;
        }

        var profile = new PlayGamesProfile(Guid.NewGuid().ToString("N")[..16], clean, GameClock.UtcNow);
        var dir = Path.Combine(folder, ProfilesFolderName, profile.Id);
        try
        {
            Files.CreateFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            status = CloudFolderFiles.Classify(e, dir);
            detail = e.Message;
            return null;
        }

        var text = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["name"] = profile.Name,
            ["created"] = profile.CreatedUtc.ToString("O", CultureInfo.InvariantCulture),
        });
        status = Files.TryWriteAtomically(Path.Combine(dir, ProfileFileName), System.Text.Encoding.UTF8.GetBytes(text), out detail);
        return status == SavedGameRequestStatus.Success ? profile : null;
    }

    private string? ReadRememberedProfile(string local, string folder)
    {
        var file = Path.Combine(local, SignInFileName);
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file));
            return values != null && values.TryGetValue("profile", out var id) && values.TryGetValue("folder", out var remembered)
                && string.Equals(remembered, folder, StringComparison.Ordinal) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("[LocalPlayGames] The remembered sign-in cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>A profile name as kept: no control characters, trimmed, at most <see cref="MaxProfileNameLength"/> characters.</summary>
    public static string CleanName(string? name)
    {
        var kept = new string([.. (name ?? string.Empty).Where(ch => !char.IsControl(ch))]).Trim();
        return kept.Length <= MaxProfileNameLength ? kept : kept[..MaxProfileNameLength].TrimEnd();
    }
}
