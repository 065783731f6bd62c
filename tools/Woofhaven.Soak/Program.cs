/*
 * Runs one soak session from the command line, then prints its report. A log sink feeds the record
 * and soak.log while the session runs, and the report is built from the record after the session
 * is disposed, even if it threw. The exit code is 2 for bad arguments, 1 for a session that
 * stopped on an exception and 0 otherwise.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Soak;

SoakOptions options;
try
{
    options = SoakOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Woofhaven.Soak: " + e.Message);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(SoakOptions.Usage);
    return 0;
}

// Only a folder made here may be deleted at the end; one given by the user is kept.
var ownFolder = options.DataDir == null;
var folder = options.DataDir ?? Path.Combine(Path.GetTempPath(), "woofhaven-soak-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var record = new SoakRecord();
using var log = new StreamWriter(Path.Combine(folder, "soak.log"));
var sink = new SoakLogSink(record, log);
Debug.AddSink(sink);
var code = 0;
try
{
    options.DataDir = folder;
    using (var session = new SoakSession(options, record))
    {
        session.Run();
        // The second collection frees objects whose finalizers ran after the first, so the picture
        // figures are not swollen by garbage.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        record.MostCopied.AddRange(session.Renderer.MostCopiedPictures(12));
        if (options.PauseSeconds > 0)
        {
            // Time to take a memory dump of the finished session (its game still in memory).
            Console.Error.WriteLine("Woofhaven.Soak: pausing " + options.PauseSeconds + " s, process " + Environment.ProcessId);
            if (options.WhyAlive != null)
            {
                var named = session.Renderer.LivePicturesNamed(options.WhyAlive);
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                foreach (var sprite in named)
                {
                    // A foreach variable cannot be passed by ref, hence the copy, whose reference
                    // is read as a plain address.
                    var copy = sprite;
                    Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"  {options.WhyAlive} #{sprite.Serial} at {System.Runtime.CompilerServices.Unsafe.As<Woofhaven.Platform.Runtime.Sprite, nint>(ref copy):x}"));
                }
            }

            Thread.Sleep(TimeSpan.FromSeconds(options.PauseSeconds));
        }

        if (options.WhyAlive != null)
        {
            foreach (var chain in RetentionPaths.To(options.WhyAlive))
            {
                Console.WriteLine("kept alive: " + chain);
            }
        }
    }
}
catch (Exception e)
{
    Console.Error.WriteLine("Woofhaven.Soak: the session stopped: " + e);
    code = 1;
}
finally
{
    Debug.RemoveSink(sink);
}

var report = record.Report(options.WarmupRounds, hitchMs: 50, budgetMs: 16);
Console.WriteLine(report);
if (options.ReportFile != null)
{
    File.WriteAllText(options.ReportFile, report);
}

if (options.SamplesFile != null)
{
    record.WriteSamples(options.SamplesFile);
}

if (ownFolder && code == 0)
{
    // The log is closed first because an open file can block the deletion. Disposing it again at
    // exit does no harm.
    log.Dispose();
    try
    {
        Directory.Delete(folder, recursive: true);
    }
    catch (IOException)
    {
    }
}
else
{
    Console.WriteLine("The session's files (store, cache, log) are in " + folder);
}

return code;
