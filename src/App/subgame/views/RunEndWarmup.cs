using Orvane.Engine.Core;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Net.Wire;

namespace Orvane.Subgame;

/// <summary>
/// What a run's end does for the first time in a process: its record's JSON, the result upload's
/// codecs and its answer's, the outbox's entries. Prepared on a worker while the run is played, so
/// the frame the run ends in sends the result without compiling them first.
/// </summary>
internal static class RunEndWarmup
{
    private static int sUploadWarmed;

    /// <summary>Starts the warm-up for a run whose result is a record of this type (null: the default result).</summary>
    public static void Begin(Type? recordType) => ThreadPool.QueueUserWorkItem(_ => Warm(recordType));

    internal static void Warm(Type? recordType)
    {
        try
        {
            // A fresh record of the run's type: the run's own one is the main thread's to change.
            if (recordType?.GetConstructor(Type.EmptyTypes) != null) RecordJson.Write(Activator.CreateInstance(recordType)!);
            if (Interlocked.Exchange(ref sUploadWarmed, 1) == 1) return;
            WireSchema.Warm(new REQ_cmd_peopleargup_req(0, 0, 0, 0, "{}"));
            WireSchema.Warm(new Model_cmd_peopleargup_suc());
            KeptResults.WarmUp();
        }
        catch (Exception e)
        {
            // Only time is lost: the end does the same work when it comes.
            Log.Warning("Run end warm-up: " + e.Message);
        }
    }
}
