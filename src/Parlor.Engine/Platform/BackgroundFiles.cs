namespace Parlor.Engine.Platform;

/// <summary>
/// The small files that stand in for outside services on the desktop (event lines, the pending notifications) are
/// written through here. While <see cref="WritesInBackground"/> is on, one background writer takes them in the
/// order given, so a frame never waits on the disk; <see cref="WaitForWrites"/> waits until all are on disk. While it
/// is off each write happens at once on the caller's thread. Either way a failed write never throws: its warning is
/// logged on the caller's thread, by the next call here when the write ran in the background.
/// </summary>
public static class BackgroundFiles
{
    private static readonly object Gate = new();
    private static readonly object SyncGate = new();
    private static readonly List<Write> Pending = [];
    private static readonly List<string> Failures = [];
    private static List<Write> _Taking = [];
    private static Task? _Writer;

    /// <summary>Whether writes go to the background writer; the desktop game turns this on for its run.</summary>
    public static bool WritesInBackground { get; set; }

    /// <summary>Adds <paramref name="text"/> to the end of the file (made when missing).</summary>
    public static void Append(string path, string text, string what)
        => Enqueue(new Write(path, text, null, Delete: false, what));

    /// <summary>Replaces the file with <paramref name="contents"/>.</summary>
    public static void Replace(string path, byte[] contents, string what)
        => Enqueue(new Write(path, null, contents, Delete: false, what));

    /// <summary>Deletes the file if it is there.</summary>
    public static void Delete(string path, string what) => Enqueue(new Write(path, null, null, Delete: true, what));

    /// <summary>Waits until every write handed over so far is done, then logs any that failed.</summary>
    public static void WaitForWrites()
    {
        while (true)
        {
            Task? writer;
            lock (Gate)
            {
                writer = _Writer;
            }
            if (writer is null)
            {
                break;
            }
            writer.Wait();
        }
        ReportFailures();
    }

    private static void Enqueue(Write write)
    {
        ArgumentNullException.ThrowIfNull(write.Path);
        ReportFailures();
        if (!WritesInBackground)
        {
            // Anything still handed to the writer goes first, so files keep the order of the calls.
            WaitForWrites();
            string? failure;
            lock (SyncGate)
            {
                failure = Run(write);
            }
            if (failure is not null)
            {
                Log.Warning(failure);
            }
            return;
        }
        lock (Gate)
        {
            Pending.Add(write);
            _Writer ??= Task.Run(WritePending);
        }
    }

    private static void WritePending()
    {
        while (true)
        {
            List<Write> batch;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    _Writer = null;
                    return;
                }
                // Swap the waiting list for the drained one, so handing over a write never allocates a list.
                batch = _Taking;
                batch.AddRange(Pending);
                Pending.Clear();
            }
            foreach (var write in batch)
            {
                if (Run(write) is { } failure)
                {
                    lock (Gate)
                    {
                        Failures.Add(failure);
                    }
                }
            }
            batch.Clear();
            _Taking = batch;
        }
    }

    private static string? Run(Write write)
    {
        try
        {
            if (write.Delete)
            {
                File.Delete(write.Path);
            }
            else if (write.Text is { } text)
            {
                File.AppendAllText(write.Path, text);
            }
            else
            {
                File.WriteAllBytes(write.Path, write.Bytes!);
            }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return write.What + ": " + exception.Message;
        }
    }

    private static void ReportFailures()
    {
        if (Failures.Count == 0)
        {
            return;
        }
        string[] failures;
        lock (Gate)
        {
            failures = [.. Failures];
            Failures.Clear();
        }
        foreach (var failure in failures)
        {
            Log.Warning(failure);
        }
    }

    private readonly record struct Write(string Path, string? Text, byte[]? Bytes, bool Delete, string What);
}
