using Orvane.Engine.Core;
using Orvane.Subgame;

namespace Orvane.App.Tests.Subgame;

/// <summary>The warm-up of a run's end, run on a worker as a run's start runs it.</summary>
public class RunEndWarmupTests
{
    // Every result record a view may upload, and none (the default result's).
    public static TheoryData<Type?> Records()
    {
        var data = new TheoryData<Type?> { (Type?)null };
        foreach (var t in typeof(SubGameBaseSaveData).Assembly.GetTypes().Where(t => typeof(SubGameBaseSaveData).IsAssignableFrom(t) && !t.IsAbstract).OrderBy(t => t.FullName))
            data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryStepRunsForEveryRecordAViewMayUpload(Type? record)
    {
        var failures = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Message.StartsWith("Run end warm-up", StringComparison.Ordinal)) lock (failures) failures.Add(e.Message);
        }
        Log.Subscribe(Listen);
        try
        {
            var worker = new Thread(() => RunEndWarmup.Warm(record));
            worker.Start();
            Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the warm-up did not finish");
        }
        finally
        {
            Log.Unsubscribe(Listen);
        }
        Assert.Empty(failures);
        // A record the warm-up cannot make fresh is one whose first JSON the end would still compile.
        if (record != null) Assert.NotNull(record.GetConstructor(Type.EmptyTypes));
    }
}
