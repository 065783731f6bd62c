/*
 * Gathers what a long automated play session measures and turns it into a text report and a
 * tab-separated table. The session calls FrameStarting, runs one frame and then calls Frame, which
 * appends one value to each of several parallel lists, so a frame's index finds its figures in
 * them all. The log sink feeds counters and log lines in between, and Sample stores memory
 * snapshots at set frames and whenever the session asks. Cumulative counters become per-frame
 * figures by subtracting the values kept from the frame before. Report reads it all back at the
 * end, leaving out the warm-up rounds for most figures.
 */
using System.Globalization;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Soak;

/// <summary>One look at the memory and the textures.</summary>
internal readonly record struct SoakSample(
    string Label, int Round, double GameMinutes, string Scene, long LiveManaged, long ManagedHeap, long Native,
    int Textures, long TextureBytes, long TexturesMade, int LivePictures, int Objects, int Gen0, int Gen1, int Gen2, double PauseMs,
    long JitMethods, long JitBytes, long ResidentAnonymous, long ResidentFiles, long CHeapInUse, long CHeapHeld);

/// <summary>
/// Everything the session measured: the time of every frame (with what it was doing), the
/// samples of memory and textures, and what did not go as a player would expect. Writes the report.
/// </summary>
internal sealed class SoakRecord
{
    /// <summary>Room for the frames of a default session, written through once at the start: the
    /// records' own pages are then resident from the first sample on and do not show as growth.</summary>
    private const int Capacity = 1 << 19;

    /// <summary>
    /// Processor time in ms. This list leads the parallel ones: its count is the number of frames
    /// recorded, and the position of a value here is the frame's index in the other per-frame lists
    /// and the key in the two slow-frame dictionaries.
    /// </summary>
    private readonly List<float> times = new(Capacity);
    private readonly List<float> wallTimes = new(Capacity);
    private readonly List<byte> phases = new(Capacity);
    private readonly List<short> rounds = new(Capacity);
    /// <summary>
    /// Ids into actionNames, so a frame stores four bytes instead of a reference to its text.
    /// </summary>
    private readonly List<int> actions = new(Capacity);
    private readonly List<short> made = new(Capacity);
    private readonly List<float> renderTimes = new(Capacity);
    /// <summary>
    /// Log lines of the frame now running, with their offset in ms. The list is also the lock that
    /// guards itself and frameStarted.
    /// </summary>
    private readonly List<(double At, string Line)> frameLog = [];
    private readonly Dictionary<int, (double At, string Line)[]> slowFrameLog = [];
    private readonly SystemClock wall = new();
    private double frameStarted;
    /// <summary>
    /// The highest collection a frame saw: 2 for gen 2, 1 for gen 1, 0 for neither. A gen 0
    /// collection alone is stored as 0.
    /// </summary>
    private readonly List<byte> collections = new(Capacity);
    private readonly List<float> pauses = new(Capacity);
    private readonly Dictionary<int, string> slowTextures = [];
    private readonly List<int> allocated = new(Capacity);
    /// <summary>
    /// The running totals as they stood after the last frame. They start at zero, so the first
    /// frame takes in whatever the process had counted before it; that frame belongs to round 0,
    /// which a warm-up of zero or more rounds leaves out.
    /// </summary>
    private double pauseBefore;
    private long allocatedBefore;
    private long madeBefore;
    private int gen1Before;
    private int gen2Before;
    private readonly List<string> actionNames = [];
    private readonly Dictionary<string, int> actionIds = [];
    private readonly List<SoakSample> samples = [];
    private readonly List<string> notes = [];
    private readonly DateTime started = DateTime.UtcNow;

    /// <summary>
    /// The session is handed a finished record, so the lists are written through before its first
    /// sample. There is room for 524,288 frames, about 145 minutes at 60 a second; beyond that a
    /// list reallocates and the growth shows in the memory figures.
    /// </summary>
    public SoakRecord()
    {
        Touch(times);
        Touch(wallTimes);
        Touch(phases);
        Touch(rounds);
        Touch(actions);
        Touch(made);
        Touch(renderTimes);
        Touch(collections);
        Touch(pauses);
        Touch(allocated);
    }

