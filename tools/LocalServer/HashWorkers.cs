using System.Collections.Concurrent;

namespace Orvane.LocalServer;

/// <summary>
/// Threads of their own for the requests that compute a password hash, first come first served, so the
/// deliberately slow hashes neither hold up the accept loop nor take the thread pool from the rest.
/// A request whose client has gone by its turn is dropped unheard.
/// </summary>
internal sealed class HashWorkers : IDisposable
{
    private readonly BlockingCollection<Action> mJobs = new();

    public HashWorkers(int count)
    {
        for (var i = 0; i < Math.Max(1, count); i++)
            new Thread(Work) { IsBackground = true, Name = "password hashes" }.Start();
    }

    /// <summary>Queued jobs not yet started, for the load probe.</summary>
    public int Waiting => mJobs.Count;

    public Task<T> RunAsync<T>(Func<T> work, CancellationToken gone)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Job()
        {
            if (gone.IsCancellationRequested || done.Task.IsCompleted)
                return;
            try
            {
                done.TrySetResult(work());
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }
        // The waiting ends at once when the client goes; the job, at its turn, is then skipped.
        var registration = gone.Register(() => done.TrySetCanceled(gone));
        _ = done.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        try
        {
            mJobs.Add(Job);
        }
        catch (InvalidOperationException)
        {
            done.TrySetCanceled();
        }
        return done.Task;
    }

    private void Work()
    {
        foreach (var job in mJobs.GetConsumingEnumerable())
            job();
    }

    public void Dispose() => mJobs.CompleteAdding();
}
