using System.Diagnostics;
using System.Text.Json;

namespace Balance;

/// <summary>
/// Spreads runs over the cores. The engine keeps one world per process, so each worker is a copy of this program
/// (started with <c>--worker</c>) that reads jobs from its input and writes results to its output, one JSON line
/// each. Every worker holds at most two jobs at a time, so fast and slow runs even out over the workers.
/// </summary>
public static class WorkerPool
{
    public const string WorkerFlag = "--worker";
    private const int InFlight = 2;

    public static readonly JsonSerializerOptions Json = new() { IncludeFields = false };

    /// <summary>Plays every job on <paramref name="workers"/> processes; <paramref name="progress"/> hears each result.</summary>
    public static RunResult[] Run(IReadOnlyList<WorkJob> jobs, int workers, Action<int, RunResult>? progress = null)
    {
        var results = new RunResult?[jobs.Count];
        if (jobs.Count == 0)
            return [];
        workers = Math.Clamp(workers, 1, jobs.Count);
        var next = 0;
        var done = 0;
        var gate = new object();
        string? failure = null;

        WorkJob? Take()
        {
            lock (gate)
                return failure is null && next < jobs.Count ? jobs[next++] : null;
        }

        var threads = new List<Thread>();
        for (var w = 0; w < workers; w++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    using var process = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("A worker process did not start.");
                    var stderr = process.StandardError.ReadToEndAsync();
                    var pending = 0;
                    void Send()
                    {
                        if (Take() is not { } job)
                            return;
                        process.StandardInput.WriteLine(JsonSerializer.Serialize(job, Json));
                        process.StandardInput.Flush();
                        pending++;
                    }

                    for (var i = 0; i < InFlight; i++)
                        Send();
                    while (pending > 0)
                    {
                        var line = process.StandardOutput.ReadLine()
                            ?? throw new InvalidOperationException("A worker stopped before its runs were done: " + stderr.Result.Trim());
                        var reply = JsonSerializer.Deserialize<WorkReply>(line, Json)
                            ?? throw new InvalidOperationException("A worker wrote an unreadable line: " + line);
                        if (reply.Error is not null)
                            throw new InvalidOperationException($"Run {reply.Index} failed in its worker: {reply.Error}");
                        pending--;
                        // Results are counted and reported one at a time, so the listener hears 1, 2, 3 … in order.
                        lock (gate)
                        {
                            results[reply.Index] = reply.Result;
                            progress?.Invoke(++done, reply.Result!);
                        }

                        Send();
                    }

                    process.StandardInput.Close();
                    process.WaitForExit();
                }
                catch (Exception ex)
                {
                    lock (gate)
                        failure ??= ex.Message;
                }
            }) { IsBackground = true, Name = "balance worker " + w };
            threads.Add(thread);
            thread.Start();
        }

        foreach (var thread in threads)
            thread.Join();
        if (failure is not null)
            throw new InvalidOperationException(failure);
        return results.Select((r, i) => r ?? throw new InvalidOperationException($"Run {i} has no result.")).ToArray();
    }

    /// <summary>The worker's side: plays each job read from the input and answers it, until the input ends.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "ringfall-balance-" + Environment.ProcessId);
        try
        {
            while (input.ReadLine() is { } line)
            {
                if (line.Length == 0)
                    continue;
                var job = JsonSerializer.Deserialize<WorkJob>(line, Json) ?? throw new InvalidOperationException("An empty job: " + line);
                WorkReply reply;
                try
                {
                    reply = new WorkReply(job.Index, RunPlayer.Play(job.Setup, dataDir, job.Level), null);
                }
                catch (Exception ex)
                {
                    reply = new WorkReply(job.Index, null, ex.GetType().Name + ": " + ex.Message);
                }

                output.WriteLine(JsonSerializer.Serialize(reply, Json));
                output.Flush();
            }

            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>This program again, as a worker: through the same runtime host when it was started as a library.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        start.ArgumentList.Add(WorkerFlag);
        return start;
    }

    /// <summary>A worker's answer to one job.</summary>
    public sealed record WorkReply(int Index, RunResult? Result, string? Error);
}
