using Orvane.Engine.Core;

namespace Orvane.Boot;

/// <summary>
/// What the first frames would otherwise wait for on first use (the log's JSON masking expressions,
/// the configuration reader, the web client's first request), prepared on a worker while the window opens. Nothing here
/// holds state the main thread later sees half made: each piece is safe to touch from any thread.
/// </summary>
public static class StartupWarmup
{
    // Shaped as the start's configuration line, whose "Key" takes the log's JSON expressions; the
    // password and free-text ones wait for the first line that needs them (at sign-in), so the
    // login panel does not keep their automata.
    private const string Sample = "{\"Version\":1,\"Url\":\"http://127.0.0.1/c.json\",\"Key\":\"k\",\"Config\":{\"Host\":\"h\",\"Port\":1,\"Apk\":{\"AppVersionCode\":\"1.0.0\"}}}";

    public static void Begin()
    {
        StartJitProfile();
        var worker = new Thread(Run) { IsBackground = true, Name = "Start-up warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>
    /// The runtime records which methods the start compiles and, on the next start, compiles them on
    /// spare cores ahead of the main thread. The profile sits in the user's cache, one per program.
    /// </summary>
    private static void StartJitProfile()
    {
        try
        {
            var root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "orvane", "jit");
            Directory.CreateDirectory(root);
            System.Runtime.ProfileOptimization.SetProfileRoot(root);
            System.Runtime.ProfileOptimization.StartProfile((System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "orvane") + ".startup");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a profile the start only compiles on the main thread, as it would anyway.
        }
    }

    /// <summary>
    /// The start leaves one-off garbage behind (the font file read whole before its face was cut out,
    /// the templates' documents). The steady frame allocates nothing, so no collection would ever come
    /// to give that memory back: one full, compacting collection does, once the first screen is up,
    /// and the native heap gives back what the font atlases' building freed; the pictures loaded with
    /// the first screen's templates but not shown yet (its dialogs') let go of their pixels too.
    /// </summary>
    internal static void ReleaseStartGarbage() => Orvane.Framework.LaterRelease.Now();

    private static void Run()
    {
        try
        {
            // The component search loads every type of the app's assembly: done here while the
            // window opens, the start-up scene's first look-up finds the names ready.
            Orvane.Engine.Assets.ComponentRegistry.Find(nameof(Init));
            ConfigurationFile.ForLog(Sample);
            ConfigurationFile.Parse(Sample, out _);
            Orvane.Engine.Http.WebRequest.WarmUp();
        }
        catch (Exception e)
        {
            // Only time is lost: the main thread does the same work when it gets there.
            Log.Warning("Start-up warm-up: " + e.Message);
        }
    }
}