    /// <summary>
    /// Sets the count to the full capacity, writes every element so the system has to back the
    /// pages, then empties the list. Clear keeps the array, so the room stays in place for the
    /// frames to come.
    /// </summary>
    private static void Touch<T>(List<T> list)
    {
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, list.Capacity);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Fill(default!);
        list.Clear();
    }

    /// <summary>
    /// Also steers the play: PlayYard adds its share to this count and goes on until the sum is
    /// reached or its attempts run out, so nothing else may raise it meanwhile.
    /// </summary>
    public int PanelsOpened { get; set; }

    /// <summary>
    /// Counted per direction: a trip to the map and back adds two, and a recovery from a stuck
    /// level adds one.
    /// </summary>
    public int SceneSwitches { get; set; }

    public int LevelsWon { get; set; }

    public int LevelsLost { get; set; }

    public int FoodRefills { get; set; }

    /// <summary>
    /// PlayYard compares this before and after a visit, to tell a panel that opened as a link from
    /// one that did not open at all.
    /// </summary>
    public int LinksOpened { get; set; }

    /// <summary>Panels the back key closed only at its second press, and how often.</summary>
    public Dictionary<string, int> TwoPresses { get; } = [];

    public int Warnings { get; set; }

    public int Errors { get; set; }

    /// <summary>
    /// The limit of ten entries is kept by SoakLogSink, not by the list.
    /// </summary>
    public List<string> FirstErrors { get; } = [];

    /// <summary>At the end: the live pictures with the most copies.</summary>
    public List<(string Name, int Count)> MostCopied { get; } = [];

    /// <summary>
    /// A live view of the list, not a copy: it grows as sampling goes on.
    /// </summary>
    public IReadOnlyList<SoakSample> Samples => samples;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => times.Count;

    /// <summary>A frame that took <paramref name="ms"/> of the main thread's processor time and
    /// <paramref name="wallMs"/> of wall time.</summary>
    public void Frame(SoakSession session, double ms, double wallMs, Phase phase, string action)
    {
        // A new action gets the current length of actionNames as its id just before its name is
        // added, so the id is the index of the name. The first action gets 0, the second 1.
        if (!actionIds.TryGetValue(action, out var id))
        {
            id = actionIds[action] = actionNames.Count;
            actionNames.Add(action);
        }

        // Runs before the frame's time is added, so times.Count is still this frame's own index.
        // The renderer empties MadeThisFrame at its next Render, so the names have to be taken
        // now.
        if (ms > 16 && session.Renderer.MadeThisFrame.Count > 0)
        {
            slowTextures[times.Count] = string.Join(", ", session.Renderer.MadeThisFrame.OrderByDescending(static m => m.Ms).Take(3)
                .Select(static m => string.Create(CultureInfo.InvariantCulture, $"{m.Name} {m.Ms:0.0} ms")));
        }

        times.Add((float)ms);
        wallTimes.Add((float)wallMs);
        // Log lines can come from another thread, so the list is read and emptied under the same
        // lock LogLine takes.
        lock (frameLog)
        {
            // Only the slow frames keep their log lines (the report shows them).
            if (ms > 16 && frameLog.Count > 0)
            {
                // The time has been added by now, hence the minus one to reach the same index. The
                // lines are copied, because frameLog is emptied right after.
                slowFrameLog[times.Count - 1] = [.. frameLog.Take(6)];
            }

            frameLog.Clear();
        }
        phases.Add((byte)phase);
        rounds.Add((short)session.Round);
        actions.Add(id);

        // What else the frame did: textures made (pictures seen for the first time) and collections.
        var nowMade = session.Renderer.TexturesMade;
        // The renderer counts from its start, so the difference is this frame's share. It is
        // capped at 32,767 to fit a short instead of wrapping to a negative number.
        made.Add((short)Math.Min(short.MaxValue, nowMade - madeBefore));
        renderTimes.Add((float)session.Renderer.LastRenderMs);
        madeBefore = nowMade;
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        // A gen 2 collection raises the gen 1 count as well, so gen 2 has to be tested first; the
        // other way round, full collections would be listed as gen 1.
        collections.Add((byte)(gen2 != gen2Before ? 2 : gen1 != gen1Before ? 1 : 0));
        gen1Before = gen1;
        gen2Before = gen2;
        var pause = GC.GetTotalPauseDuration().TotalMilliseconds;
        pauses.Add((float)(pause - pauseBefore));
        pauseBefore = pause;
        // Counts the calling thread only, so Frame has to be called on the thread that runs the
        // frames, or the differences mean nothing.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        allocated.Add((int)Math.Min(int.MaxValue, bytes - allocatedBefore));
        allocatedBefore = bytes;
        // 600 frames are ten seconds of game time at 60 a second. No collection is forced here, so
        // the sample lacks the live figures and stays out of the report's memory table.
        if (times.Count % 600 == 0)
        {
            Sample(session, "every 10 s", fullCollection: false);
        }
    }

    /// <summary>A frame begins (the log lines from here on belong to it).</summary>
    public void FrameStarting()
    {
        lock (frameLog)
        {
            // Lines logged since the last frame ended, during a full sample for example, are
            // dropped here and are not charged to the new frame.
            frameStarted = wall.RealtimeSeconds;
            frameLog.Clear();
        }
    }

    /// <summary>A line of the game's log, with when in its frame it came.</summary>
    public void LogLine(string line)
    {
        // SoakLogSink calls this while holding its own lock, so the order is the sink's lock
        // first, then this one. Code inside a lock on frameLog must therefore not write to the
        // log, or two threads could wait for each other.
        lock (frameLog)
        {
            // The first six lines of a frame are kept and later ones ignored, which bounds the
            // work and memory of a frame that logs heavily.
            if (frameLog.Count < 6)
            {
                frameLog.Add(((wall.RealtimeSeconds - frameStarted) * 1000.0, line.Length > 160 ? line[..160] : line));
            }
        }
    }

    /// <summary>
    /// The frame number is the count of finished frames, which is the index the next frame will
    /// get.
    /// </summary>
    public void Note(SoakSession session, string what) =>
        notes.Add(string.Create(CultureInfo.InvariantCulture, $"round {session.Round} (frame {times.Count}), {session.Scene}: {what}"));

    /// <summary>Samples memory and textures; with <paramref name="fullCollection"/> the managed
    /// heap is collected fully first (between frames, outside their times), so the figure is what
    /// is alive.</summary>
    public void Sample(SoakSession session, string label, bool fullCollection)
    {
        // Minus one stands for "not measured": WriteSamples leaves the cell empty, and Report
        // picks the full samples by a live figure of zero or more.
        long live = -1;
        var pictures = -1;
        var objects = -1;
        if (fullCollection)
        {
            // The first collection finds unreachable objects that have finalizers, the wait lets
            // those run, and the second frees what they still held. Live pictures are counted
            // through weak references, so that count means something only after this.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            live = GC.GetTotalMemory(false);
            pictures = session.Renderer.LivePictures();
            objects = SoakSession.LiveObjects();
            // Takes the forced collections and their pause into the baselines. Without this the
            // next frame would be listed with a gen 2 collection and a pause it did not cause.
            gen1Before = GC.CollectionCount(1);
            gen2Before = GC.CollectionCount(2);
            pauseBefore = GC.GetTotalPauseDuration().TotalMilliseconds;
        }

        // Native: what the C heap holds from the system (the picture libraries, SQLite and the
        // runtime's own allocations); where that is unknown, the working set less the managed heap.
        // Resident memory as a whole, and the compiled code, are sampled beside it.
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var nativeFigures = NativeMemory.Read();
        // The working set can be smaller than the committed heap, since committed pages need not
        // be resident, so the difference is held at zero. With 200 MiB resident and 150 committed
        // it gives 50; with 120 resident it gives 0.
        var native = nativeFigures.CHeapHeld > 0 ? nativeFigures.CHeapHeld : Math.Max(0, Environment.WorkingSet - committed);
        // The arguments go by position and many share the type long, so a swapped pair would
        // compile and mislabel the figures. Textures counts pictures and cached layers, while
        // TextureBytes covers pictures only.
        samples.Add(new SoakSample(
            label, session.Round, session.GameMinutes, session.Scene, live, committed, native,
            session.Renderer.Textures, session.Renderer.TextureBytes, session.Renderer.TexturesMade, pictures, objects,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration().TotalMilliseconds,
            System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompiledILBytes(),
            nativeFigures.ResidentAnonymous, nativeFigures.ResidentFiles, nativeFigures.CHeapInUse, nativeFigures.CHeapHeld));
    }

    /// <summary>
    /// Needs at least one sample, as the last is read without a check. The session calls it right
    /// after a full sample, so the live figure is a real one and not -1.
    /// </summary>
    public string ProgressLine(int round, int of)
    {
        var last = samples[^1];
        return string.Create(CultureInfo.InvariantCulture,
            $"round {round}/{of}: {times.Count} frames, live {Mib(last.LiveManaged)} MiB managed, {Mib(last.Native)} MiB native, {last.Textures} textures, {LevelsWon} won / {LevelsLost} lost");
    }

    /// <summary>The samples as tab-separated lines (the first names the columns).</summary>
    public void WriteSamples(string file)
    {
        var b = new StringBuilder();
        // The 22 names must stay in the order of the values in the row below; a column added to
        // one has to be added to the other.
        b.AppendLine("label\tround\tgame_minutes\tscene\tlive_managed_mib\tmanaged_committed_mib\tc_heap_held_or_native_mib\ttextures\ttexture_mib\ttextures_made\tlive_pictures\tobjects\tgen0\tgen1\tgen2\tgc_pause_ms\tjit_methods\tjit_il_kib\trss_anon_mib\trss_file_mib\tc_heap_mib\tc_heap_held_mib");
        foreach (var s in samples)
        {
            b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Label}\t{s.Round}\t{s.GameMinutes:0.00}\t{s.Scene}\t{(s.LiveManaged < 0 ? "" : Mib(s.LiveManaged))}\t{Mib(s.ManagedHeap)}\t{Mib(s.Native)}\t{s.Textures}\t{Mib(s.TextureBytes)}\t{s.TexturesMade}\t{(s.LivePictures < 0 ? "" : s.LivePictures)}\t{(s.Objects < 0 ? "" : s.Objects)}\t{s.Gen0}\t{s.Gen1}\t{s.Gen2}\t{s.PauseMs:0}\t{s.JitMethods}\t{s.JitBytes / 1024}\t{Mib(s.ResidentAnonymous)}\t{Mib(s.ResidentFiles)}\t{Mib(s.CHeapInUse)}\t{Mib(s.CHeapHeld)}"));
        }

        File.WriteAllText(file, b.ToString());
    }

    /// <summary>The report: what was played, the frame times after the warm-up (overall and by
    /// phase), the slowest frames and what they did, and the memory over the rounds.</summary>
    public string Report(int warmupRounds, double hitchMs, double budgetMs)
    {
        var b = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        b.AppendLine("Woofhaven soak report");
        // 3,600 frames make a minute of game time, so 36,000 frames print as 10.0 min however long
        // they really took.
        b.AppendLine(string.Create(ci, $"  ran {(DateTime.UtcNow - started).TotalMinutes:0.0} min of wall time for {times.Count} frames ({times.Count / 3600.0:0.0} min of game time at 60 frames per second)"));
        b.AppendLine(string.Create(ci, $"  panels opened and closed: {PanelsOpened}; scene switches: {SceneSwitches}; levels played: {LevelsWon + LevelsLost} ({LevelsWon} won, {LevelsLost} lost); food refills: {FoodRefills}; links opened: {LinksOpened}"));
        if (TwoPresses.Count > 0)
        {
            b.AppendLine("  closed by the second press of the back key (the first went to what stood in front): "
                + string.Join(", ", TwoPresses.Select(static p => p.Key + " x" + p.Value)));
        }

        b.AppendLine(string.Create(ci, $"  log: {Warnings} warnings, {Errors} errors"));
        foreach (var e in FirstErrors)
        {
            b.AppendLine("    error: " + e);
        }

        b.AppendLine();
        // Holds frame indices, not times, so the steps below can look up any of the parallel
        // lists. Frames before the first round carry round 0; a warm-up of 2 thus drops rounds 0,
        // 1 and 2.
        var after = Enumerable.Range(0, times.Count).Where(i => rounds[i] > warmupRounds).ToArray();
        b.AppendLine(string.Create(ci, $"Frame times after the warm-up (rounds {warmupRounds + 1} on; {(ThreadClock.IsThreadTime ? "the main thread's processor time" : "wall time")} of a frame, ms)"));
        b.AppendLine("  phase      frames    median     p99    worst   >16ms   >50ms");
        AppendTimes(b, "all", after);
        foreach (var phase in Enum.GetValues<Phase>())
        {
            // A phase without frames after the warm-up gets no row, as AppendTimes returns early
            // on an empty array.
            AppendTimes(b, phase.ToString().ToLowerInvariant(), after.Where(i => phases[i] == (byte)phase).ToArray());
        }

        var all = Enumerable.Range(0, times.Count).ToArray();
        b.AppendLine(string.Create(ci, $"  (with the warm-up: {all.Length} frames, worst {(all.Length > 0 ? all.Max(i => times[i]) : 0):0.0} ms)"));
        var wallAfter = after.Select(i => (double)wallTimes[i]).ToArray();
        b.AppendLine(string.Create(ci, $"  wall time after the warm-up: median {Percentile(wallAfter, 0.5):0.00}, p99 {Percentile(wallAfter, 0.99):0.00}, worst {(wallAfter.Length > 0 ? wallAfter.Max() : 0):0.0} ms ({wallAfter.Count(v => v > 50)} over 50 ms; it includes what other programs on the machine took)"));
        b.AppendLine();
        b.AppendLine("Slowest frames after the warm-up");
        foreach (var i in after.OrderByDescending(i => times[i]).Take(12))
        {
            // Each part appears only if there is something to tell. Pauses up to 0.05 ms are left
            // out, as they would round to about nothing at one decimal.
            var extra = (made[i] > 0 ? $", {made[i]} textures made in {renderTimes[i]:0.0} ms" : string.Empty) + (collections[i] > 0 ? $", gen{collections[i]} collection" : string.Empty)
                + (pauses[i] > 0.05 ? $", collector paused {pauses[i]:0.0} ms" : string.Empty) + $", {allocated[i] / 1024.0:0} KiB allocated";
            b.AppendLine(string.Create(ci, $"  {times[i],7:0.0} ms ({wallTimes[i],5:0.0} wall)  round {rounds[i],3}  {((Phase)phases[i]).ToString().ToLowerInvariant(),-8} {actionNames[actions[i]]}{extra}"));
            if (slowTextures.TryGetValue(i, out var slowest))
            {
                b.AppendLine("             slowest textures: " + slowest);
            }

            // The twelve slowest may include frames of 16 ms or less, or frames that logged
            // nothing; these have no entry and get the empty default.
            foreach (var (at, line) in slowFrameLog.GetValueOrDefault(i, []))
            {
                b.AppendLine(string.Create(ci, $"             at {at,5:0.0} ms: {line}"));
            }
        }

        b.AppendLine();
        b.AppendLine("Memory and textures (after a full collection, at the start and the end of each round)");
        b.AppendLine("  at          game min  live managed MiB  committed MiB  C heap MiB  resident MiB  files MiB  textures  texture MiB  made  live pictures  objects  compiled methods");
        var full = samples.Where(s => s.LiveManaged >= 0).ToList();
        for (var k = 0; k < full.Count; k++)
        {
            var s = full[k];
            // Keeps the first four samples, the last three and every fifth between. Of 21 samples,
            // indices 0 to 3, 5, 10, 15 and 18 to 20 are printed.
            if (k > 3 && k < full.Count - 3 && k % 5 != 0)
            {
                continue;
            }

            b.AppendLine(string.Create(ci,
                $"  {s.Label,-11} {s.GameMinutes,8:0.0}  {Mib(s.LiveManaged),16}  {Mib(s.ManagedHeap),13}  {Mib(s.Native),10}  {Mib(s.ResidentAnonymous),12}  {Mib(s.ResidentFiles),9}  {s.Textures,8}  {Mib(s.TextureBytes),11}  {s.TexturesMade,4}  {s.LivePictures,13}  {s.Objects,7}  {s.JitMethods,16}"));
        }

        // Samples are taken at the end of a round, so the first one here already has a whole round
        // after the warm-up behind it. A trend needs two.
        var steady = full.Where(s => s.Round > warmupRounds).ToList();
        if (steady.Count >= 2)
        {
            b.AppendLine();
            var first = steady[0];
            var last = steady[^1];
            b.AppendLine(string.Create(ci, $"After the warm-up (round {first.Round} to {last.Round}):"));
            b.AppendLine(string.Create(ci, $"  live managed {Mib(first.LiveManaged)} -> {Mib(last.LiveManaged)} MiB (slope {Slope(steady, s => s.LiveManaged) / 1024:0.0} KiB per round)"));
            b.AppendLine(string.Create(ci, $"  managed heap committed {Mib(first.ManagedHeap)} -> {Mib(last.ManagedHeap)} MiB"));
            b.AppendLine(string.Create(ci, $"  native (C heap held) {Mib(first.Native)} -> {Mib(last.Native)} MiB (slope {Slope(steady, s => s.Native) / 1024:0.0} KiB per round; in use {Mib(first.CHeapInUse)} -> {Mib(last.CHeapInUse)} MiB)"));
            b.AppendLine(string.Create(ci, $"  resident (not mapped files) {Mib(first.ResidentAnonymous)} -> {Mib(last.ResidentAnonymous)} MiB (slope {Slope(steady, s => s.ResidentAnonymous) / 1024:0.0} KiB per round), mapped files {Mib(first.ResidentFiles)} -> {Mib(last.ResidentFiles)} MiB"));
            b.AppendLine(string.Create(ci, $"  compiled methods {first.JitMethods} -> {last.JitMethods}"));
            b.AppendLine(string.Create(ci, $"  textures     {first.Textures} -> {last.Textures}; live pictures {first.LivePictures} -> {last.LivePictures}; objects {first.Objects} -> {last.Objects}"));
            // Rounds are at least one apart for the division, so two samples of the same round do
            // not divide by zero. From 400 made at round 3 to 1,000 at round 9 gives 100.0.
            b.AppendLine(string.Create(ci, $"  textures made per round {(double)(last.TexturesMade - first.TexturesMade) / Math.Max(1, last.Round - first.Round):0.0}"));
        }

        if (MostCopied.Count > 0)
        {
            b.AppendLine("  live pictures at the end with the most copies: " + string.Join(", ", MostCopied.Select(static m => m.Name + " x" + m.Count)));
        }

        // The goals are judged on the same times as the table above, not on the wall times, which
        // other programs can stretch.
        var steadyTimes = after.Select(i => (double)times[i]).ToArray();
        b.AppendLine();
        b.AppendLine("Goals");
        // With no frames after the warm-up both goals read "NOT met", so a run that was too short
        // cannot pass. A frame of exactly the limit still meets this goal, whereas the percentile
        // has to be below its own.
        b.AppendLine(string.Create(ci, $"  no frame over {hitchMs:0} ms after the warm-up: {(steadyTimes.Length > 0 && steadyTimes.Max() <= hitchMs ? "met" : "NOT met")}"));
        b.AppendLine(string.Create(ci, $"  99th percentile under {budgetMs:0} ms: {(steadyTimes.Length > 0 && Percentile(steadyTimes, 0.99) < budgetMs ? "met" : "NOT met")}"));

        if (notes.Count > 0)
        {
            b.AppendLine();
            b.AppendLine("What did not go as a player would expect");
            foreach (var n in notes.Take(40))
            {
                b.AppendLine("  " + n);
            }

            if (notes.Count > 40)
            {
                b.AppendLine(string.Create(ci, $"  ... and {notes.Count - 40} more"));
            }
        }

        return b.ToString();
    }

    private void AppendTimes(StringBuilder b, string name, int[] frames)
    {
        // Also keeps Max below from throwing on an empty array.
        if (frames.Length == 0)
        {
            return;
        }

        var values = frames.Select(i => (double)times[i]).ToArray();
        b.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-9} {values.Length,7} {Percentile(values, 0.5),9:0.00} {Percentile(values, 0.99),7:0.00} {values.Max(),8:0.0} {values.Count(v => v > 16),7} {values.Count(v => v > 50),7}"));
    }

    /// <summary>
    /// Nearest rank, without interpolation: the result is one of the values. Of 10 values, 0.5
    /// gives the fifth smallest and 0.99 the largest (9.9 rounds up to 10, index 9). An empty array
    /// gives 0.
    /// </summary>
    public static double Percentile(double[] values, double q)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        // Sorts a copy, so the caller's array keeps its frame order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // The clamp covers a q of 0, which would otherwise give index -1.
        var at = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[at];
    }

    /// <summary>Least-squares slope of a figure per round.</summary>
    private static double Slope(List<SoakSample> s, Func<SoakSample, long> figure)
    {
        // Rounds 3, 4 and 5 with 1,000, 3,000 and 5,000 bytes have means 4 and 3,000; the products
        // sum to 4,000 and the squares to 2, so the slope is 2,000 bytes per round. If all samples
        // share one round, the squares sum to 0 and so does the result.
        var mx = s.Average(x => (double)x.Round);
        var my = s.Average(x => (double)figure(x));
        var num = s.Sum(x => (x.Round - mx) * (figure(x) - my));
        var den = s.Sum(x => (x.Round - mx) * (x.Round - mx));
        return den == 0 ? 0 : num / den;
    }

    private static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}

/// <summary>Counts the game's warnings and errors and keeps the first errors for the report.</summary>
internal sealed class SoakLogSink(SoakRecord record, TextWriter? file) : ILogSink
{
    /// <summary>
    /// Makes the counters, the error list and the file safe to reach from several threads at once;
    /// the increments alone are not atomic.
    /// </summary>
    private readonly object gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Warning)
            {
                record.Warnings++;
            }
            else if (level == LogLevel.Error)
            {
                record.Errors++;
                if (record.FirstErrors.Count < 10)
                {
                    record.FirstErrors.Add(message.Length > 300 ? message[..300] + "..." : message);
                }
            }

            // The number in front is the count of finished frames, so it equals the index of the
            // frame during which the line was written.
            file?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{record.FrameCount} {level} {message}"));
            // Levels other than warning and error are not counted, but they still reach the
            // frame's log and can explain a slow frame.
            record.LogLine(level + " " + message);
        }
    }
}
