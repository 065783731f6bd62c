using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Storage;

/// <summary>
/// The game's key-value store in one SQLite file of the data folder.
/// <para>
/// Every value lives in memory: reads never touch the disk. <see cref="Save"/> writes every change
/// made since the last save (sets, deletes, a delete-all) in one transaction, in a WAL journal with
/// synchronous FULL, so neither a crash nor a power cut leaves half a save on disk or loses a save
/// that returned. Each value is stored with its type; a value read as another type answers the
/// default.
/// </para>
/// <para>
/// A lock file beside the store is held exclusively for the store's life, so a second running copy of
/// the game on the same folder is refused (<see cref="StoreInUseException"/>) before it touches the
/// file. A damaged store file is moved aside, kept under a name with the time, and the game starts on
/// a fresh store (<see cref="RecoveredFromCorruption"/>). Disposing saves.
/// </para>
/// Meant for the main thread; the members still lock, so a stray call from another thread cannot
/// tear the cache.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "woofhaven.db";

    /// <summary>The file's SQLite application id ("Woof"): tells our store apart from any other
    /// SQLite file that happens to carry the name.</summary>
    internal const int ApplicationId = 0x576F6F66;

    private const int SchemaVersion = 1;

    private const string LogPrefix = "[SqliteKeyValueStore]";

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private bool pendingDeleteAll;
    private FileStream? lockFile;
    private SqliteConnection? connection;
    private SqliteCommand? upsertCommand;
    private SqliteCommand? deleteCommand;
    private SqliteCommand? deleteAllCommand;
    private sqlite3_stmt? utf8UpsertStatement;
    private bool disposed;

    /// <summary>Opens (or creates) the store file at <paramref name="filePath"/>.</summary>
    /// <exception cref="StoreInUseException">Another running copy holds the file.</exception>
    /// <exception cref="StoreOpenException">Neither the file nor a fresh store could be opened.</exception>
    public SqliteKeyValueStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(FilePath) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException("Woofhaven cannot create its data folder " + folder + ": " + e.Message, e, DataFolderProblems.Classify(e, folder));
        }

        lockFile = AcquireLock(FilePath + ".lock", folder);
        try
        {
            OpenWithRecovery();
        }
        catch
        {
            CloseConnection();
            lockFile.Dispose();
            lockFile = null;
            throw;
        }
    }

    /// <summary>Opens the store file "woofhaven.db" in the persistent data folder.</summary>
    public static SqliteKeyValueStore OpenIn(DataFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return new SqliteKeyValueStore(Path.Combine(folders.persistentDataPath, DefaultFileName));
    }

    public string FilePath { get; }

    /// <summary>True when the store file was damaged at open, moved aside, and this store started
    /// fresh. The host tells the player once (<see cref="RecoveryMessage"/>).</summary>
    public bool RecoveredFromCorruption { get; private set; }

    /// <summary>A sentence for the player when <see cref="RecoveredFromCorruption"/>, else null.</summary>
    public string? RecoveryMessage { get; private set; }

    /// <summary>Where the damaged file was kept, when <see cref="RecoveredFromCorruption"/>.</summary>
    public string? CorruptFileKeptAs { get; private set; }

    /// <summary>True when there are changes that the next <see cref="Save"/> will write.</summary>
    public bool HasPendingChanges
    {
        get
        {
            lock (gate)
            {
                return pendingDeleteAll || pending.Count > 0;
            }
        }
    }

    /// <summary>The number of keys held.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>Every key held with its value (an <see cref="int"/>, a <see cref="float"/> or a
    /// <see cref="string"/>), in the ordinal order of the keys: for tools and tests that look at a
    /// whole store.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> ReadAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return
            [
                .. values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => new KeyValuePair<string, object>(v.Key, v.Value.Kind switch
                {
                    ValueKind.Int => v.Value.Bits,
                    ValueKind.Float => BitConverter.Int32BitsToSingle(v.Value.Bits),
                    _ => v.Value.Text ?? v.Value.Utf8!.Text,
                })),
            ];
        }
    }

    /// <summary>The open connection; tests use it to provoke failures (a page limit for a full disk).</summary>
    internal SqliteConnection ConnectionForTests => connection ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Bits : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? BitConverter.Int32BitsToSingle(e.Bits) : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.Text ?? e.Utf8!.Text : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value) => Set(key, new Entry(ValueKind.String, 0, value ?? string.Empty));

    /// <summary>Keeps the text as its UTF-8 bytes, which the next save hands to SQLite as they are;
    /// it is decoded only when read.</summary>
    public void SetUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        Utf8Texts.CheckWellFormed(utf8);
        if (utf8.IsEmpty)
        {
            SetString(key, string.Empty);
            return;
        }

        lock (gate)
        {
            ThrowIfDisposed();
            if (values.TryGetValue(key, out var held) && Holds(held, utf8))
            {
                return;
            }

            Replace(key, new Entry(ValueKind.String, 0, null, Utf8Value.Copy(utf8)));
        }
    }

    public int GetUtf8Length(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return !values.TryGetValue(key, out var e) || e.Kind != ValueKind.String ? -1
                : e.Utf8 is { } bytes ? bytes.Length
                : Encoding.UTF8.GetByteCount(e.Text!);
        }
    }

    public bool HoldsUtf8String(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.TryGetValue(key, out var held) && Holds(held, utf8);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            return values.ContainsKey(key);
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                ThrowIfDisposed();
                return [.. values.Keys];
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            if (values.Remove(key, out var old))
            {
                old.Utf8?.Release();
                pending.Add(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            foreach (var entry in values.Values)
            {
                entry.Utf8?.Release();
            }

            values.Clear();
            pending.Clear();
            pendingDeleteAll = true;
        }
    }

    /// <summary>Writes every change since the last successful save in one durable transaction.
    /// On failure nothing of it reaches the file, the changes stay pending for the next save,
    /// and <see cref="StoreSaveException"/> says why.</summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (!pendingDeleteAll && pending.Count == 0)
            {
                return;
            }

            var conn = connection!;
            SqliteTransaction? transaction = null;
            try
            {
                transaction = conn.BeginTransaction();
                if (pendingDeleteAll)
                {
                    deleteAllCommand!.Transaction = transaction;
                    deleteAllCommand.ExecuteNonQuery();
                }

                upsertCommand!.Transaction = transaction;
                deleteCommand!.Transaction = transaction;
                foreach (var key in pending)
                {
                    if (values.TryGetValue(key, out var entry))
                    {
                        WriteEntry(key, entry);
                    }
                    else
                    {
                        BindText(deleteCommand.Parameters[0], key);
                        deleteCommand.ExecuteNonQuery();
                    }
                }

                transaction.Commit();
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                RollBackQuietly(transaction);
                var failure = new StoreSaveException(DescribeSaveFailure(e), e, ProblemOf(e));
                Debug.LogError(LogPrefix + "[Save] " + failure.Message);
                throw failure;
            }
            finally
            {
                DisposeQuietly(transaction);
            }

            pending.Clear();
            pendingDeleteAll = false;
        }
    }

    /// <summary>Saves what is pending, closes the file and releases the data folder. A failed
    /// save is logged: disposing never throws it.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            try
            {
                Save();
            }
            catch (StoreSaveException)
            {
                // Already logged by Save; the previous save stays on disk.
            }

            disposed = true;
            CloseConnection();
            lockFile?.Dispose();
            lockFile = null;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();

            // The value held is the file's or already pending: the same value set again leaves
            // nothing new to write (a large text would otherwise be rewritten at every save).
            if (values.TryGetValue(key, out var held) && held.Kind == entry.Kind && held.Bits == entry.Bits
                && (held.Utf8 is { } bytes ? Utf8Texts.SameText(entry.Text!, bytes.Span) : held.Text == entry.Text))
            {
                return;
            }

            Replace(key, entry);
        }
    }

    private void Replace(string key, Entry entry)
    {
        if (values.TryGetValue(key, out var old))
        {
            old.Utf8?.Release();
        }

        values[key] = entry;
        pending.Add(key);
    }

    private static bool Holds(Entry held, ReadOnlySpan<byte> utf8) =>
        held.Kind == ValueKind.String
        && (held.Utf8 is { } bytes ? bytes.Span.SequenceEqual(utf8) : Utf8Texts.SameText(held.Text!, utf8));

    private void WriteEntry(string key, Entry entry)
    {
        var cmd = upsertCommand!;
        BindText(cmd.Parameters[0], key);
        cmd.Parameters[1].Value = (long)entry.Kind;
        var value = cmd.Parameters[2];
        if (entry.Kind != ValueKind.String)
        {
            value.SqliteType = SqliteType.Integer;
            value.Value = (long)entry.Bits;
        }
        else if (entry.Utf8 is { } bytes)
        {
            if (IsWellFormedUtf16(key))
            {
                WriteUtf8Entry(key, bytes.Span);
                return;
            }

            BindText(value, bytes.Text);
        }
        else
        {
            BindText(value, entry.Text!);
        }

        cmd.ExecuteNonQuery();
    }

    /// <summary>The same row as <see cref="WriteEntry"/> writes, the text bound as the UTF-8 bytes
    /// held (well-formed, so SQLite stores exactly them), with no string or copy of our own.</summary>
    private void WriteUtf8Entry(string key, ReadOnlySpan<byte> utf8)
    {
        var stmt = utf8UpsertStatement ??= Prepare("INSERT OR REPLACE INTO kv (key, type, value) VALUES (?1, ?2, ?3);");
        try
        {
            Check(raw.sqlite3_bind_text(stmt, 1, key));
            Check(raw.sqlite3_bind_int64(stmt, 2, (long)ValueKind.String));
            Check(raw.sqlite3_bind_text(stmt, 3, utf8));
            var rc = raw.sqlite3_step(stmt);
            if (rc != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(rc, connection!.Handle);
            }
        }
        finally
        {
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(connection!.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK || stmt is null)
        {
            stmt?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
            throw new InvalidOperationException("SQLite prepared no statement for: " + sql);
        }

        return stmt;
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, connection!.Handle);
        }
    }

    /// <summary>Texts go to the file as UTF-8, except one with a lone surrogate, which has no UTF-8 form
    /// (SQLite would get a replacement character, and two such keys would become one): it is kept as
    /// its exact UTF-16 code units in a blob.</summary>
    private static void BindText(SqliteParameter parameter, string text)
    {
        if (IsWellFormedUtf16(text))
        {
            parameter.SqliteType = SqliteType.Text;
            parameter.Value = text;
        }
        else
        {
            // Encoding.Unicode would replace the lone surrogate too; copy the code units as they are.
            var units = new byte[text.Length * 2];
            for (var i = 0; i < text.Length; i++)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(units.AsSpan(i * 2), text[i]);
            }

            parameter.SqliteType = SqliteType.Blob;
            parameter.Value = units;
        }
    }

    /// <summary>Reads a text written by <see cref="BindText"/>; null for any other form.</summary>
    private static string? ReadText(SqliteDataReader reader, int ordinal)
    {
        var storage = reader.GetFieldType(ordinal);
        if (storage == typeof(string))
        {
            return reader.GetString(ordinal);
        }

        return storage == typeof(byte[]) && reader.GetValue(ordinal) is byte[] units && units.Length % 2 == 0
            ? string.Create(units.Length / 2, units, static (chars, bytes) =>
            {
                for (var i = 0; i < chars.Length; i++)
                {
                    chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 2));
                }
            })
            : null;
    }

    private void OpenWithRecovery()
    {
        try
        {
            OpenAndLoad();
            return;
        }
        catch (StoreDamagedException e)
        {
            CloseConnection();
            values.Clear();
            MoveAside(e.Message);
        }

        try
        {
            OpenAndLoad();
        }
        catch (StoreDamagedException e)
        {
            throw new StoreOpenException("Woofhaven could not create a fresh store at " + FilePath + ": " + e.Message, e);
        }
    }

    /// <summary>Opens the file, checks it and loads every value. Throws <see cref="StoreDamagedException"/>
    /// when the file is not a sound store, <see cref="StoreOpenException"/> when it cannot be reached
    /// for another reason (permissions, a full disk), which says nothing about the file itself.</summary>
    private void OpenAndLoad()
    {
        CheckHeader();
        try
        {
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = false,
            };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();

            // Check before changing anything, so a file that is not ours is kept exactly as found.
            CheckIntegrity();
            var fresh = CheckSchema();

            var journal = Scalar("PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Debug.LogWarning(LogPrefix + "[Open] The file system does not allow a WAL journal; saving uses the " + journal + " journal.");
            }

            // FULL syncs the journal at every commit; fullfsync asks macOS to flush the drive's cache too.
            Execute("PRAGMA synchronous=FULL; PRAGMA fullfsync=ON; PRAGMA checkpoint_fullfsync=ON;");
            if (fresh)
            {
                CreateSchema();
            }

            LoadValues();
            PrepareCommands();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new StoreDamagedException("SQLite reports: " + e.Message, e);
        }
        catch (SqliteException e)
        {
            CloseConnection();
            throw new StoreOpenException("Woofhaven cannot open its saved game " + FilePath + ": " + e.Message, e, DataFolderProblems.Classify(e, Path.GetDirectoryName(FilePath) ?? "."));
        }
    }

    /// <summary>Looks at the file's first bytes before SQLite does: SQLite would take a WAL beside a
    /// file of garbage for its own and rewrite it, and what we move aside should be as we found it.</summary>
    private void CheckHeader()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        byte[] header;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length == 0)
            {
                return;
            }

            header = new byte[100];
            stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            if (stream.Length < header.Length)
            {
                throw new StoreDamagedException("the file is shorter than an SQLite header (" + stream.Length + " bytes)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException("Woofhaven cannot read its saved game " + FilePath + ": " + e.Message, e, DataFolderProblems.Classify(e, Path.GetDirectoryName(FilePath) ?? "."));
        }

        if (!header.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new StoreDamagedException("the file does not begin with an SQLite header");
        }
    }

    private void CheckIntegrity()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check(8);";
        using var reader = cmd.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(reader.IsDBNull(0) ? "?" : reader.GetString(0));
        }

        if (problems.Count != 1 || problems[0] != "ok")
        {
            throw new StoreDamagedException("the integrity check failed: " + string.Join("; ", problems));
        }
    }

    /// <summary>True for a new, empty file; throws <see cref="StoreDamagedException"/> for a file that
    /// is not a Woofhaven store.</summary>
    private bool CheckSchema()
    {
        var appId = Convert.ToInt64(Scalar("PRAGMA application_id;"), CultureInfo.InvariantCulture);
        var tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
        if (appId == 0 && tables == 0)
        {
            return true;
        }

        if (appId != ApplicationId)
        {
            throw new StoreDamagedException("the file is not a Woofhaven store (application id " + appId + ")");
        }

        var hasTable = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema WHERE type='table' AND name='kv';"), CultureInfo.InvariantCulture);
        if (hasTable != 1)
        {
            throw new StoreDamagedException("the store's table is missing");
        }

        var version = Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version != SchemaVersion)
        {
            Debug.LogWarning(LogPrefix + "[Open] The store was written by another version of the game (layout " + version + "); reading it as layout " + SchemaVersion + ".");
        }

        return false;
    }

    private void CreateSchema() => Execute(
        "BEGIN IMMEDIATE;" +
        "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID;" +
        $"PRAGMA application_id={ApplicationId};" +
        $"PRAGMA user_version={SchemaVersion};" +
        "COMMIT;");

    private void LoadValues()
    {
        values.Clear();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM kv;";
        using var reader = cmd.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
            {
                skipped++;
                continue;
            }

            var key = ReadText(reader, 0);
            var kind = reader.GetFieldType(1) == typeof(long) ? reader.GetInt64(1) : 0;
            Entry? entry = kind switch
            {
                (long)ValueKind.Int or (long)ValueKind.Float when reader.GetFieldType(2) == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue
                    => new Entry((ValueKind)kind, (int)reader.GetInt64(2), null),
                (long)ValueKind.String when ReadText(reader, 2) is { } text => new Entry(ValueKind.String, 0, text),
                _ => null,
            };

            if (key is null || entry is null)
            {
                skipped++;
                continue;
            }

            values[key] = entry.Value;
        }

        if (skipped > 0)
        {
            Debug.LogWarning(LogPrefix + "[Open] " + skipped + " stored values had an unknown form and were ignored.");
        }
    }

    private void PrepareCommands()
    {
        upsertCommand = connection!.CreateCommand();
        upsertCommand.CommandText = "INSERT OR REPLACE INTO kv (key, type, value) VALUES ($key, $type, $value);";
        upsertCommand.Parameters.Add("$key", SqliteType.Text);
        upsertCommand.Parameters.Add("$type", SqliteType.Integer);
        upsertCommand.Parameters.Add("$value", SqliteType.Integer);

        deleteCommand = connection.CreateCommand();
        deleteCommand.CommandText = "DELETE FROM kv WHERE key = $key;";
        deleteCommand.Parameters.Add("$key", SqliteType.Text);

        deleteAllCommand = connection.CreateCommand();
        deleteAllCommand.CommandText = "DELETE FROM kv;";
    }

    /// <summary>Keeps the damaged file, its WAL and shared-memory files under a name with the time,
    /// so a fresh store can take the name and nothing of the player's data is thrown away.</summary>
    private void MoveAside(string reason)
    {
        var stamp = GameClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (var n = 2; Sidecars(aside).Any(File.Exists); n++)
        {
            aside = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            foreach (var (from, to) in Sidecars(FilePath).Zip(Sidecars(aside)))
            {
                if (File.Exists(from))
                {
                    File.Move(from, to);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException("Woofhaven's saved game " + FilePath + " is damaged (" + reason + ") and could not be moved aside: " + e.Message, e, DataFolderProblems.Classify(e, Path.GetDirectoryName(FilePath) ?? "."));
        }

        RecoveredFromCorruption = true;
        CorruptFileKeptAs = aside;
        RecoveryMessage = "Your saved game could not be read, so Woofhaven starts afresh. The damaged file was kept as " + Path.GetFileName(aside) + ".";
        Debug.LogError(LogPrefix + "[Open] The store file " + FilePath + " is damaged (" + reason + "). It was kept as " + aside + " and the game starts on a fresh store.");
    }

    private static IEnumerable<string> Sidecars(string path) => [path, path + "-wal", path + "-shm", path + "-journal"];

    private static FileStream AcquireLock(string lockPath, string folder)
    {
        FileStream? stream = null;
        try
        {
            // FileShare.None takes an exclusive OS lock (flock on Unix, a share mode on Windows) that the
            // system drops when the process ends, however it ends.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
            return stream;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            stream?.Dispose();
            throw new StoreInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            throw new StoreOpenException("Woofhaven cannot use its data folder " + folder + ": " + e.Message, e, DataFolderProblems.Classify(e, folder));
        }
    }

    private static bool IsSharingViolation(IOException e)
    {
        // Windows reports a sharing or lock violation; on Unix the exception carries flock's errno,
        // EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code is 11 or 35;
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase or SqliteFormat;

    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteIoError = 10;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    private static StoreSaveProblem ProblemOf(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            SqliteFull => StoreSaveProblem.DiskFull,
            SqliteReadOnly or SqliteCantOpen or SqliteIoError => StoreSaveProblem.NotWritable,
            _ => StoreSaveProblem.Other,
        },

        // ENOSPC (28 on Linux and macOS) and Windows' ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL.
        IOException io when (io.HResult & 0xFFFF) is 28 or 112 or 39 => StoreSaveProblem.DiskFull,
        _ => StoreSaveProblem.Other,
    };

    private static string DescribeSaveFailure(Exception e)
    {
        var reason = e is SqliteException s
            ? (s.SqliteErrorCode & 0xFF) switch
            {
                SqliteFull => "the disk is full",
                SqliteIoError => "the disk could not be written",
                SqliteReadOnly => "the save file is read-only",
                SqliteCantOpen => "the save file could not be opened",
                SqliteCorrupt or SqliteNotADatabase => "the save file is damaged",
                SqliteBusy or SqliteLocked => "the save file is busy",
                _ => "a storage error occurred",
            }
            : "a storage error occurred";
        return "The game could not be saved: " + reason + " (" + e.Message + "). What was saved before is intact; the game tries again at the next save.";
    }

    private void RollBackQuietly(SqliteTransaction? transaction)
    {
        try
        {
            transaction?.Rollback();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // SQLite may have rolled the transaction back itself (a full disk does that); make sure
            // the connection is not left inside one.
            try
            {
                if (connection is not null && SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                {
                    Execute("ROLLBACK;");
                }
            }
            catch (Exception inner) when (inner is SqliteException or InvalidOperationException)
            {
                Debug.LogWarning(LogPrefix + "[Save] Rolling back the failed save failed too: " + inner.Message);
            }
        }
    }

    private static void DisposeQuietly(SqliteTransaction? transaction)
    {
        try
        {
            transaction?.Dispose();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // A transaction whose rollback already failed; RollBackQuietly has dealt with the connection.
        }
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        deleteAllCommand?.Dispose();
        upsertCommand = deleteCommand = deleteAllCommand = null;
        utf8UpsertStatement?.Dispose();
        utf8UpsertStatement = null;
        try
        {
            connection?.Dispose();
        }
        catch (SqliteException e)
        {
            Debug.LogWarning(LogPrefix + "[Close] " + e.Message);
        }

        connection = null;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    internal static bool IsWellFormedUtf16(string text)
    {
        // Most texts hold no surrogate at all: one vectorised search settles them (a mailbox of a
        // long absence is hundreds of thousands of characters, checked at every save).
        var first = text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF');
        if (first < 0)
        {
            return true;
        }

        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }

                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    private enum ValueKind : byte
    {
        Int = 1,
        Float = 2,
        String = 3,
    }

    /// <summary>One value: its kind, the bits of an int or float, or the text (as a string, or as
    /// UTF-8 bytes when it was set so).</summary>
    private readonly record struct Entry(ValueKind Kind, int Bits, string? Text, Utf8Value? Utf8 = null);

    /// <summary>The store file is not a sound Woofhaven store; it is moved aside.</summary>
    private sealed class StoreDamagedException(string message, Exception? inner = null) : Exception(message, inner);
}
